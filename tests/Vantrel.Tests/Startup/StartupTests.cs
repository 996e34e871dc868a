/*
 * Checks what AppInitializer sets up at start: logging, the localisation table, the frame rate,
 * and a log level chosen from the app identifier and the editor flag. Tests create a component
 * fixture and then run the start-up hooks or call single AppInitializer methods themselves. Those
 * that check the log file call Quit first and read its lines only after the run has ended.
 */
using Microsoft.Extensions.Logging;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Engine;
using Vantrel.Logging;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class StartupTests
{
    [Fact]
    public void The_start_up_hooks_set_up_logging_the_localisation_table_and_the_default_frame_rate()
    {
        using var f = AppFixture.Component(identifier: "com.vantrel.app.dev", language: SystemLanguage.Japanese);

        f.Host.RunStartupHooks(typeof(AppInitializer).Assembly);

        Assert.Equal(f.LogDir, LogManager.LogDirPath);
        Assert.Equal("ホーム", I18n.Get("header_home"));
        Assert.Equal(30, f.Host.TargetFrameRate);
        // A debug line gets through only because the ".dev" identifier outside the editor selects
        // the Debug level.
        LogManager.CreateLogger<StartupTests>().LogDebug("debug reaches the file");
        f.Quit();
        Assert.Contains(f.LogLines(), l => l.Contains("|DBG|debug reaches the file"));
    }

    /// <summary>
    /// Only plain digits count. Leading zeros are fine, so "060" gives 60, but a sign, a space or a
    /// decimal point is refused, although int.Parse would by default accept "+60" and " 60".
    /// 99999999999 is above the int maximum of 2147483647 and falls back as well.
    /// </summary>
    [Theory]
    [InlineData("60", 60)]
    [InlineData("30", 30)]
    [InlineData("060", 60)]
    [InlineData("abc", 30)]
    [InlineData("", 30)]
    [InlineData("0", 30)]
    [InlineData("-60", 30)]
    [InlineData("+60", 30)]
    [InlineData(" 60", 30)]
    [InlineData("60.0", 30)]
    [InlineData("99999999999", 30)]
    public void A_stored_frame_rate_that_is_not_a_positive_decimal_integer_falls_back_to_30(string stored, int expected)
    {
        using var f = AppFixture.Component();
        f.Host.Settings.SetString(AppConst.FPSPrefsKey, stored);

        AppInitializer.LoadFPSSetting();

        Assert.Equal(expected, f.Host.TargetFrameRate);
    }

    [Fact]
    public void A_second_InitializeOnce_changes_nothing()
    {
        using var f = AppFixture.Component();
        AppInitializer.InitializeOnce();
        // Stored after the first call has already applied 30. A second call that did its work
        // again would pick up 60.
        f.Host.Settings.SetString(AppConst.FPSPrefsKey, "60");

        AppInitializer.InitializeOnce();

        Assert.Equal(30, f.Host.TargetFrameRate);
    }

    /// <summary>
    /// The editor flag outranks the identifier: ".dev" gives Debug in a build but Information in
    /// the editor.
    /// </summary>
    [Theory]
    [InlineData("com.vantrel.app.dev", false, LogLevel.Debug)]
    [InlineData("com.vantrel.app.stg", false, LogLevel.None)]
    [InlineData("com.vantrel.app", false, LogLevel.None)]
    [InlineData("com.vantrel.app", true, LogLevel.Information)]
    [InlineData("com.vantrel.app.dev", true, LogLevel.Information)]
    public void The_log_level_follows_the_build(string identifier, bool editor, LogLevel expected)
    {
        using var f = AppFixture.Component(identifier: identifier, configure: app => app with { IsEditor = editor });
        Assert.Equal(expected, AppInitializer.LogLevelOfBuild());
    }

    [Fact]
    public void A_production_build_writes_no_log_line()
    {
        using var f = AppFixture.Component(identifier: "com.vantrel.app");
        AppInitializer.InitializeOnce();
        // Critical is the highest level, so if it is dropped, lower ones are too.
        LogManager.CreateLogger<StartupTests>().LogCritical("never written");
        f.Quit();
        Assert.Empty(f.LogLines());
    }

    [Fact]
    public void Secrets_handled_by_the_foundation_never_reach_a_log_line()
    {
        using var f = AppFixture.Component(identifier: "com.vantrel.app.dev");
        f.Host.RunStartupHooks(typeof(AppInitializer).Assembly);
        var logger = LogManager.CreateLogger<StartupTests>();

        // What code may log about these: the configuration's text form and that a secret was set, never its value.
        var config = ApplicationConfigProvider.Config!;
        logger.LogInformation("Config: {Config}", config);
        logger.LogInformation("AuthToken set: {Set}", TestSecrets.AuthToken.Length > 0);
        f.Quit();

        var lines = f.LogLines();
        // Shows that the configuration line was really written; with an empty log the scan below
        // would pass without proving anything.
        Assert.Contains(lines, l => l.Contains("Config: InquiryPath: info/inquiry"));
        SecretScan.AssertNoSecrets(lines);
        // Proves that the scan can fail: a line holding the salt must trip its Assert.False, which
        // throws FalseException.
        Assert.Throws<Xunit.Sdk.FalseException>(() => SecretScan.AssertNoSecrets(["x " + config.PreferenceSalt]));
    }
}

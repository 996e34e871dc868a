using Microsoft.Extensions.Logging;
using Vantrel.Logging;

namespace Vantrel.EndToEnd.Tests.Support;

/// <summary>The whole-app tier is the screen tier pointed at the stand-in: its start, its log capture and its secret scan.</summary>
[Collection("Engine")]
public sealed class AppHarnessTests(StandInFixture standIn) : IClassFixture<StandInFixture>
{
    [Fact]
    public void The_app_starts_at_the_stand_in_s_time_as_a_fresh_install_pointed_at_it()
    {
        using var app = new AppHarness(standIn);

        Assert.Equal(standIn.Address, AppServices.Of(app.Host).VersionServiceHost);
        Assert.Equal(Tallowin.Scenes.TitleScene.Index, app.Host.Scenes.ActiveScene.BuildIndex);
        Assert.InRange(app.Host.Clock.GetUtcNow() - standIn.Clock.GetUtcNow(), TimeSpan.Zero, TimeSpan.FromSeconds(1));
        Assert.Equal(TimeSpan.FromSeconds(1.0 / 30), app.Host.FrameInterval);
        Assert.NotEmpty(app.Logs.Entries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ending_the_run_fails_when_a_log_line_carries_a_secret(bool leak)
    {
        // Not a using declaration: Dispose is expected to throw when leak is true, and
        // Record.Exception below has to catch it.
        var app = new AppHarness(standIn);
        app.Host.RunWithContext(() => LogManager.CreateLogger<AppHarnessTests>()
            .LogInformation("signed in with {Password}", leak ? TestSecrets.Password : "********"));

        var ended = Record.Exception(app.Dispose);

        Assert.Equal(leak, ended is Xunit.Sdk.FalseException);
        Assert.Contains(app.Logs.Entries, e => e.Message.StartsWith("signed in with ", StringComparison.Ordinal));
    }
}

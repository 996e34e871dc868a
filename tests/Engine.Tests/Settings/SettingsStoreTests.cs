/*
 * Checks that settings survive on disk and that a bad file or a wrong type does no harm. The first
 * class works on the stores directly and imitates a restart by opening a second FileSettingsStore
 * on the same path, so what it reads can only come from the file. The second class gives such a
 * store to a headless host and ends the run in different ways, without the test calling Save. Each
 * test has a temporary folder of its own, deleted in Dispose.
 */
using Vantrel.Engine;

namespace Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// Only a name at this point. Nothing creates the folder up front, so the first Save has to,
    /// and Dispose checks that it exists because the in-memory tests never make it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vantrel-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Saved_values_survive_a_restart_and_unsaved_ones_do_not()
    {
        var path = Path.Combine(_dir, "settings.json");
        var store = new FileSettingsStore(path);
        store.SetString("name", "ヴァン");
        store.SetInt("fps", 60);
        store.SetFloat("volume", 0.25f);
        store.Save();
        // Set after Save, so it lives only in this store's memory and the reopened one must not
        // know the key.
        store.SetInt("unsaved", 1);

        var reopened = new FileSettingsStore(path);
        Assert.Equal("ヴァン", reopened.GetString("name"));
        Assert.Equal(60, reopened.GetInt("fps"));
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
        Assert.False(reopened.HasKey("unsaved"));
    }

    [Fact]
    public void A_crash_during_save_leaves_the_old_file()
    {
        var path = Path.Combine(_dir, "settings.json");
        var store = new FileSettingsStore(path);
        store.SetInt("fps", 30);
        store.Save();

        // A save that died after writing part of its temporary file: the real file is untouched.
        File.WriteAllText(path + ".tmp", "{\"fps\": {\"t\": \"i\", \"v\": 6");
        // The value 30 comes from the finished save; the cut-off text beside it must be neither
        // read nor taken for damage to the real file.
        Assert.Equal(30, new FileSettingsStore(path).GetInt("fps"));
    }

    /// <summary>
    /// JSON numbers have no form for NaN or the infinities, so the store needs its own way to write
    /// them; the other two values check that extreme magnitudes keep their exact bits.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(-1.17549435E-38f)]
    public void Any_float_value_saves_and_reads_back(float value)
    {
        var path = Path.Combine(_dir, "settings.json");
        var store = new FileSettingsStore(path);
        store.SetFloat("odd", value);
        store.SetInt("fps", 60);
        store.Save();

        var reopened = new FileSettingsStore(path);
        // Assert.Equal compares with Equals, under which NaN equals NaN; the == operator would
        // fail that case.
        Assert.Equal(value, reopened.GetFloat("odd"));
        // An ordinary value in the same file must survive too, and the missing ".damaged" file
        // shows that the whole file was readable.
        Assert.Equal(60, reopened.GetInt("fps"));
        Assert.False(File.Exists(path + ".damaged"));
    }

    [Fact]
    public void A_damaged_file_starts_empty_instead_of_failing()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, "not json");
        var store = new FileSettingsStore(path);
        Assert.False(store.HasKey("fps"));
        // The unreadable content stays available under this name, so starting empty does not
        // destroy what the user had.
        Assert.True(File.Exists(path + ".damaged"));
    }

    /// <summary>
    /// Types are strict and nothing is converted. With "i", the stored 7 reads back as 7 from
    /// GetInt, while GetString gives "d" and GetFloat gives -1. Even the string "7" is not parsed
    /// as a number.
    /// </summary>
    [Theory]
    [InlineData("s")]
    [InlineData("i")]
    [InlineData("f")]
    public void A_value_read_as_another_type_gives_the_default(string kind)
    {
        var store = new MemorySettingsStore();
        switch (kind)
        {
            case "s": store.SetString("k", "7"); break;
            case "i": store.SetInt("k", 7); break;
            default: store.SetFloat("k", 7f); break;
        }
        Assert.Equal(kind == "s" ? "7" : "d", store.GetString("k", "d"));
        Assert.Equal(kind == "i" ? 7 : -1, store.GetInt("k", -1));
        Assert.Equal(kind == "f" ? 7f : -1f, store.GetFloat("k", -1f));
        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
    }
}

/// <summary>The engine writes the settings store when the run ends, however it ends, so nothing set is lost at exit.</summary>
[Collection("Engine")]
public sealed class SettingsSavedAtExitTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vantrel-settings-exit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A component that writes a setting when it is destroyed, as the last scenes go.</summary>
    private sealed class WritesOnDestroy : Component
    {
        /// <summary>
        /// Runs during shutdown, so the value reaches the disk only if the engine saves after the
        /// scenes' objects are destroyed.
        /// </summary>
        protected override void OnDestroy() => Host.Settings.SetString("closed", "yes");
    }

    [Theory]
    [InlineData("quit")]           // the app's own quit, then the program's dispose
    [InlineData("facade")]         // Application.Quit from a component
    [InlineData("dispose")]        // the window closed or a signal: the loop ends and the program disposes the host
    public void Values_set_without_a_save_are_on_disk_after_the_run(string end)
    {
        var path = Path.Combine(_dir, "settings.json");
        var host = Vantrel.Engine.Testing.HeadlessRunner.CreateHost(settings: new FileSettingsStore(path));
        try
        {
            host.Settings.SetString("VideoSettingUI.Resolution", "480p");
            host.Settings.SetString("OrvixApplicationFPS", "60");
            new GameObject("closing").AddComponent<WritesOnDestroy>();
            host.Step();
            // "dispose" matches no case on purpose: that run ends only through the finally block.
            switch (end)
            {
                case "quit": host.Quit(); break;
                // Application.Quit is static and finds its host through the current context, hence
                // the call through RunWithContext.
                case "facade": host.RunWithContext(Application.Quit); break;
            }
            // Both quit paths must have written the file already, before the program disposes the
            // host.
            if (end != "dispose")
                Assert.Equal("480p", new FileSettingsStore(path).GetString("VideoSettingUI.Resolution"));
        }
        finally
        {
            host.Dispose();
        }

        // Opened after the dispose, so it also sees "closed", the value written while the objects
        // were going away.
        var next = new FileSettingsStore(path);
        Assert.Equal("480p", next.GetString("VideoSettingUI.Resolution"));
        Assert.Equal("60", next.GetString("OrvixApplicationFPS"));
        Assert.Equal("yes", next.GetString("closed"));
        Assert.Empty(host.ReportedExceptions);
    }

    [Fact]
    public void A_save_that_fails_at_exit_is_reported_and_the_host_still_shuts_down()
    {
        // The settings file's folder is a file, so the write cannot happen.
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocker, "");
        var host = Vantrel.Engine.Testing.HeadlessRunner.CreateHost(settings: new FileSettingsStore(Path.Combine(blocker, "settings.json")));
        host.Settings.SetInt("fps", 60);
        // Must not throw: the failed write goes to ReportedExceptions, and the cleared current
        // host shows that shutdown went on past it.
        host.Dispose();
        Assert.NotEmpty(host.ReportedExceptions);
        Assert.False(GameHost.HasCurrent);
    }
}

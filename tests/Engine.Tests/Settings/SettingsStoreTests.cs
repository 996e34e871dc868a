using Vantrel.Engine;

namespace Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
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
        Assert.Equal(30, new FileSettingsStore(path).GetInt("fps"));
    }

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
        Assert.Equal(value, reopened.GetFloat("odd"));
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
        Assert.True(File.Exists(path + ".damaged"));
    }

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

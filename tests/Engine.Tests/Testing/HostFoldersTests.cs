/*
 * Checks that test hosts never write into the application's real data folders. CreateHost replaces
 * the default folders in AppInfo with ones that belong to the host and are deleted when it ends,
 * while a folder the test set itself is used and left in place.
 */
using Vantrel.Engine;
using Vantrel.Engine.Testing;

namespace Engine.Tests;

[Collection("Engine")]
public sealed class HostFoldersTests
{
    [Fact]
    public void Each_test_host_writes_in_folders_of_its_own_that_end_with_it()
    {
        // An untouched AppInfo gives the normal default paths to compare with.
        var defaults = new AppInfo();
        var a = HeadlessRunner.CreateHost();
        // Held separately so that the paths can still be read after the first host has ended.
        var app = a.App;
        File.WriteAllText(Write(app.PersistentDataPath, "x"), "a");
        File.WriteAllText(Write(app.TemporaryCachePath, "logs/y"), "a");
        var b = HeadlessRunner.CreateHost(new AppInfo { Identifier = "com.vantrel.app.dev" });
        try
        {
            Assert.NotEqual(defaults.PersistentDataPath, app.PersistentDataPath);
            Assert.NotEqual(defaults.TemporaryCachePath, app.TemporaryCachePath);
            Assert.NotEqual(app.PersistentDataPath, b.App.PersistentDataPath);
            Assert.NotEqual(app.TemporaryCachePath, b.App.TemporaryCachePath);
            Assert.Equal("com.vantrel.app.dev", b.App.Identifier);
            // The first host ended when the second one started, and took its files with it.
            Assert.False(Directory.Exists(app.PersistentDataPath));
            Assert.False(Directory.Exists(app.TemporaryCachePath));
        }
        finally
        {
            b.Dispose();
        }
    }

    [Fact]
    public void A_folder_the_test_chose_is_kept_and_only_the_default_one_is_replaced()
    {
        var chosen = Directory.CreateTempSubdirectory("vantrel-chosen-").FullName;
        try
        {
            string cache;
            // Only the persistent path is set, so the cache path keeps its default and must be
            // replaced.
            using (var host = HeadlessRunner.CreateHost(new AppInfo { PersistentDataPath = chosen }))
            {
                Assert.Equal(chosen, host.App.PersistentDataPath);
                cache = host.App.TemporaryCachePath;
                Assert.NotEqual(new AppInfo().TemporaryCachePath, cache);
                // Created here so that its absence after the using block proves a deletion.
                Directory.CreateDirectory(cache);
            }
            Assert.True(Directory.Exists(chosen));
            Assert.False(Directory.Exists(cache));
        }
        finally
        {
            Directory.Delete(chosen, recursive: true);
        }
    }

    /// <summary>
    /// Makes the missing parent folders, including "logs" in "logs/y", and returns the path for the
    /// caller to write to.
    /// </summary>
    private static string Write(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }
}

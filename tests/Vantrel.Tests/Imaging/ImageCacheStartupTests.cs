/*
 * Ages two files in the cache folder, runs the start-up hooks of AppInitializer's assembly and
 * checks which file is left.
 */
using Vantrel.Common;
using Vantrel.Imaging;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class ImageCacheStartupTests
{
    [Fact]
    public void The_start_up_hook_deletes_the_cache_files_of_73_hours_or_more()
    {
        using var f = AppFixture.Component();
        var dir = Path.Combine(f.Host.App.PersistentDataPath, FileTextureCache.CacheDirectoryName);
        Directory.CreateDirectory(dir);
        var now = f.Host.Clock.GetUtcNow().UtcDateTime;
        string Write(string name, double ageHours)
        {
            var path = Path.Combine(dir, name);
            File.WriteAllBytes(path, new byte[] { 1 });
            // The age counts back from the host's clock, so the machine's date does not matter.
            File.SetLastWriteTimeUtc(path, now - TimeSpan.FromHours(ageHours));
            return path;
        }
        var expired = Write("1.png", 73);
        // Six minutes under the limit; 73 hours exactly is already too old.
        var kept = Write("2.png", 72.9);

        f.Host.RunStartupHooks(typeof(AppInitializer).Assembly);

        Assert.False(File.Exists(expired));
        Assert.True(File.Exists(kept));
    }
}

/*
 * Runs ImageLoader and FileTextureCache in a headless host against a loopback HTTP server,
 * covering shared downloads, retries, cancellation and the age limits of cached files. The
 * constructor gives each test a fresh host, logging and server, with one small PNG mapped. A load
 * is begun through Host.Start and its result taken with RunReal, which steps frames until the task
 * ends. The server's request counts and ImageLoader.EntryCount then show whether a new download
 * was made and what the memory map still holds.
 */
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Imaging;
using Vantrel.Logging;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the
/// current host is shared by the whole process.
/// </summary>
[Collection("Engine")]
public sealed class ImageLoaderTests : IDisposable
{
    private readonly AppFixture _app;
    private readonly LoopbackServer _server = new();
    /// <summary>
    /// Width and height differ, so a mix-up of the two would show in the size check.
    /// </summary>
    private readonly byte[] _png = ImageCodec.EncodePng(Texture2D.Solid(4, 3, Color.Red));

    public ImageLoaderTests()
    {
        // The host's own folders hold the file cache and the logs; logging is built for this host alone.
        _app = AppFixture.Component(start: HeadlessRunner.DefaultStart, embeddedResources: false);
        LogManager.Initialize(Microsoft.Extensions.Logging.LogLevel.Warning);
        ImageLoader.SoftCacheClear();
        _server.Map("/img/a.png", 200, _png, "image/png");
    }

    public void Dispose()
    {
        // A test that started a host of its own has ended this one already.
        if (GameHost.CurrentOrNull == Host) ImageLoader.SoftCacheClear();
        _app.Dispose();
        _server.Dispose();
    }

    private GameHost Host => _app.Host;

    private string Url(string path) => _server.BaseAddress + path;

    private T RunReal<T>(Task<T> task)
    {
        // Blocking on an unfinished task would stop the frames its continuations need.
        WaitForIo(() => task.IsCompleted, "the load to end");
        // GetResult rethrows the task's own exception instead of an AggregateException, which the
        // ThrowsAny checks depend on.
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Only for a task already known to be complete; on a pending one it would block while no frame
    /// is stepped.
    /// </summary>
    private static T Finished<T>(Task<T> task) => task.GetAwaiter().GetResult();

    /// <summary>
    /// Steps frames until the condition holds. The socket and the file writer run on real threads, so only they
    /// are waited for on the wall clock, with a bound far above any answer of a loaded machine.
    /// </summary>
    private void WaitForIo(Func<bool> condition, string what) => Host.StepUntil(condition, what, HeadlessRunner.IoLimit, Host.FrameInterval);

    /// <summary>The file's bytes once the writer has closed it, or null while it is missing or still open.</summary>
    private static byte[]? ReadWhenClosed(string file)
    {
        // The file can still be open for writing after the Exists check, so an IOException counts
        // as "not yet" and the caller polls again on a later frame.
        try
        {
            return File.Exists(file) ? File.ReadAllBytes(file) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    [Fact]
    public void Two_requests_for_one_url_make_one_download_and_share_the_texture()
    {
        var a = Host.Start(() => ImageLoader.LoadTextureAsync(Url("/img/a.png"), default));
        // Started before the first load is waited for, so it has to join that load; the request
        // count of 1 below proves it did.
        var b = Host.Start(() => ImageLoader.LoadTextureAsync(Url("/img/a.png"), default));
        var ta = RunReal(a);
        var tb = RunReal(b);
        Assert.Same(ta, tb);
        Assert.Equal((4, 3), (ta!.Width, ta.Height));
        Assert.Equal(1, _server.CountOf("/img/a.png"));

        // Once loaded, the memory map answers at once.
        var c = Host.Start(() => ImageLoader.LoadTextureAsync(Url("/img/a.png"), default));
        Assert.Same(ta, RunReal(c));
        Assert.Equal(1, _server.CountOf("/img/a.png"));
    }

    [Fact]
    public void A_new_host_starts_with_an_empty_map_and_loads_its_own_texture()
    {
        var first = RunReal(Host.Start(() => ImageLoader.LoadTextureAsync(Url("/img/a.png"), default)));
        Assert.Equal(1, ImageLoader.EntryCount);

        // This host becomes the current one, and EntryCount drops from 1 to 0 because the map
        // belongs to the host.
        using var nextApp = AppFixture.Component(start: HeadlessRunner.DefaultStart, embeddedResources: false);
        var next = nextApp.Host;
        LogManager.Initialize(Microsoft.Extensions.Logging.LogLevel.Warning);
        Assert.Equal(0, ImageLoader.EntryCount);

        var load = next.Start(() => ImageLoader.LoadTextureAsync(Url("/img/a.png"), default));
        // RunReal would step the first host, which is no longer current, so the second one is
        // stepped directly.
        next.StepUntil(() => load.IsCompleted, "the second host's load to end", HeadlessRunner.IoLimit, next.FrameInterval);
        Assert.NotSame(first, Finished(load));
        // A second request shows that the new host found the image neither in a shared map nor in
        // a shared cache folder.
        Assert.Equal(2, _server.CountOf("/img/a.png"));
        // Dispose skips the clearing once another host is current, so the second host's map is
        // emptied here.
        ImageLoader.SoftCacheClear();
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Null_or_empty_url_gives_nothing(string? url)
    {
        var t = Host.Start(() => ImageLoader.LoadTextureAsync(url, default));
        Assert.Null(RunReal(t));
        Assert.Equal(0, ImageLoader.EntryCount);
    }

    [Fact]
    public void A_failed_load_reaches_every_waiter_and_leaves_the_map()
    {
        var url = Url("/img/missing.png");
        var a = Host.Start(() => ImageLoader.LoadTextureAsync(url, default));
        var b = Host.Start(() => ImageLoader.LoadTextureAsync(url, default));
        Assert.ThrowsAny<Sendrik.WebRequestErrorException>(() => RunReal(a));
        Assert.ThrowsAny<Sendrik.WebRequestErrorException>(() => RunReal(b));
        // Three attempts of one shared load; two separate loads would have made six requests.
        Assert.Equal(3, _server.CountOf("/img/missing.png"));
        Assert.Equal(0, ImageLoader.EntryCount);
    }

    [Fact]
    public void A_download_that_fails_twice_is_delivered_on_the_third_attempt_a_second_apart_each()
    {
        var calls = 0;
        // Requests 1 and 2 get a 503 and the third gets the image. The count is raised atomically
        // because the server may answer on other threads.
        _server.Map("/img/flaky.png", _ => Interlocked.Increment(ref calls) <= 2 ? LoopbackReply.Data([], "text/plain", 503) : LoopbackReply.Data(_png, "image/png"));
        var start = Host.Time.UnscaledTime;
        var texture = RunReal(Host.Start(() => ImageLoader.LoadTextureAsync(Url("/img/flaky.png"), default)));
        Assert.NotNull(texture);
        Assert.Equal(3, _server.CountOf("/img/flaky.png"));
        // Two waits of a second on the app's clock (frames that wait on the socket add a little more).
        Assert.True(Host.Time.UnscaledTime - start >= 2.0, $"{Host.Time.UnscaledTime - start} s");
    }

    [Fact]
    public void Clearing_the_memory_cache_ends_the_shared_loads_and_the_next_request_starts_afresh() => ClearEndsTheSharedLoad();

    [Fact]
    public void A_cached_file_for_the_url_in_the_shared_default_folders_is_never_read()
    {
        // What an earlier run on a port now reused may have left behind: a valid image for this very URL.
        var url = Url("/img/a.png");
        var defaults = new AppInfo();
        // Files that already exist are left out of the list, so they are neither overwritten here
        // nor deleted in the finally block.
        var planted = new[] { defaults.PersistentDataPath, defaults.TemporaryCachePath }
            .Select(folder => Path.Combine(folder, FileTextureCache.CacheDirectoryName, FileTextureCache.GetFileNameFromUrl(url)))
            .Where(file => !File.Exists(file))
            .ToList();
        var madeFolders = new List<string>();
        try
        {
            foreach (var file in planted)
            {
                // Notes each missing folder on the way up to the first existing one, before they
                // are created, so that the clean-up knows which folders are this test's own.
                for (var folder = Path.GetDirectoryName(file)!; !Directory.Exists(folder); folder = Path.GetDirectoryName(folder)!)
                    madeFolders.Add(folder);
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllBytes(file, _png);
            }

            // If the host used the default folders, reading the planted file would be correct and
            // the test would prove nothing.
            Assert.NotEqual(defaults.PersistentDataPath, Host.App.PersistentDataPath);
            Assert.NotEqual(defaults.TemporaryCachePath, Host.App.TemporaryCachePath);
            ClearEndsTheSharedLoad();
        }
        finally
        {
            // Only what this test made goes; a folder another program uses stays.
            foreach (var file in planted) File.Delete(file);
            // Longest path first, so a child folder goes before its parent and the parent can then
            // be found empty.
            foreach (var folder in madeFolders.Distinct().OrderByDescending(f => f.Length))
                if (Directory.Exists(folder) && !Directory.EnumerateFileSystemEntries(folder).Any()) Directory.Delete(folder);
        }
    }

    /// <summary>
    /// Shared by two tests, one with planted cache files and one without; both must see the same
    /// outcome.
    /// </summary>
    private void ClearEndsTheSharedLoad()
    {
        Task<Texture2D?>? waiting = null;
        // The load and the clearing happen in one call with no frame stepped between them, so the
        // load is still pending when the map is cleared.
        Host.RunWithContext(() =>
        {
            waiting = ImageLoader.LoadTextureAsync(Url("/img/a.png"), default);
            ImageLoader.SoftCacheClear();
        });
        // The caller passed no token of its own, so this cancellation can only come from the
        // shared load.
        Assert.ThrowsAny<OperationCanceledException>(() => RunReal(waiting!));
        Assert.Equal(0, ImageLoader.EntryCount);
        Assert.NotNull(RunReal(Host.Start(() => ImageLoader.LoadTextureAsync(Url("/img/a.png"), default))));
        Assert.Equal(1, ImageLoader.EntryCount);
    }

    [Fact]
    public void A_callers_cancellation_ends_only_its_own_wait()
    {
        using var cts = new CancellationTokenSource();
        // The caller that gets cancelled is the one that began the download, so the download must
        // not be tied to the first caller's token.
        var cancelled = Host.Start(() => ImageLoader.LoadTextureAsync(Url("/img/a.png"), cts.Token));
        var other = Host.Start(() => ImageLoader.LoadTextureAsync(Url("/img/a.png"), default));
        cts.Cancel();
        Assert.ThrowsAny<OperationCanceledException>(() => RunReal(cancelled));
        Assert.NotNull(RunReal(other));
    }

    [Fact]
    public void Downloaded_image_is_cached_as_png_and_used_from_the_file()
    {
        var url = Url("/img/a.png");
        RunReal(Host.Start(() => ImageLoader.LoadTextureAsync(url, default)));
        var file = Path.Combine(FileTextureCache.CacheDirectoryPath, FileTextureCache.GetFileNameFromUrl(url));
        // The load can end before the writer has finished the file. Checking for a valid PNG, not
        // just for a file, keeps a half-written one from passing; going on too early could cause a
        // second download.
        WaitForIo(() => ReadWhenClosed(file) is { } bytes && ImageUtil.IsValidPng(bytes), "the cached file to be written");

        // With the memory map empty only the file can answer, so the request count has to stay at
        // 1.
        ImageLoader.SoftCacheClear();
        var again = RunReal(Host.Start(() => ImageLoader.LoadTextureAsync(url, default)));
        Assert.NotNull(again);
        Assert.Equal(1, _server.CountOf("/img/a.png"));
    }

    [Theory]
    [InlineData(71.9, true)]
    [InlineData(72.1, false)]
    public void Cached_file_is_trusted_for_72_hours(double ageHours, bool used)
    {
        var url = Url("/img/old.png");
        var file = WriteCacheFile(url, _png, ageHours);
        var texture = FileTextureCache.Get(url);
        Assert.Equal(used, texture is not null);
        // An expired file is not merely ignored: Get also removes it from the disk.
        Assert.Equal(used, File.Exists(file));
    }

    /// <summary>
    /// The sweep's limit lies one hour beyond the 72 hours that Get accepts. A file of 72.9 hours
    /// therefore survives the sweep, though Get would refuse it.
    /// </summary>
    [Theory]
    [InlineData(72.9, true)]
    [InlineData(73.0, false)]
    [InlineData(500, false)]
    public void Start_up_sweep_deletes_files_of_73_hours_or_more(double ageHours, bool kept)
    {
        var file = WriteCacheFile(Url("/img/x.png"), _png, ageHours);
        ImageLoader.ClearTimeoutCache();
        Assert.Equal(kept, File.Exists(file));
    }

    [Fact]
    public void A_truncated_png_is_refused_and_downloaded_again()
    {
        var url = Url("/img/a.png");
        // Four bytes are cut off the end. The file is only one hour old, so its content and not
        // its age must be the reason for the refusal.
        WriteCacheFile(url, _png[..^4], 1);
        Assert.Null(FileTextureCache.Get(url));
        Assert.NotNull(RunReal(Host.Start(() => ImageLoader.LoadTextureAsync(url, default))));
        Assert.Equal(1, _server.CountOf("/img/a.png"));
    }

    /// <summary>
    /// Puts the bytes where the cache will look for this URL and dates them back by the host's
    /// clock. WriteAllBytes creates no folder, so the cache folder has to exist by then.
    /// </summary>
    private string WriteCacheFile(string url, byte[] bytes, double ageHours)
    {
        var file = Path.Combine(FileTextureCache.CacheDirectoryPath, FileTextureCache.GetFileNameFromUrl(url));
        File.WriteAllBytes(file, bytes);
        File.SetLastWriteTimeUtc(file, Host.Clock.GetUtcNow().UtcDateTime - TimeSpan.FromHours(ageHours));
        return file;
    }
}

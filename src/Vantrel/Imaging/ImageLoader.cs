using Vantrel.Engine;

namespace Vantrel.Imaging;

/// <summary>
/// Loads images by URL: one shared load per URL, kept in memory once done, then the file cache, then the
/// download. A caller's cancellation ends only that caller's wait; clearing the cache ends the shared loads.
/// </summary>
public static class ImageLoader
{
    private static readonly Dictionary<string, TaskCompletionSource<Texture2D>> _dic = new(StringComparer.Ordinal);
    private static CancellationTokenSource _cts = new();

    public static async Task<Texture2D?> LoadTextureAsync(string? path, CancellationToken cancellationToken)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (!_dic.TryGetValue(path, out var entry))
        {
            entry = new TaskCompletionSource<Texture2D>();
            _dic[path] = entry;
            StartLoad(path, entry, _cts.Token);
        }
        return await entry.Task.WaitAsync(cancellationToken);
    }

    /// <summary>
    /// The shared load completes its entry for every waiter, with the texture or the failure, and a failed
    /// load leaves the map so that the next request starts afresh.
    /// </summary>
    private static void StartLoad(string path, TaskCompletionSource<Texture2D> entry, CancellationToken token)
    {
        Run().Forget();

        async Task Run()
        {
            try
            {
                var cached = FileTextureCache.Get(path);
                if (cached is not null)
                {
                    entry.TrySetResult(cached);
                    return;
                }
                var texture = await TextureDownloader.DownloadAsync(path, token);
                // The body can land on the socket before a clear and resume here after it: the clear still wins.
                token.ThrowIfCancellationRequested();
                FileTextureCache.SaveAsync(path, texture, token).Forget();
                entry.TrySetResult(texture);
            }
            catch (Exception e)
            {
                if (_dic.TryGetValue(path, out var current) && ReferenceEquals(current, entry)) _dic.Remove(path);
                if (e is OperationCanceledException oce) entry.TrySetCanceled(oce.CancellationToken);
                else entry.TrySetException(e);
            }
        }
    }

    /// <summary>Ends every load in progress and forgets the loaded textures (views keep theirs).</summary>
    public static void SoftCacheClear()
    {
        _cts.Cancel();
        _cts.Dispose();
        _cts = new CancellationTokenSource();
        _dic.Clear();
    }

    public static void HardCacheClear()
    {
        SoftCacheClear();
        FileTextureCache.Clear();
    }

    public static void ClearTimeoutCache() => FileTextureCache.ClearTimeoutCache();

    /// <summary>Number of URLs the memory map holds (loading or loaded).</summary>
    public static int EntryCount => _dic.Count;
}

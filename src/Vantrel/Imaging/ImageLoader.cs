using Vantrel.Engine;

namespace Vantrel.Imaging;

/// <summary>
/// Loads images by URL: one shared load per URL, kept in memory once done, then the file cache, then the
/// download. A caller's cancellation ends only that caller's wait; clearing the cache ends the shared loads. The
/// memory map belongs to the run: its textures are the run's host's, and a new host starts with an empty map.
/// </summary>
public static class ImageLoader
{
    private sealed class RunState
    {
        public readonly Dictionary<string, TaskCompletionSource<Texture2D>> Entries = new(StringComparer.Ordinal);
        public CancellationTokenSource Cts = new();
    }

    private static RunState State => AppServices.Current.Single(static () => new RunState());

    public static async Task<Texture2D?> LoadTextureAsync(string? path, CancellationToken cancellationToken)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var state = State;
        if (!state.Entries.TryGetValue(path, out var entry))
        {
            entry = new TaskCompletionSource<Texture2D>();
            state.Entries[path] = entry;
            StartLoad(state, path, entry, state.Cts.Token);
        }
        return await entry.Task.WaitAsync(cancellationToken);
    }

    /// <summary>
    /// The shared load completes its entry for every waiter, with the texture or the failure, and a failed
    /// load leaves the map so that the next request starts afresh.
    /// </summary>
    private static void StartLoad(RunState state, string path, TaskCompletionSource<Texture2D> entry, CancellationToken token)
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
                if (state.Entries.TryGetValue(path, out var current) && ReferenceEquals(current, entry))
                {
                    state.Entries.Remove(path);
                }

                if (e is OperationCanceledException oce) entry.TrySetCanceled(oce.CancellationToken);
                else entry.TrySetException(e);
            }
        }
    }

    /// <summary>Ends every load in progress and forgets the loaded textures (views keep theirs).</summary>
    public static void SoftCacheClear()
    {
        var state = State;
        state.Cts.Cancel();
        state.Cts.Dispose();
        state.Cts = new CancellationTokenSource();
        state.Entries.Clear();
    }

    public static void HardCacheClear()
    {
        SoftCacheClear();
        FileTextureCache.Clear();
    }

    public static void ClearTimeoutCache() => FileTextureCache.ClearTimeoutCache();

    /// <summary>Number of URLs the memory map holds (loading or loaded).</summary>
    public static int EntryCount => State.Entries.Count;
}

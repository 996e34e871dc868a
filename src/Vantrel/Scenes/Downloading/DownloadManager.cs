using Vantrel.Engine;
using Vantrel.Engine.Assets;

namespace Vantrel.Common.AssetBundle;

/// <summary>Downloads all content of a label with its progress shown in the downloading screen.</summary>
public sealed class DownloadManager : Component
{
    private DownloadingUI? _downloadingUI;

    public void SetUp(DownloadingUI downloadingUI) => _downloadingUI = downloadingUI;

    public async Task DownloadRemoteAssets(string key, CancellationToken cancellationToken)
    {
        _downloadingUI!.Show();
        await DownloadRemoteAsset(key, cancellationToken);
    }

    public async Task DownloadRemoteAsset(string key, CancellationToken cancellationToken)
    {
        var handle = AssetSystem.Get().DownloadDependenciesAsync(key);
        var view = _downloadingUI!;
        try
        {
            await handle.ToTaskWithAccuratePercentage(new SyncProgress(v => view.Progress = v), FramePhase.Update, cancellationToken);
        }
        finally
        {
            // Released on failure too: a kept handle would hold the failed download for the rest of the process.
            handle.Release();
        }
    }

    /// <summary>Applies each value at once, on the caller's thread (unlike <see cref="Progress{T}"/>, which posts).</summary>
    private sealed class SyncProgress(Action<float> apply) : IProgress<float>
    {
        public void Report(float value) => apply(value);
    }
}

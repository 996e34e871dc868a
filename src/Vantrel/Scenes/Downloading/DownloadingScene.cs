using Microsoft.Extensions.Logging;
using Tallowin;
using Vantrel.Api;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Assets;
using Vantrel.Gift;

namespace Vantrel.Common.AssetBundle;

/// <summary>
/// Downloads the "default" content, loads the gift master once, then opens the live list. Each kind of failure
/// has its message and its way back: a lost connection restarts, other asset-bundle failures go to the title.
/// </summary>
public sealed class DownloadingScene : Component
{
    private DownloadManager? _downloadManager;
    private ILogger? _logger;

    public void SetUp(DownloadManager downloadManager) => _downloadManager = downloadManager;

    /// <summary>The running steps, for tests and for whoever needs to wait on them.</summary>
    public Task? Running { get; private set; }

    protected override void Awake() => _logger = LogManager.CreateLogger<DownloadingScene>();

    protected override void Start()
    {
        Running = DownloadAssets(DestroyCancellationToken);
        Running.Forget();
    }

    public async Task DownloadAssets(CancellationToken cancellationToken)
    {
        try
        {
            // The app's services may carry a scripted step (tests reach the failure branches through it).
            await (AppServices.Of(Host).DownloadStep ?? _downloadManager!.DownloadRemoteAssets)("default", cancellationToken);
            var provider = new GiftMasterProvider();
            try
            {
                await provider.InitializeAsync(cancellationToken);
            }
            finally
            {
                provider.Dispose();
            }
            SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveListScene).Forget();
        }
        catch (OperationCanceledException) when (this == null)
        {
            // The scene itself went away (a scene change, the app's end): nobody is left to tell.
        }
        catch (OperationException e) when (HasConnectionError(e))
        {
            await ShowAsync("Err_assetbundle_download");
            Launcher.OnInitialized();
        }
        catch (OperationException e)
        {
            _logger?.LogError(e, "Error");
            ApiUtil.OnUnExpected();
        }
        catch (AssetBundleException e)
        {
            _logger?.LogError(e, "Error");
            switch (e.AssetBundleErrorType)
            {
                case AssetBundleErrorType.FailedToDownloadDownloadList:
                    await ShowAsync("Err_download_list_not_found");
                    GoToTitle();
                    break;
                case AssetBundleErrorType.FailedToDownloadAssetBundles:
                    await ShowAsync("Err_assetbundle_download");
                    GoToTitle();
                    break;
                case AssetBundleErrorType.FailedToAssetBundleManagerStandby:
                    await ShowAsync("Err_assetbundle_initialize");
                    GoToTitle();
                    break;
                case AssetBundleErrorType.CancelledToDownload:
                    break;
            }
        }
        catch (Exception e)
        {
            _logger?.LogError(e, "Error");
            ApiUtil.OnUnExpected();
        }
    }

    public void GoToTitle() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.TitleScene).Forget();

    private static Task ShowAsync(string key) =>
        OkDialog.ShowAsync(I18n.Get(key), closeWhenOnOutside: false, dialogType: DialogType.Normal);

    /// <summary>
    /// A remote fetch anywhere in the chain of inner failures that reads as a network error in the server
    /// interface's terms; the outermost failure itself does not count.
    /// </summary>
    internal static bool HasConnectionError(Exception e)
    {
        for (var inner = e.InnerException; inner is not null; inner = inner.InnerException)
            if (inner is RemoteProviderException remote && ApiActionException.From(remote.WebRequestResult).IsNetworkError) return true;
        return false;
    }
}

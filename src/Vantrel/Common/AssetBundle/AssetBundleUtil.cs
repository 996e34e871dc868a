using Microsoft.Extensions.Logging;
using Vantrel.Engine;
using Vantrel.Engine.Assets;
using Vantrel.Imaging;

namespace Vantrel.Common.AssetBundle;

/// <summary>The app's rules around downloadable content: the size left to download and the clearing of caches.</summary>
public static class AssetBundleUtil
{
    public const string RemoteAssetKey = "default";

    private static ILogger? _logger;
    private static ILogger Logger => _logger ??= LogManager.CreateLogger(typeof(AssetBundleUtil));

    /// <summary>Brings the catalog up to date when it has changed, then gives the bytes still to download.</summary>
    public static async Task<long> CheckAndGetDownloadSizeInBytes(CancellationToken cancellationToken)
    {
        var assets = AssetSystem.Get();
        var check = assets.CheckForCatalogUpdates();
        List<string>? updates;
        try
        {
            updates = await AssetTasks.WaitAsync(check, cancellationToken);
        }
        finally
        {
            check.Release();
        }
        if (updates is { Count: > 0 })
            await AssetTasks.WaitAsync(assets.UpdateCatalogs(), cancellationToken);
        var size = assets.GetDownloadSizeAsync(RemoteAssetKey);
        return await AssetTasks.WaitAsync(size, cancellationToken);
    }

    /// <summary>Clears the downloaded bundles and every cached image; returns the message to show.</summary>
    public static string ClearCacheAsync()
    {
        var assets = AssetSystem.Get();
        assets.ClearCache();
        ImageLoader.HardCacheClear();
        assets.ClearDependencyCacheAsync(RemoteAssetKey);
        return I18n.Get("Ti_tx_cache_success");
    }

    /// <summary>
    /// Clears as <see cref="ClearCacheAsync"/> does and completes once the label's bundles are gone as well, so that
    /// a download size measured afterwards counts none of them.
    /// </summary>
    public static async Task ClearCacheAndWaitAsync(CancellationToken cancellationToken)
    {
        var assets = AssetSystem.Get();
        assets.ClearCache();
        ImageLoader.HardCacheClear();
        await AssetTasks.WaitAsync(assets.ClearDependencyCacheAsync(RemoteAssetKey), cancellationToken);
    }

    /// <summary>Removes the bundle folder of earlier versions of the app; never throws.</summary>
    public static void ClearCacheAssetBundlesOld()
    {
        var assetBundlesDirectoryQualifiedPath = Application.PersistentDataPath + "/AssetBundles";
        try
        {
            if (!Directory.Exists(assetBundlesDirectoryQualifiedPath)) return;
            AssetSystem.Get().UnloadAllAssetBundles(true);
            Directory.Delete(assetBundlesDirectoryQualifiedPath, recursive: true);
        }
        catch (Exception e)
        {
            Logger.LogError("CacheClearAssetBundles error: {assetBundlesDirectoryQualifiedPath}", assetBundlesDirectoryQualifiedPath);
            Logger.LogError(e, "Error");
        }
    }
}

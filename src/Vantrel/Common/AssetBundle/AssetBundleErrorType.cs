/*
 * Tells apart the failures, and the cancellation, that an AssetBundleException carries.
 */
namespace Vantrel.Common.AssetBundle;

public enum AssetBundleErrorType
{
    FailedToDownloadDownloadList = 0,
    FailedToDownloadAssetBundles = 1,
    FailedToAssetBundleManagerStandby = 2,
    CancelledToDownload = 3,
}

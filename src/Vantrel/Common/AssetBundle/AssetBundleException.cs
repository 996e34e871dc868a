namespace Vantrel.Common.AssetBundle;

/// <summary>A failure of the app's asset-bundle steps, by kind.</summary>
public sealed class AssetBundleException : Exception
{
    public AssetBundleException(AssetBundleErrorType assetBundleErrorType) => AssetBundleErrorType = assetBundleErrorType;

    public AssetBundleErrorType AssetBundleErrorType { get; }
}

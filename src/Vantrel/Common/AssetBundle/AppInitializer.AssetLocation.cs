/*
 * Routes asset locations through the app's bundle address, installed when AppInitializer's static
 * constructor runs.
 */
using Vantrel.Common.AssetBundle;
using Vantrel.Engine.Assets;

namespace Vantrel.Common;

public static partial class AppInitializer
{
    /// <summary>Adds the bundle-folder rewrite after any rewrite already installed.</summary>
    static partial void InstallAssetLocationHook()
    {
        // Captured before the assignment; reading the property inside the lambda would recurse
        // forever.
        var previous = AssetSystem.InternalIdTransformFunc;
        AssetSystem.InternalIdTransformFunc = previous is null
            ? AssetBundleUrlProvider.Get
            : location => AssetBundleUrlProvider.Get(location with { InternalId = previous(location) });
    }
}

using Vantrel.Engine.Assets;

namespace Vantrel.Common.AssetBundle;

/// <summary>Points the catalog's "RemoteLoadPath" at this app version's bundle folder on the API server.</summary>
public static class AssetBundleUrlProvider
{
    public const string RemoteLoadPath = "RemoteLoadPath";

    /// <summary>The location's id with its first placeholder replaced by the base address as it stands now.</summary>
    public static string Get(ResourceLocation location) => ReplaceFirst(location.InternalId, RemoteLoadPath, BaseAddress());

    /// <summary>Server host + "/asset-bundle/" + version + "/" + hash + "/Android"; a missing part is empty.</summary>
    public static string BaseAddress()
    {
        var info = GlobalObject.Instance.AssetBundleInfo;
        return (GlobalObject.ServerHost ?? "") + "/asset-bundle/" + (info.Version ?? "") + "/" + (info.Hash ?? "") + "/" + "Android";
    }

    public static string ReplaceFirst(string text, string search, string replace)
    {
        var i = text.IndexOf(search, StringComparison.Ordinal);
        return i < 0 ? text : string.Concat(text.AsSpan(0, i), replace, text.AsSpan(i + search.Length));
    }
}

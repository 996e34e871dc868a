namespace Vantrel.Common;

/// <summary>The asset-bundle version (the app version) and hash in use.</summary>
public readonly struct AssetBundleInfo
{
    public AssetBundleInfo(string? version, string? hash)
    {
        Version = version;
        Hash = hash;
    }

    public string? Version { get; }

    public string? Hash { get; }

    public override string ToString() => "Version: " + Version + ", Hash: " + Hash;
}

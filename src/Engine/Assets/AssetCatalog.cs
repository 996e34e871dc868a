using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantrel.Engine.Assets;

/// <summary>
/// The list of downloadable content: bundles (zip files with their size and SHA-256) and the assets inside
/// them by key. Assets are data (JSON, text, PNG); nothing in a bundle is ever run.
/// </summary>
public sealed class AssetCatalog
{
    [JsonPropertyName("catalogVersion")] public string CatalogVersion { get; set; } = "";
    [JsonPropertyName("bundles")] public List<BundleEntry> Bundles { get; set; } = new();
    [JsonPropertyName("assets")] public List<AssetEntry> Assets { get; set; } = new();

    public static AssetCatalog Parse(string json) =>
        JsonSerializer.Deserialize<AssetCatalog>(json) ?? throw new InvalidDataException("The catalog is empty.");

    public string ToJson() => JsonSerializer.Serialize(this, new JsonSerializerOptions { WriteIndented = true });

    public sealed class BundleEntry
    {
        [JsonPropertyName("name")] public string Name { get; set; } = "";
        [JsonPropertyName("labels")] public List<string> Labels { get; set; } = new();
        [JsonPropertyName("size")] public long Size { get; set; }
        [JsonPropertyName("sha256")] public string Sha256 { get; set; } = "";
        [JsonPropertyName("location")] public string Location { get; set; } = "";
    }

    public sealed class AssetEntry
    {
        [JsonPropertyName("key")] public string Key { get; set; } = "";
        [JsonPropertyName("bundle")] public string Bundle { get; set; } = "";
        [JsonPropertyName("entry")] public string Entry { get; set; } = "";
        [JsonPropertyName("type")] public string Type { get; set; } = "json";
    }
}

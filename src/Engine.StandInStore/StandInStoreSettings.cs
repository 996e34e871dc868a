using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantrel.Engine.StandInStore;

/// <summary>
/// What the stand-in store sells and the private key it signs its receipts with. The demo defaults are the
/// configuration file carried with the store ("StandInStore.json"), whose catalogue is the stand-in server's and whose
/// key is the private half of the public key the stand-in server checks.
/// </summary>
public sealed class StandInStoreSettings
{
    private const string DefaultResource = "StandInStore.json";

    [JsonPropertyName("catalogue")]
    public IReadOnlyList<StandInCatalogueItem> Catalogue { get; init; } = [];

    /// <summary>The RSA private key in PEM form. A secret of the store: never logged or shown.</summary>
    [JsonPropertyName("signingKey")]
    public string SigningKey { get; init; } = "";

    /// <summary>The catalogue entry of a product id, or null.</summary>
    public StandInCatalogueItem? Find(string productId) =>
        Catalogue.FirstOrDefault(item => string.Equals(item.ProductId, productId, StringComparison.Ordinal));

    /// <summary>The demo settings carried with the store.</summary>
    public static StandInStoreSettings LoadDefault()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(DefaultResource)
            ?? throw new InvalidOperationException("The stand-in store's settings resource is missing.");
        return Read(stream, DefaultResource);
    }

    /// <summary>Settings from a JSON file of the same shape.</summary>
    public static StandInStoreSettings Load(string path)
    {
        using var stream = File.OpenRead(path);
        return Read(stream, path);
    }

    private static StandInStoreSettings Read(Stream stream, string source)
    {
        StandInStoreSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize(stream, StandInStoreJson.Default.StandInStoreSettings);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The stand-in store's settings in {source} are not valid JSON (line {e.LineNumber}).");
        }

        if (settings is null || settings.Catalogue.Count == 0 || string.IsNullOrWhiteSpace(settings.SigningKey))
            throw new InvalidDataException($"The stand-in store's settings in {source} need a catalogue and a signing key.");
        return settings;
    }

    /// <summary>Never the key.</summary>
    public override string ToString() => $"{Catalogue.Count} products";
}

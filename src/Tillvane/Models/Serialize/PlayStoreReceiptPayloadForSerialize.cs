using System.Text.Json.Serialization;

namespace Tillvane.Models.Serialize;

/// <summary>The receipt's middle level as JSON: Google Play's purchase data as text, its signature and the product details.</summary>
public sealed class PlayStoreReceiptPayloadForSerialize
{
    [JsonPropertyName("json")]
    public string? Json { get; set; }

    [JsonPropertyName("signature")]
    public string? Signature { get; set; }

    [JsonPropertyName("skuDetails")]
    public List<string>? SkuDetails { get; set; }

    public PlayStoreReceiptPayload ToPlayStoreReceiptPayload(PlayStoreReceiptDetail detail) =>
        new(Json!, Signature!, SkuDetails ?? [], detail);
}

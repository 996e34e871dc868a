/*
 * Describes a gold product for sale: the gold, the bonus to display, its ids and the image.
 * DisplayOrder is only a number here; nothing in this type sorts by it, so an array keeps the
 * order received.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>One gold product of the server's catalogue.</summary>
public sealed class Product
{
    [JsonPropertyName("displayOrder")]
    public int DisplayOrder { get; set; }

    [JsonPropertyName("gold")]
    public long Gold { get; set; }

    [JsonPropertyName("displayBonusGold")]
    public long DisplayBonusGold { get; set; }

    [JsonPropertyName("bundleId")]
    public string BundleId { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("productId")]
    public string ProductId { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("imageId")]
    public int ImageId { get; set; }
}

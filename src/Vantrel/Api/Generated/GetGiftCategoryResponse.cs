/*
 * Describes a category that gifts point to by number, with its place in the display; null texts
 * become empty strings, while absent numbers stay 0.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>A gift category.</summary>
public sealed class GetGiftCategoryResponse
{
    [JsonPropertyName("categoryId")]
    public int CategoryId { get; set; }

    [JsonPropertyName("name")]
    public string Name { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("i18nName")]
    public string I18nName { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("displayOrder")]
    public int DisplayOrder { get; set; }
}

using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>The gifts that can be sent to one team's players.</summary>
public sealed class GetAvailableGiftsResponse
{
    [JsonPropertyName("giftCategories")]
    public GetGiftCategoryResponse[] GiftCategories { get; set => field = value ?? []; } = [];

    [JsonPropertyName("gifts")]
    public GetGiftResponse[] Gifts { get; set => field = value ?? []; } = [];
}

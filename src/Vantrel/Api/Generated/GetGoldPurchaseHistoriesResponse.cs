/*
 * Carries one page of purchases with the page count; a null or absent list becomes an empty array,
 * ready to loop over.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.GetGoldPurchaseHistories: one page.</summary>
public sealed class GetGoldPurchaseHistoriesResponse
{
    [JsonPropertyName("numberOfPages")]
    public int NumberOfPages { get; set; }

    [JsonPropertyName("histories")]
    public GoldPurchaseHistory[] Histories { get; set => field = value ?? []; } = [];
}

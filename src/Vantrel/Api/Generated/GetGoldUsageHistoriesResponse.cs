/*
 * Carries one page of gold spending with the page count; a null or absent list reads as an empty
 * array.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.GetGoldUsageHistories: one page.</summary>
public sealed class GetGoldUsageHistoriesResponse
{
    [JsonPropertyName("numberOfPages")]
    public int NumberOfPages { get; set; }

    [JsonPropertyName("histories")]
    public GoldUsageHistory[] Histories { get; set => field = value ?? []; } = [];
}

using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.SendFreeGift.</summary>
public sealed class SendFreeGiftResponse
{
    /// <summary>
    /// A JSON null becomes an empty array in the setter and a missing key keeps the initializer, so
    /// readers can loop without a null check.
    /// </summary>
    [JsonPropertyName("gifts")]
    public GetAccountGiftResponse[] Gifts { get; set => field = value ?? []; } = [];
}

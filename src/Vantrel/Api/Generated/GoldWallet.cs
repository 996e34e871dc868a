using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>The viewer's gold as the server sends and expects it.</summary>
public sealed class GoldWallet
{
    [JsonPropertyName("paidGold")]
    public long PaidGold { get; set; }

    [JsonPropertyName("freeGold")]
    public long FreeGold { get; set; }
}

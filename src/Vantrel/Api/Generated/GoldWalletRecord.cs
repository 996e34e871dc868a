using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>The gold of one history entry, split into paid and free gold.</summary>
public sealed class GoldWalletRecord
{
    [JsonPropertyName("paidGold")]
    public long PaidGold { get; set; }

    [JsonPropertyName("freeGold")]
    public long FreeGold { get; set; }
}

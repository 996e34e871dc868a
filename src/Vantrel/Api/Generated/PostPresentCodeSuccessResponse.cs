/*
 * Pairs the gold granted with the wallet; left out of a reply, it still reads as 0 gold, the mark
 * of a refusal.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>The accepted part of a present-code reply.</summary>
public sealed class PostPresentCodeSuccessResponse
{
    [JsonPropertyName("grantedGold")]
    public long GrantedGold { get; set; }

    [JsonPropertyName("goldWallet")]
    public GoldWallet GoldWallet { get; set => field = value ?? new(); } = new();
}

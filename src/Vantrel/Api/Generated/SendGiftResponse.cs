/*
 * Holds the wallet read from the reply to a gold gift, never null.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.SendGift.</summary>
public sealed class SendGiftResponse
{
    /// <summary>
    /// The setter turns a JSON null into a new GoldWallet.
    /// </summary>
    [JsonPropertyName("goldWallet")]
    public GoldWallet GoldWallet { get; set => field = value ?? new(); } = new();
}

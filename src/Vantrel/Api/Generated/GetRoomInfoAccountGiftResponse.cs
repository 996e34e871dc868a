/*
 * Groups the viewer's gold wallet, energy points and gift holdings; a null wallet is replaced by a
 * new one and null gifts by an empty array.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>The viewer's balances in a room.</summary>
public sealed class GetRoomInfoAccountGiftResponse
{
    [JsonPropertyName("goldWallet")]
    public GoldWallet GoldWallet { get; set => field = value ?? new(); } = new();

    [JsonPropertyName("energyPoint")]
    public int EnergyPoint { get; set; }

    [JsonPropertyName("gifts")]
    public GetAccountGiftResponse[] Gifts { get; set => field = value ?? []; } = [];
}

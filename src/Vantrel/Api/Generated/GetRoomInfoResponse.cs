/*
 * Bundles a room, the viewer's balances, the teams and the latest tipping entries in one answer.
 * Null objects become default instances and null lists empty arrays, so nested members can be read
 * directly.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.GetRoomInfo.</summary>
public sealed class GetRoomInfoResponse
{
    [JsonPropertyName("room")]
    public GetRoomResponse Room { get; set => field = value ?? new(); } = new();

    [JsonPropertyName("account")]
    public GetRoomInfoAccountGiftResponse Account { get; set => field = value ?? new(); } = new();

    [JsonPropertyName("teams")]
    public GetRoomTeamResponse[] Teams { get; set => field = value ?? []; } = [];

    [JsonPropertyName("latestTipping")]
    public RoomInfoLastTippingSeqNoResponse[] LatestTipping { get; set => field = value ?? []; } = [];
}

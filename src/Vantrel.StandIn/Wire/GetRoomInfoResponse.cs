namespace Vantrel.StandIn.Wire;

/// <summary>Answer written to the client; its member names are the wire names in camel case.</summary>
public sealed record GetRoomInfoResponse(GetRoomResponse Room, GetRoomInfoAccountGiftResponse Account, IReadOnlyList<GetRoomTeamResponse> Teams, IReadOnlyList<RoomInfoLastTippingSeqNoResponse> LatestTipping);

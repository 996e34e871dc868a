namespace Vantrel.StandIn.Wire;

/// <summary>Answer written to the client; its member names are the wire names in camel case.</summary>
public sealed record GetRoomResponse(int RoomId, string Name, string I18nName, bool CanTipping, GetTeamResponse RedTeam, GetTeamResponse BlueTeam, string Status);

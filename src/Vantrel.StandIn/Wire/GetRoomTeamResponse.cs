namespace Vantrel.StandIn.Wire;

/// <summary>Answer written to the client; its member names are the wire names in camel case.</summary>
public sealed record GetRoomTeamResponse(int TeamId, string Name, string I18nName, string ImageUrl, string WebUrl, IReadOnlyList<GetRoomTeamPlayerResponse> Players, GetAvailableGiftsResponse AvailableGifts);

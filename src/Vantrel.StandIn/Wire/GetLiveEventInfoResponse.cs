namespace Vantrel.StandIn.Wire;

/// <summary>Answer written to the client; its member names are the wire names in camel case.</summary>
public sealed record GetLiveEventInfoResponse(int EventId, string StartDate, string EndDate, string Status, string Name, string I18nName, string ImageUrl, string WebUrl, string VideoPlayingUrl, string Overview, string I18nOverview, IReadOnlyList<GetParticipationTeamResponse> ParticipationTeams, IReadOnlyList<GetGiftCategoryResponse> GiftCategories, IReadOnlyList<GetGiftResponse> Gifts);

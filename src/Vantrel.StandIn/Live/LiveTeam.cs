namespace Vantrel.StandIn.Live;

/// <summary>A team taking part in an event, with its players.</summary>
public sealed record LiveTeam(int TeamId, string Name, string I18nName, IReadOnlyList<LivePlayer> Players);

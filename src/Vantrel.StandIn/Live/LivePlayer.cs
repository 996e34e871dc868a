namespace Vantrel.StandIn.Live;

/// <summary>A player of a team.</summary>
public sealed record LivePlayer(int PlayerId, string Name, string I18nName);

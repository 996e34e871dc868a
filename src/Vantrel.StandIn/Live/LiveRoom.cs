namespace Vantrel.StandIn.Live;

/// <summary>One match of an event, playing from <see cref="Start"/> until <see cref="End"/> on the stand-in's clock.</summary>
public sealed record LiveRoom(int RoomId, string Name, string I18nName, LiveTeam Red, LiveTeam Blue, DateTimeOffset Start, DateTimeOffset End)
{
    /// <summary>When the room was ended before its time (its event called off); none while it runs as planned.</summary>
    public DateTimeOffset? EndedEarlyAt { get; set; }

    /// <summary>Whether the team plays in this room.</summary>
    public bool HasTeam(int teamId) => Red.TeamId == teamId || Blue.TeamId == teamId;

    /// <summary>The player of either team, or none.</summary>
    public LivePlayer? FindPlayer(int playerId) =>
        Red.Players.Concat(Blue.Players).FirstOrDefault(p => p.PlayerId == playerId);
}

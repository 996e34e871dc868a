namespace Vantrel.StandIn.Live;

/// <summary>The status names of rooms on the wire.</summary>
public static class RoomStatus
{
    /// <summary>"Initial" before the room starts, "Playing" while it runs, "Finished" after (or once ended early).</summary>
    public static string Of(LiveRoom room, DateTimeOffset now) =>
        room.EndedEarlyAt is { } ended && now >= ended ? "Finished" : now < room.Start ? "Initial" : now < room.End ? "Playing" : "Finished";
}

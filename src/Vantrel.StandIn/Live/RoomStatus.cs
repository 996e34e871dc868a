namespace Vantrel.StandIn.Live;

/// <summary>The status names of rooms on the wire.</summary>
public static class RoomStatus
{
    /// <summary>"Initial" before the room starts, "Playing" while it runs, "Finished" after.</summary>
    public static string Of(LiveRoom room, DateTimeOffset now) =>
        now < room.Start ? "Initial" : now < room.End ? "Playing" : "Finished";
}

namespace Vantrel;

/// <summary>Where the live scene stands in its event.</summary>
public enum LiveSceneState
{
    /// <summary>Waiting for a playing room: the event poll runs.</summary>
    RoomPolling = 0,

    /// <summary>A room is joined and the room poll runs.</summary>
    Playing = 1,

    /// <summary>The joined room has just ended; the room is reset for the next one.</summary>
    RoomFinished = 2,

    /// <summary>The event has ended; only a new entry into the live scene starts over.</summary>
    EventFinished = 3,
}

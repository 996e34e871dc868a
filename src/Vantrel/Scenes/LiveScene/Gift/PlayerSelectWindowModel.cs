using Vantrel.Live;

namespace Vantrel.Gift;

/// <summary>The room scope's model of the player list.</summary>
public sealed class PlayerSelectWindowModel
{
    public PlayerSelectWindowModel(RoomData roomData) => RoomData = roomData ?? throw new ArgumentNullException(nameof(roomData));

    public RoomData RoomData { get; }
}

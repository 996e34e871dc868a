using Vantrel.Engine;
using Vantrel.Live;

namespace Vantrel.Gift;

/// <summary>The tipping flow: sends the batched presses of the tipping button.</summary>
public sealed class Tipping : Component
{
    [Inject] private RoomData? _roomData = null;

    internal RoomData? RoomData => _roomData;

    /// <summary>The scene's gift effect launcher, once found.</summary>
    public GiftPollingManager? GiftLauncher { get; private set; }

    /// <summary>Finds the loaded scenes' gift effect launcher and keeps it.</summary>
    public GiftPollingManager? FindGiftLauncher() => GiftLauncher = GameObject.FindFirstObjectByType<GiftPollingManager>();
}

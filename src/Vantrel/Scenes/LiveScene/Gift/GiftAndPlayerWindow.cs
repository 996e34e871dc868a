using Vantrel.Engine;
using Vantrel.Live;

namespace Vantrel.Gift;

/// <summary>The window in which the viewer chooses a gift and a player.</summary>
public sealed class GiftAndPlayerWindow : Component
{
    [Inject] private RoomData? _roomData = null;
    private PlayerSelectWindowPresenter? _playerSelectWindowPresenter;

    internal RoomData? RoomData => _roomData;

    public PlayerSelectWindowPresenter? PlayerSelectWindowPresenter => _playerSelectWindowPresenter;

    public void SetUp(PlayerSelectWindowPresenter playerSelectWindowPresenter) => _playerSelectWindowPresenter = playerSelectWindowPresenter;

    /// <summary>Builds the gift grid from the event's gifts.</summary>
    public void InitializeGiftWindow()
    {
    }

    /// <summary>Removes the gift cells and the player list.</summary>
    public void ClearGiftAndPlayerContent()
    {
    }
}

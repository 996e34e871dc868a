using Vantrel.Engine;
using Vantrel.Live;

namespace Vantrel.Gift;

/// <summary>The tipping button's view.</summary>
public sealed class TippingButtonAnimationScript : Component
{
    [Inject] private RoomData? _roomData = null;

    internal RoomData? RoomData => _roomData;

    /// <summary>Binds the view again to the selected player and gift, the cheered side and the tipping permissions.</summary>
    public void ObserveButtonAction()
    {
    }

    /// <summary>Puts the view back to its start state.</summary>
    public void ResetButtonActivate()
    {
    }
}

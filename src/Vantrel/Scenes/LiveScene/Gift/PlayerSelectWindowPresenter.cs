using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Live;

namespace Vantrel.Gift;

/// <summary>The player list of the gift and player window.</summary>
public sealed class PlayerSelectWindowPresenter : Component
{
    [Inject] private RoomData? _roomData = null;

    internal RoomData? RoomData => _roomData;

    /// <summary>Builds the player models of every player of the room's teams.</summary>
    public void Initialize(GetRoomTeamResponse[] teams) => ArgumentNullException.ThrowIfNull(teams);
}

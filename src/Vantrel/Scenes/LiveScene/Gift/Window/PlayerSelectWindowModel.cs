using R3;
using Vantrel.Api.Generated;
using Vantrel.Common.Localization;
using Vantrel.Live;

namespace Vantrel.Gift;

/// <summary>
/// The room scope's model of the player list: one item per player of both teams of the room, each visible while
/// its team is the cheered one.
/// </summary>
public sealed class PlayerSelectWindowModel : IDisposable
{
    private readonly List<PlayerItemModel> _allPlayers = new();
    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly RoomData _roomData;

    public PlayerSelectWindowModel(RoomData roomData) => _roomData = roomData ?? throw new ArgumentNullException(nameof(roomData));

    public RoomData RoomData => _roomData;

    /// <summary>Every player of the room, team by team in the server's order.</summary>
    public IReadOnlyList<PlayerItemModel> AllPlayers => _allPlayers;

    /// <summary>
    /// Fills the list from the room's teams and follows the room's cheered team from now on. The list is the room's
    /// alone: a second fill (a retried entry) replaces it rather than listing every player twice.
    /// </summary>
    public void Initialize(GetRoomTeamResponse[] teams)
    {
        ArgumentNullException.ThrowIfNull(teams);
        _allPlayers.Clear();
        foreach (var team in teams)
        {
            if (team?.Players is not { } players) continue;
            foreach (var player in players)
                if (player is not null) AddPlayerItemModel(team, player);
        }
        ObserveCheeringTeamId();
    }

    /// <summary>Empties the list and stops following the room that ended.</summary>
    public void Clear()
    {
        _allPlayers.Clear();
        _compositeDisposable.Clear();
    }

    internal void AddPlayerItemModel(GetRoomTeamResponse team, GetRoomTeamPlayerResponse player)
    {
        var name = I18n.IsSystemLanguageJapanese ? player.Name : player.I18nName;
        _allPlayers.Add(PlayerItemModel.From(team.TeamId, player.PlayerId, name, player.ImageUrl));
    }

    /// <summary>
    /// Follows the cheered team, current value at once. The room data makes a new cheered-team property for every
    /// room, so each fill subscribes afresh; the subscription of the room before is ended, not kept beside it.
    /// </summary>
    internal void ObserveCheeringTeamId()
    {
        _compositeDisposable.Clear();
        _roomData.CheeringTeamId.Subscribe(this, static (teamId, self) =>
        {
            foreach (var item in self._allPlayers) item.IsVisible = item.TeamId == teamId;
        }).AddTo(_compositeDisposable);
    }

    public void Dispose() => _compositeDisposable.Dispose();
}

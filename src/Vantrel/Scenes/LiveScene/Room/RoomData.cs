using R3;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Gift;

namespace Vantrel.Live;

/// <summary>
/// The room the viewer is in: its teams and players, the gifts each team may receive, the team cheered for and on
/// which side, and the gift and player chosen, remembered per team. One instance serves the whole live scene; it is
/// refilled for every room and cleared when a room ends, never replaced.
/// </summary>
public sealed class RoomData : IDisposable
{
    // Indexed by whether the side read at the change is Blue.
    private static readonly TimeSpan[] RestoreDelays = [TimeSpan.FromSeconds(0.2), TimeSpan.FromSeconds(0.1)];

    private readonly TimeProvider _timeProvider;
    private ReactiveProperty<int> _cheeringTeamId = new(-1);
    private GetRoomResponse? _roomResponse;
    private IDisposable? _cheeringSelectedGiftIdOrPlayerIdDisposable;
    private readonly CompositeDisposable _disposable = new();

    /// <param name="timeProvider">The app's clock, on which the restore delays run.</param>
    public RoomData(TimeProvider timeProvider) => _timeProvider = timeProvider ?? throw new ArgumentNullException(nameof(timeProvider));

    /// <summary>The id of the room last filled in; kept after a reset until the next room is filled.</summary>
    public int RoomId { get; private set; }

    public TeamData? RedTeam { get; private set; }

    public TeamData? BlueTeam { get; private set; }

    /// <summary>Every player of the room, team by team in the room information's order.</summary>
    public List<RoomTeamPlayerData>? AllPlayers { get; private set; }

    /// <summary>The player last chosen for each team id; -1 when none.</summary>
    public Dictionary<int, int>? SelectedPlayerIdsDictionary { get; private set; }

    /// <summary>The gift last chosen for each team id; -1 when none.</summary>
    public Dictionary<int, int>? SelectedGiftIdsDictionary { get; private set; }

    /// <summary>The gifts each team id may receive in this room.</summary>
    public Dictionary<int, AvailableGiftData>? AvailableGiftsOfTeams { get; private set; }

    /// <summary>The room the viewer joined; comments are posted to it.</summary>
    public ReactiveProperty<int> JoiningRoomId { get; } = new(-1);

    /// <summary>The gift chosen for the cheered team; -1 when none.</summary>
    public ReactiveProperty<int> SelectedGiftId { get; } = new(-1);

    /// <summary>The player chosen for the cheered team; -1 when none.</summary>
    public ReactiveProperty<int> SelectedPlayerId { get; } = new(-1);

    /// <summary>The id of the team cheered for; -1 when none. A fresh property per room: the reset completes it.</summary>
    public ReactiveProperty<int> CheeringTeamId => _cheeringTeamId;

    /// <summary>The side of the cheered team.</summary>
    public ReactiveProperty<AppConst.TeamType> CheeringSide { get; } = new(AppConst.TeamType.None);

    /// <summary>Fills the room from its information; the joined room, the selections and the side stay as they are.</summary>
    public void SetRoomData(GetRoomInfoResponse roomInfoResponse)
    {
        ArgumentNullException.ThrowIfNull(roomInfoResponse);
        _cheeringTeamId = new ReactiveProperty<int>(-1);
        var room = roomInfoResponse.Room;
        _roomResponse = room;
        RoomId = room.RoomId;
        AllPlayers = new List<RoomTeamPlayerData>();
        AvailableGiftsOfTeams = new Dictionary<int, AvailableGiftData>();
        foreach (var team in roomInfoResponse.Teams)
            AvailableGiftsOfTeams[team.TeamId] = new AvailableGiftData(team.AvailableGifts);
        SelectedGiftIdsDictionary = new Dictionary<int, int>();
        SelectedPlayerIdsDictionary = new Dictionary<int, int>();
        foreach (var team in roomInfoResponse.Teams)
        {
            foreach (var player in team.Players) AllPlayers.Add(new RoomTeamPlayerData(player));
            SelectedPlayerIdsDictionary[team.TeamId] = -1;
            SelectedGiftIdsDictionary[team.TeamId] = -1;
        }
        RedTeam = new TeamData(room.RedTeam);
        BlueTeam = new TeamData(room.BlueTeam);
    }

    /// <summary>
    /// Drops the filled room's mark after a failed entry, so that the event poll's next answer for it enters it again.
    /// </summary>
    public void ForgetRoom() => RoomId = 0;

    /// <summary>
    /// Joins the filled room cheering for <paramref name="teamId"/>. From now on every change of the cheered team
    /// restores that team's own gift and player after a short delay, read from the side at the change.
    /// </summary>
    public void JoinRoom(int teamId)
    {
        var room = _roomResponse ?? throw new InvalidOperationException("No room was filled in before joining.");
        JoiningRoomId.Value = room.RoomId;
        CheeringSide.Value = teamId == room.RedTeam.TeamId ? AppConst.TeamType.Red : AppConst.TeamType.Blue;
        SelectedPlayerId.Value = -1;
        _cheeringTeamId.Subscribe(this, static (teamId, self) => self.RestoreSelections(teamId)).AddTo(_disposable);
    }

    private void RestoreSelections(int teamId)
    {
        var delay = RestoreDelays[CheeringSide.Value == AppConst.TeamType.Blue ? 1 : 0];
        // Earlier timers keep running: a quick switch back and forth restores in the order of the switches.
        var timer = Observable.Timer(delay, _timeProvider).Subscribe((self: this, teamId), static (_, s) =>
        {
            s.self.SelectedGiftId.Value = s.self.SelectedGiftIdsDictionary?.GetValueOrDefault(s.teamId, -1) ?? -1;
            s.self.SelectedPlayerId.Value = s.self.SelectedPlayerIdsDictionary?.GetValueOrDefault(s.teamId, -1) ?? -1;
        });
        _disposable.Add(timer);
        _cheeringSelectedGiftIdOrPlayerIdDisposable = timer;
    }

    /// <summary>The side sent with each comment.</summary>
    public RestApiEnums.CommentSide GetCommentSide() => CheeringSide.Value switch
    {
        AppConst.TeamType.Red => RestApiEnums.CommentSide.RED_SIDE,
        AppConst.TeamType.Blue => RestApiEnums.CommentSide.BLUE_SIDE,
        _ => RestApiEnums.CommentSide.NO_SIDE,
    };

    public void ResetCheeringTeamAndSelectedGift()
    {
        if (!_cheeringTeamId.IsDisposed) _cheeringTeamId.Value = -1;
        CheeringSide.Value = AppConst.TeamType.None;
        SelectedGiftId.Value = -1;
        SelectedPlayerId.Value = -1;
    }

    /// <summary>Completes the cheered-team property and cancels every pending restore.</summary>
    public void ResetObserveble()
    {
        _cheeringTeamId.Dispose();
        _cheeringSelectedGiftIdOrPlayerIdDisposable?.Dispose();
        _cheeringSelectedGiftIdOrPlayerIdDisposable = null;
        _disposable.Clear();
    }

    public void Dispose()
    {
        ResetObserveble();
        JoiningRoomId.Dispose();
        _cheeringTeamId.Dispose();
        SelectedGiftId.Dispose();
        SelectedPlayerId.Dispose();
        CheeringSide.Dispose();
    }
}

/*
 * Checks how RoomData fills from a room answer and remembers a gift and a player for each team.
 * Setting CheeringTeamId starts a delayed restore that brings that team's dictionary entries into
 * SelectedGiftId and SelectedPlayerId, where -1 means none. SetRoomData has to come first because
 * it provides the dictionaries; a join then sets the team id and calls JoinRoom. The delay runs on
 * the host's clock, so the tests step to just before and just after it. It is 0.2 seconds for Red
 * and 0.1 for Blue: the joined side's on a join, the side being left on a switch.
 */
using R3;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Live;

namespace Vantrel.Tests;

/// <summary>The room model: filling, joining, restoring each team's selections after its delay, and the reset.</summary>
[Collection("Engine")]
public sealed class RoomDataTests : IDisposable
{
    /// <summary>
    /// Serves both as the TeamId in the room answer and as the key into the selection dictionaries,
    /// so the two have to agree.
    /// </summary>
    internal const int Red = 1;
    internal const int Blue = 2;

    private readonly GameHost _host;
    private readonly RoomData _room;

    public RoomDataTests()
    {
        _host = HeadlessRunner.CreateHost();
        // The model is given the host's clock, so its delays run in stepped time and not in real
        // time.
        _room = new RoomData(_host.Clock);
    }

    public void Dispose()
    {
        // The room goes first because it uses the host's clock.
        _room.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Red has two players and Blue one, so a list in the wrong team order is noticed. Name and
    /// I18nName differ so that a test can tell which one was read.
    /// </summary>
    internal static GetRoomInfoResponse RoomInfo(int roomId = 10) => new()
    {
        Room = new GetRoomResponse
        {
            RoomId = roomId,
            RedTeam = new GetTeamResponse { TeamId = Red, Name = "赤", I18nName = "Red" },
            BlueTeam = new GetTeamResponse { TeamId = Blue, Name = "青", I18nName = "Blue" },
        },
        Teams =
        [
            new GetRoomTeamResponse { TeamId = Red, Players = [new() { PlayerId = 11 }, new() { PlayerId = 12 }] },
            new GetRoomTeamResponse { TeamId = Blue, Players = [new() { PlayerId = 21 }] },
        ],
    };

    private void Seconds(double seconds) => _host.StepFor(TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// Reads both values together, so a restore that changed just one of them fails the comparison.
    /// </summary>
    private (int Gift, int Player) Selection => (_room.SelectedGiftId.Value, _room.SelectedPlayerId.Value);

    [Fact]
    public void Filling_lists_every_player_team_by_team_and_starts_every_selection_at_none()
    {
        // Nothing is chosen before a room is filled and joined.
        Assert.Equal((-1, -1), Selection);
        Assert.Equal(-1, _room.CheeringTeamId.Value);
        Assert.Equal(AppConst.TeamType.None, _room.CheeringSide.Value);
        _room.SetRoomData(RoomInfo());
        Assert.Equal(10, _room.RoomId);
        // Red's 11 and 12 come before Blue's 21, following the order of Teams in the answer.
        Assert.Equal([11, 12, 21], _room.AllPlayers!.Select(p => p.PlayerId));
        Assert.Equal(-1, _room.SelectedGiftIdsDictionary![Red]);
        Assert.Equal(-1, _room.SelectedPlayerIdsDictionary![Blue]);
        Assert.Equal("Red", _room.RedTeam!.I18nName);
        // Filling is not joining: RoomId is already 10 while JoiningRoomId stays at -1 until
        // JoinRoom.
        Assert.Equal(-1, _room.JoiningRoomId.Value);
        Assert.Equal((-1, -1), Selection);
    }

    [Fact]
    public void Joining_drops_a_player_chosen_before_and_a_team_without_entries_restores_none()
    {
        _room.SetRoomData(RoomInfo());
        _room.SelectedPlayerId.Value = 12;
        _host.RunWithContext(() =>
        {
            _room.CheeringTeamId.Value = Red;
            _room.JoinRoom(Red);
        });
        // The player is dropped by the join itself, before any time is stepped, and not by the
        // delayed restore.
        Assert.Equal(-1, _room.SelectedPlayerId.Value);

        _room.SelectedGiftId.Value = 4;
        _room.SelectedPlayerId.Value = 11;
        // Team 99 has no entry in either dictionary. The restore has to fall back to -1 and not
        // throw or keep 4 and 11. The 0.3 seconds exceed both teams' delays.
        _host.RunWithContext(() => _room.CheeringTeamId.Value = 99);
        Seconds(0.3);
        Assert.Equal((-1, -1), Selection);
    }

    [Theory]
    [InlineData(Red, AppConst.TeamType.Red, 0.2)]
    [InlineData(Blue, AppConst.TeamType.Blue, 0.1)]
    public void Joining_sets_the_side_and_restores_the_teams_selections_after_its_delay(int team, AppConst.TeamType side, double delay)
    {
        _room.SetRoomData(RoomInfo());
        // The entries are written after SetRoomData, which starts them at -1.
        _room.SelectedGiftIdsDictionary![team] = 5;
        _room.SelectedPlayerIdsDictionary![team] = 50;
        _host.RunWithContext(() =>
        {
            _room.CheeringTeamId.Value = team;
            _room.JoinRoom(team);
        });
        Assert.Equal(10, _room.JoiningRoomId.Value);
        Assert.Equal(side, _room.CheeringSide.Value);

        // The two steps bracket the delay: for Red the checks fall at 0.15 and 0.21 seconds, for
        // Blue at 0.05 and 0.11.
        Seconds(delay - 0.05);
        Assert.Equal((-1, -1), Selection);
        Seconds(0.06);
        Assert.Equal((5, 50), Selection);
    }

    [Fact]
    public void A_switch_restores_each_teams_own_choice_after_the_delay_of_the_side_being_left()
    {
        _room.SetRoomData(RoomInfo());
        _room.SelectedGiftIdsDictionary![Red] = 1;
        _room.SelectedPlayerIdsDictionary![Red] = 11;
        _room.SelectedGiftIdsDictionary[Blue] = 2;
        _room.SelectedPlayerIdsDictionary[Blue] = 21;
        _host.RunWithContext(() =>
        {
            _room.CheeringTeamId.Value = Red;
            _room.JoinRoom(Red);
        });
        Seconds(0.3);
        Assert.Equal((1, 11), Selection);

        // The switch sets the id before the side: leaving Red waits Red's 0.2 s.
        _host.RunWithContext(() =>
        {
            _room.CheeringTeamId.Value = Blue;
            _room.CheeringSide.Value = AppConst.TeamType.Blue;
        });
        // At 0.15 seconds Blue's delay would have passed but Red's has not, so the old selection
        // shows that the side being left sets the wait. The next check falls at 0.25.
        Seconds(0.15);
        Assert.Equal((1, 11), Selection);
        Seconds(0.1);
        Assert.Equal((2, 21), Selection);

        // Leaving Blue waits 0.1 s.
        _host.RunWithContext(() =>
        {
            _room.CheeringTeamId.Value = Red;
            _room.CheeringSide.Value = AppConst.TeamType.Red;
        });
        // 0.12 seconds lies past Blue's 0.1 and short of Red's 0.2, so the restore can be seen to
        // use Blue's.
        Seconds(0.12);
        Assert.Equal((1, 11), Selection);
        Assert.Equal(RestApiEnums.CommentSide.RED_SIDE, _room.GetCommentSide());
    }

    [Fact]
    public void A_reset_cancels_a_pending_restore_and_keeps_the_old_room_id()
    {
        _room.SetRoomData(RoomInfo());
        _room.SelectedGiftIdsDictionary![Red] = 3;
        var completed = false;
        // The second delegate notes the completion of this property. A subscriber does not carry
        // over to the property of the next room and must subscribe again.
        _room.CheeringTeamId.Subscribe(_ => { }, _ => completed = true);
        _host.RunWithContext(() =>
        {
            _room.CheeringTeamId.Value = Red;
            _room.JoinRoom(Red);
        });
        Seconds(0.3);
        Assert.Equal(3, _room.SelectedGiftId.Value);

        // The reset's own change of the cheered team restores nothing chosen, even before the restores end.
        _host.RunWithContext(_room.ResetCheeringTeamAndSelectedGift);
        Assert.Equal(-1, _room.CheeringTeamId.Value);
        Seconds(0.3);
        Assert.Equal((-1, -1), Selection);
        // Choosing Red again starts another restore of gift 3, and the resets follow 0.1 seconds
        // later. A full second then shows that it does not arrive.
        _host.RunWithContext(() => _room.CheeringTeamId.Value = Red);
        Seconds(0.1);
        // This call sets CheeringTeamId to -1, so it comes before the one that ends that property.
        _room.ResetCheeringTeamAndSelectedGift();
        _room.ResetObserveble();
        Seconds(1);

        Assert.True(completed);
        Assert.Equal((-1, -1), Selection);
        Assert.Equal(AppConst.TeamType.None, _room.CheeringSide.Value);
        Assert.Equal(RestApiEnums.CommentSide.NO_SIDE, _room.GetCommentSide());
        // The reset clears the team, side and selections but leaves the room id, so RoomId alone
        // does not tell whether a room is still in use.
        Assert.Equal(10, _room.RoomId);

        // The next room starts with a fresh cheered-team property.
        _room.SetRoomData(RoomInfo(11));
        Assert.False(_room.CheeringTeamId.IsDisposed);
        Assert.Equal(-1, _room.CheeringTeamId.Value);
    }
}

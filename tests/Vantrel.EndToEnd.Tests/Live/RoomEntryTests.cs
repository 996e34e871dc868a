using Microsoft.Extensions.Logging;
using Vantrel.Api.Generated;
using Vantrel.Dialog;
using Vantrel.EndToEnd.Tests.Support;
using Vantrel.Common;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Live;
using Vantrel.Scenes.LiveScene;
using static Vantrel.EndToEnd.Tests.Support.TestContent;

namespace Vantrel.EndToEnd.Tests.Live;

/// <summary>Entering a playing room against the stand-in: the team window, the join, its failures and the room reset.</summary>
[Collection("Engine")]
public sealed class RoomEntryTests : IDisposable
{
    private const string RoomPoll = "GetPollingRoom";
    /// <summary>
    /// One team pick has to cause these three requests. Tests wait until every one is logged and
    /// then check that none was sent twice.
    /// </summary>
    private static readonly string[] JoinCalls = [RoomPoll, "GrantByRoom", "JoinLive"];

    private readonly StandInFixture _standIn;
    private readonly AppHarness _app;
    /// <summary>
    /// Field initialisers run before the constructor body, so the sink exists when the harness
    /// registers it.
    /// </summary>
    private readonly LogCapture _logs = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so no server, clock or signed-in app carries over
    /// from one test to the next.
    /// </summary>
    public RoomEntryTests()
    {
        // A stand-in of its own: the tests move its clock through the event's rooms, and a clock never goes back.
        var standIn = _standIn = new StandInFixture();
        // A constructor cannot await, so the start of the server is waited for here; the clock and
        // asset root are used right after.
        standIn.InitializeAsync().GetAwaiter().GetResult();
        // Event 1's first room (1001) plays from the start for ten minutes; the next (1002) follows 30 seconds after it.
        standIn.Clock.SetUtcNow(StandInFixture.Start + TimeSpan.FromMinutes(1));
        // The event entry needs the gift master, so it is in place before a test opens the scene.
        Write(standIn.AssetRoot, [Master()]);
        _app = new AppHarness(standIn, services: s => s.LogSinks.Add(_logs));
        _app.SignIn();
    }

    /// <summary>
    /// Takes down in the reverse order of set-up: the app and its polls end before the server they
    /// talk to.
    /// </summary>
    public void Dispose()
    {
        _app.Dispose();
        _standIn.DisposeAsync().GetAwaiter().GetResult();
    }

    private StandIn.StandInControl Control => _standIn.Server.Control;

    /// <summary>
    /// Searched for at each read, and null until the scene has loaded; waits therefore test it with
    /// a pattern, which is simply false on null.
    /// </summary>
    private static EventLoader Loader => GameObject.FindFirstObjectByType<EventLoader>()!;

    private static EventLoaderUIView View => GameObject.FindFirstObjectByType<EventLoaderUIView>()!;

    private static LiveSceneStateManager States => LiveSceneStateManager.Instance!;

    /// <summary>
    /// Resolved at each read through the scope found in the scene, so after a room reset a test
    /// does not look at a kept reference. Without a scope in the scene this throws.
    /// </summary>
    private static RoomData Room => GameObject.FindFirstObjectByType<RoomLifeTimeScope>()!.Resolve<RoomData>();

    /// <summary>
    /// Counts the log since it was last cleared, so a test either clears it first or compares with
    /// an earlier count.
    /// </summary>
    private int Requests(string endpoint) => Control.Requests.Count(r => r.Endpoint == endpoint);

    private StandIn.ReceivedRequest[] RequestsOf(string endpoint) => Control.Requests.Where(r => r.Endpoint == endpoint).ToArray();

    /// <summary>Opens event 1 and waits for the team window of its playing room, with the event's grant dialog closed.</summary>
    private TeamSelect OpenToTeamWindow()
    {
        // The event id is handed over before the scene change, because the scene's entry takes its
        // event from there.
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 1 });
        _app.Run(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene));
        _app.WaitFor(() => Loader is { IsHeaderBuilt: true } && Loader.EventInfoPolling is not null, "the event entry");
        _app.Settle();
        CloseDialogs();
        return TeamWindowShown();
    }

    private TeamSelect TeamWindowShown()
    {
        // After a reset the view holds a hidden copy of the window, so being non-null is not
        // enough; the window must also be active.
        _app.PassUntil(() => View.TeamSelect is { GameObject.ActiveSelf: true }, "the team-selection window");
        return View.TeamSelect!;
    }

    private void CloseDialogs()
    {
        // The closing is started without blocking, since it needs the host to be stepped by
        // PassUntil in order to finish.
        var closing = _app.Host.Start(() => DialogManager.CloseAll(CancellationToken.None));
        _app.PassUntil(() => closing.IsCompleted && DialogManager.TotalDialogCount.CurrentValue == 0, "the dialogs closed");
    }

    private void PickRed(TeamSelect window)
    {
        // Clearing first makes the later counts belong to this pick. A baseline for another
        // endpoint must be taken after this call.
        Control.ClearRequests();
        _app.Host.RunWithContext(() => window.RedSide.SelectTeamButton.Press());
    }

    private void Playing() => _app.PassUntil(() => States.State.Value == LiveSceneState.Playing, "Playing");

    /// <summary>
    /// Waits for one more event poll than were logged at the start, then lets the app digest the
    /// answer. It needs a running event poll, so it does not work in the Playing state, where that
    /// poll is stopped.
    /// </summary>
    private void PollOnce()
    {
        var before = Requests("GetEventPolling");
        _app.PassUntil(() => Requests("GetEventPolling") > before, "the next event poll");
        _app.Settle();
    }

    /// <summary>
    /// Collects the values of a repeated key in their order: "?a=1&amp;a=2&amp;b=3" with key "a"
    /// gives "1", "2". Keys are compared undecoded, and a matching key must have an equals sign.
    /// </summary>
    private static string[] QueryValues(string query, string key) =>
        query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .Where(p => p[0] == key)
            .Select(p => Uri.UnescapeDataString(p[1]))
            .ToArray();

    [Fact]
    public void Picking_red_sends_the_first_room_poll_the_grant_and_the_join_at_once_then_plays_with_the_room_poll_and_without_the_event_poll()
    {
        var window = OpenToTeamWindow();
        Assert.Equal(LiveSceneState.RoomPolling, States.State.Value);
        // Asks the server directly for the expected team and gift types; PickRed then clears this
        // request from the log.
        var info = _app.Run(() => ViewsApiHelperWithThrow.GetRoomInfoAsync(1, 1001, CancellationToken.None));
        PickRed(window);
        _app.PassUntil(() => JoinCalls.All(c => Requests(c) >= 1), "the three calls");
        Assert.All(JoinCalls, c => Assert.Equal(1, Requests(c)));
        Playing();
        CloseDialogs();

        Assert.Equal(info.Room.RedTeam.TeamId, Room.CheeringTeamId.Value);
        Assert.Equal(AppConst.TeamType.Red, Room.CheeringSide.Value);
        Assert.Equal(1001, Room.JoiningRoomId.Value);
        Assert.Null(View.TeamSelect);
        // The join's first poll and the room loop's own set-up each ask from 0 for every type of the room's list, in order.
        _app.PassUntil(() => Requests(RoomPoll) >= 2, "the room loop's set-up");
        var types = info.LatestTipping.Select(t => t.GiftPriorityType.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.NotEmpty(types);
        // Looks at the first two polls, because later ones may ask from higher sequence numbers.
        foreach (var request in RequestsOf(RoomPoll).Take(2))
        {
            Assert.Equal(types, QueryValues(request.Query, "giftPriorityTypeList"));
            Assert.All(QueryValues(request.Query, "lastTippingSeqNoList"), v => Assert.Equal("0", v));
            // The check for zeros would also pass on an empty list, so the count is compared with
            // the number of types.
            Assert.Equal(types.Length, QueryValues(request.Query, "lastTippingSeqNoList").Length);
        }

        var eventPolls = Requests("GetEventPolling");
        var roomPolls = Requests(RoomPoll);
        // Twelve seconds of app time must add room polls and no event poll.
        _app.Pass(TimeSpan.FromSeconds(12));
        _app.Settle();
        Assert.Equal(eventPolls, Requests("GetEventPolling"));
        Assert.True(Requests(RoomPoll) > roomPolls, "the room poll runs");
        Assert.True(LiveManager.Instance!.AccountGiftManager is not null);
        Assert.Equal(LiveSceneState.Playing, States.State.Value);
    }

    [Fact]
    public void A_join_answered_room_is_not_playing_still_reaches_playing()
    {
        var window = OpenToTeamWindow();
        Control.FailWith("JoinLive", "ROOM_IS_NOT_PLAYING", times: 1);
        PickRed(window);
        Playing();
        // One request in total shows that the refusal was taken as a join and not sent again.
        Assert.Equal(1, Requests("JoinLive"));
        Assert.Equal(1001, Room.JoiningRoomId.Value);
    }

    [Fact]
    public void A_network_failure_of_the_join_shows_the_network_dialog_whose_retry_repeats_all_three()
    {
        var window = OpenToTeamWindow();
        Control.DropConnection("JoinLive", times: 1);
        PickRed(window);
        _app.PassUntil(() => _app.OpenDialogs.Count > 0, "the network dialog");
        _app.Settle();
        var dialog = _app.SingleDialog();
        Assert.NotEqual(LiveSceneState.Playing, States.State.Value);
        // The dropped join counts as sent, so each of the three stands at one before the retry.
        Assert.All(JoinCalls, c => Assert.Equal(1, Requests(c)));
        // The entry goes on after the handled failure: the event poll is stopped.
        var eventPolls = Requests("GetEventPolling");

        _app.Press(v => v.OkButton, dialog);
        Playing();
        // One request from the pick and one from the retry make two.
        Assert.Equal(2, Requests("GrantByRoom"));
        Assert.Equal(2, Requests("JoinLive"));
        // The retry's first room poll; the room loop's own set-up may have asked by now too.
        Assert.True(Requests(RoomPoll) >= 2);
        _app.Pass(TimeSpan.FromSeconds(12));
        _app.Settle();
        Assert.Equal(eventPolls, Requests("GetEventPolling"));
    }

    [Fact]
    public void A_second_start_for_a_room_whose_information_is_still_out_gives_one_entry()
    {
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 1 });
        // The held answer keeps the first entry unfinished while the second start and two event
        // polls arrive.
        Control.Delay("GetRoomInfo", TimeSpan.FromSeconds(1), times: 1);
        _app.Run(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene));
        _app.PassUntil(() => GameObject.FindFirstObjectByType<EventLoader>() is { RoomEntries.Count: 1 }, "the room entry started");
        var answer = Loader.RoomEntries[0];
        // Passes the entry already under way, so both starts name the same room. It is not
        // awaited, as the test has to go on stepping the host.
        _app.Host.RunWithContext(() => Loader.GetRoomsAsync(LiveManager.Instance!.EventInfo!, answer, CancellationToken.None).Forget());
        // Event polls go on meanwhile, each naming the same room.
        PollOnce();
        PollOnce();
        // The stand-in holds the answer on its own clock.
        _standIn.Clock.Advance(TimeSpan.FromSeconds(1));
        CloseDialogs();
        TeamWindowShown();
        _app.Pass(TimeSpan.FromSeconds(6));
        _app.Settle();
        Assert.Equal(1, Requests("GetRoomInfo"));
        // Hidden windows are included, so a spare inactive copy would fail the test too.
        Assert.Single(GameObject.FindObjectsByType<TeamSelect>(includeInactive: true));
    }

    [Fact]
    public void A_failed_room_information_is_asked_again_at_the_next_event_poll()
    {
        Control.DropConnection("GetRoomInfo", times: 1);
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 1 });
        _app.Run(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene));
        _app.PassUntil(() => Requests("GetRoomInfo") == 1 && _app.OpenDialogs.Count > 0, "the failed room information");
        CloseDialogs();
        PollOnce();
        TeamWindowShown();
        // The dropped request and the repeated one make two.
        Assert.Equal(2, Requests("GetRoomInfo"));
    }

    [Fact]
    public void Leaving_during_the_team_window_logs_that_no_team_was_chosen_and_nothing_else()
    {
        OpenToTeamWindow();
        // Lines logged while entering are skipped, so the single line found below belongs to the
        // leaving.
        var before = _logs.Entries.Count;
        _app.Run(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveListScene));
        _app.Pass(TimeSpan.FromSeconds(1));
        _app.Settle();
        var after = _logs.Entries.Skip(before).Where(e => e.Category.Contains("EventLoader", StringComparison.Ordinal)).ToArray();
        var line = Assert.Single(after);
        Assert.Equal(LogLevel.Information, line.Level);
        Assert.Equal("Backed to EventList without selecting team.", line.Message);
        Assert.Empty(_app.OpenDialogs);
    }

    [Fact]
    public void A_reset_during_the_team_window_destroys_it_and_the_next_room_starts_with_a_fresh_window_and_no_selections()
    {
        var first = OpenToTeamWindow();
        // 10.2 minutes is 10:12, after room 1001's end at 10:00 and before room 1002's start at
        // 10:30, so no room is playing.
        _standIn.Clock.SetUtcNow(StandInFixture.Start + TimeSpan.FromMinutes(10.2));
        PollOnce();
        _app.Pass(TimeSpan.FromSeconds(0.1));
        Assert.True(first.GameObject.IsDestroyed);
        Assert.False(View.TeamSelect!.GameObject.ActiveSelf);
        Assert.Equal(LiveSceneState.RoomPolling, States.State.Value);

        // At 11:00 room 1002 has been playing for 30 seconds.
        _standIn.Clock.SetUtcNow(StandInFixture.Start + TimeSpan.FromMinutes(11));
        PollOnce();
        var second = TeamWindowShown();
        Assert.NotSame(first, second);
        Assert.Equal(1002, Room.RoomId);
        Assert.All(Room.SelectedGiftIdsDictionary!.Values, v => Assert.Equal(-1, v));
        Assert.All(Room.SelectedPlayerIdsDictionary!.Values, v => Assert.Equal(-1, v));
        PickRed(second);
        Playing();
        Assert.Equal(1002, Room.JoiningRoomId.Value);
    }

    [Fact]
    public void After_a_played_room_ends_the_window_is_a_fresh_hidden_copy_and_the_event_poll_runs_again()
    {
        PickRed(OpenToTeamWindow());
        Playing();
        CloseDialogs();
        _standIn.Clock.SetUtcNow(StandInFixture.Start + TimeSpan.FromMinutes(10.2));
        // The event poll is stopped while playing, so PollOnce would wait in vain here; the reset
        // flag is awaited instead.
        _app.PassUntil(() => LiveManager.Instance!.IsRoomReset, "the room reset");
        _app.Settle();
        Assert.NotNull(View.TeamSelect);
        Assert.False(View.TeamSelect!.GameObject.ActiveSelf);
        Assert.Equal(LiveSceneState.RoomPolling, States.State.Value);
        Assert.Equal(AppConst.TeamType.None, Room.CheeringSide.Value);
        // Two polls in a row show that the loop is running again, where one could be a single
        // request.
        PollOnce();
        PollOnce();

        _standIn.Clock.SetUtcNow(StandInFixture.Start + TimeSpan.FromMinutes(11));
        PollOnce();
        TeamWindowShown();
        Assert.Equal(1002, Room.RoomId);
        // The red team joined in the first room must not carry over; -1 is the value without a
        // team.
        Assert.Equal(-1, Room.CheeringTeamId.Value);
        Assert.All(Room.SelectedGiftIdsDictionary!.Values, v => Assert.Equal(-1, v));
    }
}

using Vantrel.Dialog;
using Vantrel.EndToEnd.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Assets;
using Vantrel.Live;
using Vantrel.Scenes.LiveScene;
using static Vantrel.EndToEnd.Tests.Support.TestContent;

namespace Vantrel.EndToEnd.Tests.Live;

/// <summary>Entering an event against the stand-in: the five calls, failures and their retry, the header and the event poll.</summary>
[Collection("Engine")]
public sealed class EventEntryTests : IDisposable
{
    // The comment poll's first request is one of the five; the poll it starts goes on with the same endpoint, so that
    // one is counted apart.
    private static readonly string[] FourCalls = ["GetEventInfo", "GrantByEvent", "GetProfile", "GetExperimentalFeatures"];

    private readonly StandInFixture _standIn;
    private readonly AppHarness _app;

    public EventEntryTests()
    {
        // A stand-in of its own: the tests move its clock through the event's rooms, and a clock never goes back.
        var standIn = _standIn = new StandInFixture();
        // Created by hand rather than as a class fixture, so xUnit does not initialize it; a
        // constructor cannot await, hence the blocking call.
        standIn.InitializeAsync().GetAwaiter().GetResult();
        // Event 1's first room plays from the start for ten minutes; the next follows 30 seconds after it.
        standIn.Clock.SetUtcNow(StandInFixture.Start + TimeSpan.FromMinutes(1));
        // The master in one bundle, gift 1's effects in a second ("test_1_"), which a test can hold at the door.
        Write(standIn.AssetRoot, [Master(MasterOf(1, "拍手", "Clap"))], AssetsOf(1));
        _app = new AppHarness(standIn);
        _app.SignIn();
    }

    public void Dispose()
    {
        _app.Dispose();
        _standIn.DisposeAsync().GetAwaiter().GetResult();
    }

    private StandIn.StandInControl Control => _standIn.Server.Control;

    /// <summary>
    /// Looked up again at each use, because a scene change replaces the loader. Before the live
    /// scene has loaded this is null despite the mark, which the pattern in Entered allows for.
    /// </summary>
    private static EventLoader Loader => GameObject.FindFirstObjectByType<EventLoader>()!;

    /// <summary>
    /// Counts from the last ClearRequests on, and includes calls whose connection was dropped.
    /// </summary>
    private int Requests(string endpoint) => Control.Requests.Count(r => r.Endpoint == endpoint);

    /// <summary>
    /// The log is emptied so that sign-in calls do not count, and the event id is handed over
    /// before the scene change because the live scene's entry reads it. Faults set before this call
    /// stay in force.
    /// </summary>
    private void Open()
    {
        Control.ClearRequests();
        LiveParamProvider.SetFromLiveList(new Api.Generated.GetLiveEventResponse { EventId = 1 });
        _app.Run(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene));
    }

    private void Entered()
    {
        _app.WaitFor(() => Loader is { IsHeaderBuilt: true } && Loader.EventInfoPolling is not null, "the event entry");
        _app.Settle();
    }

    private void PollOnce()
    {
        var before = Requests("GetEventPolling");
        _app.PassUntil(() => Requests("GetEventPolling") > before, "the next event poll");
        _app.Settle();
    }

    [Fact]
    public void The_entry_makes_the_five_calls_builds_the_header_and_starts_room_entry_for_the_playing_room()
    {
        Open();
        Entered();
        Assert.All(FourCalls, e => Assert.Equal(1, Requests(e)));
        Assert.Contains(Control.Requests, r => r.Endpoint == "PollingComments");
        var hub = LiveManager.Instance!;
        Assert.Equal(1, hub.EventInfo!.EventId);
        Assert.EndsWith("/video/event-1/index.m3u8", hub.LiveStreamURL.Value);
        Assert.Equal("Vantrel Cup Final", Engine.GameObject.FindFirstObjectByType<CommonUI.HeaderGroup>()!.Label.Value);
        // The stand-in's events have gold and energy categories: both balances show.
        Assert.True(Engine.GameObject.FindByName("AmountGold") is not null);
        Assert.True(Engine.GameObject.FindByName("AmountEnergy") is not null);
        // Waited for separately, because room entry follows from a poll answer and not from the
        // header.
        _app.WaitFor(() => Loader.RoomEntries.Count > 0, "the room entry");
        Assert.Equal(1001, Loader.RoomEntries[0].PlayingRoomId);
        Assert.Single(_standIn.Server.Control.Requests, r => r.Endpoint == "GetEventPolling");
    }

    [Fact]
    public void Room_ids_0_A_0_B_start_entry_for_A_and_B_and_end_a_room_only_when_one_was_playing()
    {
        Open();
        Entered();
        var states = new List<LiveSceneState>();
        // Only the changes from here on: the first room's start ended no room.
        Assert.NotEqual(LiveSceneState.RoomFinished, LiveSceneStateManager.Instance!.State.Value);
        // Subscribing replays the current state first; Skip(1) drops it, leaving only later
        // changes in the list.
        using var watch = R3.ObservableSubscribeExtensions.Subscribe(R3.ObservableExtensions.Skip(LiveSceneStateManager.Instance!.State, 1), states.Add);

        // 10.2 minutes is 612 seconds: the first room ended at 600 and the next starts at 630, so
        // this poll falls in the gap and names no room.
        _standIn.Clock.SetUtcNow(StandInFixture.Start + TimeSpan.FromMinutes(10.2));
        PollOnce();
        Assert.Contains(LiveSceneState.RoomFinished, states);
        var ends = states.Count(s => s == LiveSceneState.RoomFinished);

        // 660 seconds is 30 seconds into the second room. Going from no room to a room must add no
        // further RoomFinished.
        _standIn.Clock.SetUtcNow(StandInFixture.Start + TimeSpan.FromMinutes(11));
        PollOnce();
        Assert.Equal(ends, states.Count(s => s == LiveSceneState.RoomFinished));
        // Distinct keeps the order of first appearance, so an entry for room id 0 from the gap
        // would break the match.
        Assert.Equal([1001, 1002], Loader.RoomEntries.Select(e => e.PlayingRoomId).Distinct());
    }

    [Fact]
    public void The_event_poll_stops_at_the_first_event_finished()
    {
        Open();
        Entered();
        _standIn.Clock.SetUtcNow(StandInFixture.Start + TimeSpan.FromDays(1));
        PollOnce();
        Assert.Equal(LiveSceneState.EventFinished, LiveSceneStateManager.Instance!.State.Value);
        var polls = Requests("GetEventPolling");
        // Twenty seconds spans several five-second poll waits, so a loop still alive would have
        // added a request.
        _app.Pass(TimeSpan.FromSeconds(20));
        _app.Settle();
        Assert.Equal(polls, Requests("GetEventPolling"));
    }

    [Fact]
    public void One_failed_call_of_five_shows_one_dialog_and_its_retry_repeats_all_five()
    {
        // Set before Open, because the scene change sends the calls straight away.
        Control.DropConnection("GrantByEvent", times: 1);
        Open();
        _app.WaitFor(() => _app.OpenDialogs.Count > 0, "the failure dialog");
        _app.Settle();
        var dialog = _app.SingleDialog();
        Assert.Equal(1, DialogManager.TotalDialogCount.CurrentValue);

        // The comment poll's endpoint was called exactly once, although another of the five calls
        // failed.
        Assert.Equal(0, Requests("PollingComments") - 1);
        _app.Press(v => v.OkButton, dialog);
        Entered();
        // Two each: the first round, in which the dropped GrantByEvent is logged too, and the
        // retry.
        Assert.All(FourCalls, e => Assert.Equal(2, Requests(e)));
        // Only a lower bound, because the comment poll that the retry starts may already have sent
        // more.
        Assert.True(Requests("PollingComments") >= 2);
        Assert.Equal(0, _app.Restarts);
    }

    [Fact]
    public void The_back_button_does_nothing_before_the_header_is_built_and_afterwards_stops_the_polls_and_opens_the_list()
    {
        Control.Delay("GetEventInfo", TimeSpan.FromSeconds(30), times: 1);
        Open();
        // The entry is now half done: GrantByEvent has arrived while GetEventInfo is still held,
        // so the header cannot be built yet.
        _app.WaitFor(() => Requests("GetEventInfo") == 0 && Requests("GrantByEvent") == 1, "the calls under way");
        // Inactive headers are included because this one may not show yet, and the scene filter
        // keeps another scene's header from making Single throw.
        var header = Engine.GameObject.FindObjectsByType<CommonUI.HeaderGroup>(includeInactive: true).Single(h => h.GameObject.Scene.BuildIndex == Tallowin.Scenes.LiveScene.Index);
        _app.Host.RunWithContext(() => header.BackButton.Press());
        _app.Settle();
        Assert.Equal(Tallowin.Scenes.LiveScene.Index, _app.Host.Scenes.ActiveScene.BuildIndex);

        _standIn.Clock.Advance(TimeSpan.FromSeconds(31));
        Entered();
        var polls = Requests("GetEventPolling");
        _app.Host.RunWithContext(() => header.BackButton.Press());
        _app.WaitFor(() => _app.Host.Scenes.ActiveScene.BuildIndex == Tallowin.Scenes.LiveListScene.Index, "the live list");
        // Long enough for two five-second waits, so a poll that outlived the scene would show in
        // the count.
        _app.Pass(TimeSpan.FromSeconds(12));
        _app.Settle();
        Assert.Equal(polls, Requests("GetEventPolling"));
    }

    [Fact]
    public void Leaving_while_the_gift_effects_load_ends_the_entry_quietly()
    {
        var gate = new GatedHandler("test_1_");
        // Must be in place before Open, which starts the asset loading that the gate is to hold.
        AssetSystem.Get(_app.Host).Http = new HttpClient(gate);
        Open();
        _app.WaitFor(() => gate.HeldCount > 0, "the gift's assets held");

        _app.Run(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveListScene));
        _app.Settle();
        _app.Pass(TimeSpan.FromSeconds(2));
        // Opened only after the live scene has been left, so the held assets arrive for an entry
        // that is already over; that must raise neither a dialog nor a restart.
        gate.Open();
        _app.Settle();
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
        Assert.Equal(0, _app.Restarts);
        Assert.Equal(Tallowin.Scenes.LiveListScene.Index, _app.Host.Scenes.ActiveScene.BuildIndex);
    }
}

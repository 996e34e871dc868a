using System.Numerics;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Content;
using Vantrel.Dialog;
using Vantrel.EndToEnd.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Gift;
using Vantrel.Live;
using Vantrel.Scenes.LiveScene;

namespace Vantrel.EndToEnd.Tests.Gifts;

/// <summary>
/// The live scene's gift launcher against the stand-in: the demo gifts loaded from its asset host, a joined room
/// whose real room poll reports the tippings the stand-in is told to seed, and the event called off.
/// </summary>
[Collection("Engine")]
public sealed class GiftEffectLaunchTests : IClassFixture<StandInFixture>, IDisposable
{
    private const int EventId = 1;
    private readonly StandInFixture _standIn;
    private readonly AppHarness _app;

    public GiftEffectLaunchTests(StandInFixture standIn)
    {
        _standIn = standIn;
        DemoContent.Build(standIn.AssetRoot);
        _app = new AppHarness(standIn);
        _app.SignIn();
    }

    public void Dispose()
    {
        _app.Dispose();
    }

    private static LiveManager Hub => LiveManager.Instance!;

    private static GiftPollingManager Launcher => GameObject.FindFirstObjectByType<GiftPollingManager>()!;

    private static LiveSceneStateManager States => LiveSceneStateManager.Instance!;

    /// <summary>
    /// Enters the event as a viewer does: the event loader loads the gifts and fills their pools, the viewer picks red
    /// in the team window and the room plays; then the scene is held in its waiting state, so queued effects wait.
    /// </summary>
    private void EnterCheeringRed(int eventId = EventId)
    {
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = eventId });
        _app.Run(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene));
        _app.WaitFor(() => GameObject.FindFirstObjectByType<EventLoader>() is { IsHeaderBuilt: true, EventInfoPolling: not null }, "the event entry");
        _app.Settle();
        var closing = _app.Host.Start(() => DialogManager.CloseAll(CancellationToken.None));
        _app.PassUntil(() => closing.IsCompleted && DialogManager.TotalDialogCount.CurrentValue == 0, "the dialogs closed");
        var view = GameObject.FindFirstObjectByType<EventLoaderUIView>()!;
        _app.PassUntil(() => view.TeamSelect is { GameObject.ActiveSelf: true }, "the team-selection window");
        _app.Host.RunWithContext(() => view.TeamSelect!.RedSide.SelectTeamButton.Press());
        _app.PassUntil(() => States.State.Value == LiveSceneState.Playing && Hub.GetGiftAssetsList().Count > 0, "Playing");
        _app.Host.RunWithContext(() => States.State.Value = LiveSceneState.RoomPolling);
        _app.Settle();
    }

    private int Polls => _standIn.Server.Control.Requests.Count(r => r.Endpoint == "GetPollingRoom");

    /// <summary>Lets the poll interval pass and waits for the next answer to reach the app.</summary>
    private void NextPoll()
    {
        var before = Polls;
        _app.PassUntil(() => Polls > before, "the next room poll");
        _app.Settle();
    }

    [Fact]
    public void Another_viewers_tipping_of_the_cheered_team_queues_hidden_placed_effects_and_own_and_other_team_tippings_are_skipped()
    {
        EnterCheeringRed();
        var control = _standIn.Server.Control;
        Assert.True(control.AddTipping(EventId, "RED_SIDE", 2, 3));
        Assert.True(control.AddTipping(EventId, "RED_SIDE", 2, 1, accountId: GlobalObject.Instance.AccountId));
        Assert.True(control.AddTipping(EventId, "BLUE_SIDE", 2, 2));
        NextPoll();

        // The scene waits for its first room: nothing starts, and the three stand hidden in the low queue.
        var queue = Launcher.LowQueue;
        Assert.Equal(3, queue.Count);
        Assert.Empty(Launcher.HighQueue);
        Assert.All(queue, e => Assert.False(e.GameObject.ActiveSelf));
        var positions = queue.Select(e => WorldTransform.Of(e.GameObject).LocalPosition).ToList();
        Assert.Equal(3, positions.Distinct().Count());
        var centre = Launcher.Space!.GiftCameraForOther.LocalPosition;
        Assert.All(positions, p => Assert.True(MathF.Abs(p.X - centre.X) <= 2.5f && MathF.Abs(p.Y - centre.Y) <= 1.2f, $"{p} lies outside the others' area"));
        Assert.Equal([9.9999f, 9.9998f, 9.9997f], positions.Select(p => MathF.Round(p.Z - centre.Z, 4)));

        _app.Pass(TimeSpan.FromSeconds(2));
        Assert.Equal(3, queue.Count);
    }

    [Fact]
    public void Ten_waiting_high_effects_start_at_least_two_seconds_apart_only_while_playing()
    {
        EnterCheeringRed();
        Assert.True(_standIn.Server.Control.AddTipping(EventId, "RED_SIDE", 3, 10));
        NextPoll();
        var queue = Launcher.HighQueue;
        Assert.Equal(10, queue.Count);

        _app.Host.RunWithContext(() => States.State.Value = LiveSceneState.Playing);
        var starts = new List<double>();
        var left = queue.Count;
        var limit = _app.Host.Time.Time + 30;
        while (queue.Count > 0 && _app.Host.Time.Time < limit)
        {
            _app.Host.AdvanceTime(_app.Host.FrameInterval);
            _app.Host.Step(TimeSpan.Zero);
            if (queue.Count < left) starts.Add(_app.Host.Time.Time);
            left = queue.Count;
        }
        Assert.Equal(10, starts.Count);
        var gaps = starts.Zip(starts.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps, g => Assert.True(g >= 2.0 - 1e-6, $"a gap of {g:0.000} s"));
    }

    [Fact]
    public void An_event_called_off_finishes_the_scene_and_stops_the_room_poll()
    {
        // The other event: the call-off lasts for the server's life, and the other tests here use the first.
        EnterCheeringRed(2);
        Assert.True(_standIn.Server.Control.CancelEvent(2));
        NextPoll();
        _app.WaitFor(() => States.State.Value == LiveSceneState.EventFinished, "the finished event");
        Assert.True(Hub.RoomPollingLoop.IsStopRequested);
        var polls = Polls;
        _app.Pass(TimeSpan.FromSeconds(12));
        Assert.Equal(polls, Polls);
    }

    [Fact]
    public void Effects_asked_for_by_a_poll_are_capped_per_tipping_and_per_queue_with_one_warning_per_answer()
    {
        EnterCheeringRed();
        var control = _standIn.Server.Control;
        Assert.True(control.AddTipping(EventId, "RED_SIDE", 2, 1000));
        NextPoll();
        Assert.Equal(50, Launcher.LowQueue.Count);
        Assert.Single(Warnings());

        for (var i = 0; i < 4; i++) Assert.True(control.AddTipping(EventId, "RED_SIDE", 11, 50));
        NextPoll();
        Assert.Equal(200, Launcher.LowQueue.Count);
        Assert.Equal(2, Warnings().Count);
    }

    private List<string> Warnings() =>
        _app.Logs.Entries.Where(e => e.Level == Microsoft.Extensions.Logging.LogLevel.Warning && e.Message.StartsWith("Dropped ", StringComparison.Ordinal)).Select(e => e.Message).ToList();
}

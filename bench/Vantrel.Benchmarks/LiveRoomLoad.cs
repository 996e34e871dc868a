using System.Text.Json;
using Kelt.Api;
using R3;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Content;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Gift;
using Vantrel.Gift.Effects;
using Vantrel.Live;
using Vantrel.Live.Timeline;
using Vantrel.Scenes.LiveScene;

namespace Vantrel.Benchmarks;

/// <summary>
/// A busy room of the live scene, reached as a viewer reaches it against the stand-in: the demo viewer signed in,
/// the first event entered, Red picked and the room in Playing with its polls running and its stream open; then a
/// timeline of 1,000 records and 50 of other viewers' gift effects playing (each started again as soon as it ends,
/// as a busy room's queues keep them coming), while the timeline scrolls back and forth by 40 units a frame.
/// The same load serves the headless benchmark (on a fake clock) and the window run (on the real one).
/// </summary>
public sealed class LiveRoomLoad
{
    public const int Entries = 1000;
    public const int Effects = 50;
    private const int EventId = 1;
    private static readonly JsonSerializerOptions EffectOptions = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };

    private readonly GameHost _host;
    private readonly GiftEffectPlayer[] _players = new GiftEffectPlayer[Effects];
    private readonly Task[] _playing = new Task[Effects];
    private Engine.UI.ListScroller _list = null!;
    private float _step = 40;
    private Action? _frameWork;

    private LiveRoomLoad(GameHost host) => _host = host;

    /// <summary>The player that shows the room's stream.</summary>
    public Engine.Video.VideoPlayer Player { get; private set; } = null!;

    /// <summary>Answers of the room's polls (event, room, comments) that reached the app so far.</summary>
    public int PollAnswers { get; private set; }

    /// <summary>How many effects the last frame's work started again.</summary>
    public int Restarted { get; private set; }

    /// <summary>How many of the effects are playing now.</summary>
    public int PlayingCount => _playing.Count(t => !t.IsCompleted);

    /// <summary>
    /// Drives the started app of <paramref name="host"/> into the busy room. Waits let the host's clock move (a
    /// headless host's by a frame interval a frame); real time bounds only a failure.
    /// </summary>
    public static LiveRoomLoad Enter(GameHost host, string demoEmail, string demoPassword)
    {
        var load = new LiveRoomLoad(host);
        host.SignIn(demoEmail, demoPassword, host.FrameInterval);
        load.EnterPlayingRoom();
        load.Fill();
        return load;
    }

    /// <summary>One frame's own work of the load: ended effects started again and the list moved; the caller steps.</summary>
    public void BeforeFrame()
    {
        var next = _list.ScrollPosition + _step;
        if (next > _list.ScrollSize || next < 0) _step = -_step;
        _host.RunWithContext(_frameWork ??= FrameWork);
    }

    /// <summary>Frames enough to scroll down the whole list and back, so that what follows is the steady state.</summary>
    public int SweepFrames => (int)(2 * _list.ScrollSize / MathF.Abs(_step)) + 10;

    private void FrameWork()
    {
        Restarted = 0;
        for (var i = 0; i < Effects; i++)
        {
            if (!_playing[i].IsCompleted) continue;
            var go = _players[i].GameObject;
            go.SetActive(false);
            go.SetActive(true);
            _playing[i] = _players[i].PlayAsync(CancellationToken.None);
            Restarted++;
        }
        _list.ScrollPosition += _step;
    }


    private void EnterPlayingRoom()
    {
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = EventId });
        _host.Await(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene), _host.FrameInterval);
        WaitFor(() => GameObject.FindFirstObjectByType<EventLoader>() is { IsHeaderBuilt: true, EventInfoPolling: not null }, "the event entry");
        GameObject.FindFirstObjectByType<EventLoader>()!.EventInfoPolling!.EventInfo.Subscribe(_ => PollAnswers++);
        // The event's grant dialog stands over the team window.
        _host.Await(() => DialogManager.CloseAll(CancellationToken.None), _host.FrameInterval);
        var view = GameObject.FindFirstObjectByType<EventLoaderUIView>()!;
        WaitFor(() => view.TeamSelect is { GameObject.ActiveInHierarchy: true }, "the team-selection window");
        _host.RunWithContext(() => view.TeamSelect!.RedSide.SelectTeamButton.Press());
        WaitFor(() => LiveSceneStateManager.Instance?.State.Value == LiveSceneState.Playing, "the room in Playing");
        var hub = LiveManager.Instance!;
        hub.PollingRoom.Subscribe(_ => PollAnswers++);
        hub.PollingComment.Subscribe(_ => PollAnswers++);
        WaitFor(() => ScreenManager.Instance is { IsMovieLoaded: true }, "the stream's first pictures");
        if (DialogManager.TotalDialogCount.CurrentValue > 0) _host.Await(() => DialogManager.CloseAll(CancellationToken.None), _host.FrameInterval);
        Player = GameObject.FindFirstObjectByType<Engine.Video.VideoPlayer>()
            ?? throw new InvalidOperationException("The live scene has no video player.");
    }

    private void Fill()
    {
        var presenter = GameObject.FindFirstObjectByType<Vantrel.LiveScene>()!.TimelinePresenter!;
        var launcher = GameObject.FindFirstObjectByType<GiftPollingManager>()!;
        WaitFor(() => launcher.Space is not null, "the gift effect space");
        var space = launcher.Space!;
        var t0 = TimelineClock.UtcNow.AddSeconds(-Entries);
        _host.RunWithContext(() =>
        {
            for (var i = 0; i < Entries; i++)
            {
                ITimeline record = i % 4 == 3
                    ? new GiftLogData { AccountId = 500 + i, FromName = $"Viewer{i}", TargetPlayerName = "Yamada", SentAmount = i % 9 + 1, Timestamp = t0.AddSeconds(i), Guid = Guid.NewGuid() }
                    : new CommentData
                    {
                        CommentId = 100_000 + i, AccountId = 500 + i, SenderName = $"Viewer{i}", CanReport = true, Timestamp = t0.AddSeconds(i), Guid = Guid.NewGuid(),
                        Message = i % 3 == 0 ? $"ナイスプレー！今のは最高だった、次もがんばれ {i}" : $"Go go go {i}!",
                    };
                presenter.AddData(record, record);
            }
            // Other viewers' effects, the kind a busy room shows many of, of every demo gift in turn.
            var templates = DemoContent.Gifts
                .Select(g => JsonSerializer.Deserialize<GiftEffectTemplate>(DemoEffects.Json(g, fromOther: true), EffectOptions)!.ToTemplate())
                .ToArray();
            for (var i = 0; i < Effects; i++)
            {
                var go = templates[i % templates.Length].Build();
                go.SetParent(space.OtherGiftParent);
                WorldTransform.Of(go).LocalPosition = launcher.PositionCalculator.CalculatePositionForOther(space.GiftCameraForOther, false);
                _players[i] = go.GetComponent<GiftEffectPlayer>()!;
                _playing[i] = Task.CompletedTask;
            }
        });
        _list = presenter.View!.Scroller!.ListScroller!;
    }



    private void WaitFor(Func<bool> condition, string what) => _host.StepUntil(condition, what, HeadlessRunner.IoLimit, _host.FrameInterval);
}

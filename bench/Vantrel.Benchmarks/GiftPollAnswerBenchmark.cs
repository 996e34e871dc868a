using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Time.Testing;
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
using Vantrel.Scenes.LiveScene;
using Vantrel.StandIn;

namespace Vantrel.Benchmarks;

/// <summary>
/// The frame in which a room-poll answer asks for 1,000 effects of other viewers (the caps raised to let them all
/// in) while 50 of the viewer's own effects play: the demo viewer has entered the stand-in's first event as a viewer
/// does and cheers for Red, the launcher rents, hides and places the 1,000 in its low queue. The answer comes from
/// the stand-in and is held; released from a worker thread, it reaches the app's thread in the frame measured. Goal:
/// the answer's part of that frame (against the frames with the own effects only) under 1 ms.
/// </summary>
/// <remarks>
/// Between answers the scene plays until the queue has run empty and every queued effect has gone back to its pool,
/// so each answer rents waiting instances, as a room that keeps sending does.
/// </remarks>
[MemoryDiagnoser]
[InvocationCount(1)]
public class GiftPollAnswerBenchmark
{
    private const int EventId = 1;
    private const int QueuedEffects = 1000;
    private const int OwnEffects = 50;
    private const int ComparisonFrames = 120;

    /// <summary>Low-priority demo gifts: their effects wait in the low queue, which may start one a frame.</summary>
    private static readonly int[] LowGifts = [2, 11];

    private static readonly JsonSerializerOptions EffectOptions = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };
    private static readonly TimeSpan IoLimit = TimeSpan.FromSeconds(60);
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 9, 0, 0, TimeSpan.Zero);

    private readonly string _assetRoot = Path.Combine(Path.GetTempPath(), "vantrel-bench-assets-" + Guid.NewGuid().ToString("N"));
    private StandInServer _server = null!;
    private GameHost _host = null!;
    private RootLifetimeScope _scope = null!;
    private HeldRoomPollRestApi _client = null!;
    private GiftPollingManager _launcher = null!;
    private readonly GiftEffectPlayer[] _own = new GiftEffectPlayer[OwnEffects];
    private readonly Task[] _ownPlaying = new Task[OwnEffects];
    private Action? _restartOwn;
    private readonly int[] _answerFrames = new int[8];

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_assetRoot);
        DemoContent.Build(_assetRoot);
        var clock = new FakeTimeProvider(Start);
        var options = new StandInOptions { TimeProvider = clock, AssetRoot = _assetRoot, SeedDemoAccount = true, SimulateViewers = false, PasswordHashIterations = 1000 };
        _server = StandInServer.StartAsync(options).GetAwaiter().GetResult();
        _host = HeadlessRunner.CreateHost(new AppInfo { Identifier = "com.vantrel.app", Version = "1.4.0" }, clock.GetUtcNow());
        var services = new AppServices(_host)
        {
            VersionServiceHost = _server.BaseAddress.GetLeftPart(UriPartial.Authority),
            ConsoleLogLevel = Microsoft.Extensions.Logging.LogLevel.None,
            GiftEffectLimits = new GiftEffectLimits { MaxEffectsPerTipping = QueuedEffects, MaxQueueLength = QueuedEffects },
        };
        _scope = _host.Run(VantrelApp.StartAsync(_host, services: services));

        // A returning viewer's start, then the client wrapped so that room-poll answers can be held.
        _host.SignIn(options.DemoEmail, options.DemoPassword);
        _host.RunWithContext(() =>
        {
            _client = HeldRoomPollRestApi.Wrap(RestApiProvider.Instance!);
            RestApiProvider.SetInstance(_client.Client);
        });

        // The entry: the event loader loads the gifts and fills their pools; the viewer picks Red and the room plays.
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = EventId });
        _host.Await(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene));
        Until(() => GameObject.FindFirstObjectByType<EventLoader>() is { IsHeaderBuilt: true, EventInfoPolling: not null }, "the event entry");
        var closing = _host.Start(() => DialogManager.CloseAll(CancellationToken.None));
        PassUntil(() => closing.IsCompleted && DialogManager.TotalDialogCount.CurrentValue == 0, "the dialogs closed");
        var view = GameObject.FindFirstObjectByType<EventLoaderUIView>()!;
        PassUntil(() => view.TeamSelect is { GameObject.ActiveSelf: true }, "the team-selection window");
        _host.RunWithContext(() => view.TeamSelect!.RedSide.SelectTeamButton.Press());
        PassUntil(() => States.State.Value == LiveSceneState.Playing && LiveManager.Instance!.GetGiftAssetsList().Count > 0, "Playing");
        _launcher = GameObject.FindFirstObjectByType<GiftPollingManager>()!;
        if (LowGifts.Any(g => LiveManager.Instance!.GetGiftAssets(g) is null))
            throw new InvalidOperationException("The event's low-priority demo gifts are not loaded.");
        // Queued effects wait while the scene waits for its room; they are let go between answers.
        _host.RunWithContext(() => States.State.Value = LiveSceneState.RoomPolling);

        // The viewer's own effects, one of every demo gift in turn, each started again once it ends.
        var space = _launcher.Space!;
        _host.RunWithContext(() =>
        {
            var templates = DemoContent.Gifts
                .Select(g => JsonSerializer.Deserialize<GiftEffectTemplate>(DemoEffects.Json(g, fromOther: false), EffectOptions)!.ToTemplate())
                .ToArray();
            for (var i = 0; i < OwnEffects; i++)
            {
                var go = templates[i % templates.Length].Build();
                go.SetParent(space.MyGiftParent);
                WorldTransform.Of(go).LocalPosition = _launcher.PositionCalculator.CalculatePositionForMySelf(space.GiftCameraForMyself, false);
                _own[i] = go.GetComponent<GiftEffectPlayer>()!;
                _ownPlaying[i] = Task.CompletedTask;
            }
        });
        // The room poll's first answers (the set-up's and the loop's first) have come; the loop waits for its next turn.
        Until(() => LiveManager.Instance!.RoomPollingLoop.CompletedRequests > 0 && _client.InFlight == 0, "the room poll's first answer");
        _client.Holding = true;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_answerFrames.Any(n => n > 0))
            Console.WriteLine("// frames an answer took to reach the launcher: " + string.Join(", ", _answerFrames.Select((n, f) => (n, f)).Where(p => p.n > 0).Select(p => $"{p.f}: {p.n}x")));
        _client.Holding = false;
        if (_client.HasHeldAnswer) _host.RunWithContext(_client.Release);
        _scope.Dispose();
        _host.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_assetRoot, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Lets the last answer's effects play out and return to their pools, then seeds 1,000 tippings' worth on the
    /// stand-in and lets the room poll fetch them; the answer is held, and every other call has ended.
    /// </summary>
    private void HoldAnswer()
    {
        if (_launcher.LowQueue.Count > 0)
        {
            // The room poll goes on meanwhile, its answers let through.
            _client.Holding = false;
            _host.RunWithContext(() => States.State.Value = LiveSceneState.Playing);
            PassUntil(() => _launcher.LowQueue.Count == 0, "the queue run empty");
            PassUntil(() => _launcher.Space!.OtherGiftParent.GetComponentsInChildren<GiftEffectPlayer>().Count == 0, "the queued effects back in their pools");
            _host.RunWithContext(() => States.State.Value = LiveSceneState.RoomPolling);
            Until(() => _client.InFlight == 0, "the calls under way");
            _client.Holding = true;
        }
        var control = _server.Control;
        foreach (var gift in LowGifts)
            if (!control.AddTipping(EventId, "RED_SIDE", gift, QueuedEffects / LowGifts.Length))
                throw new InvalidOperationException("The stand-in took no tipping.");
        PassUntil(() => _client.HasHeldAnswer, "the room poll's answer");
        var asked = _client.HeldAnswer!.Value.Response!.NextTipping.SelectMany(g => g.Tippings).Sum(t => t.GiftCount);
        if (asked != QueuedEffects) throw new InvalidOperationException($"The held answer asks for {asked} effects.");
        Until(() => _client.InFlight == 0 && _host.SyncContext.Pending == 0, "the other calls ended");
        _host.Step(TimeSpan.Zero);
        if (_launcher.LowQueue.Count != 0) throw new InvalidOperationException("The queue was not empty before the answer.");
    }

    /// <summary>
    /// A held answer, released from a worker thread as an answer off the network comes: once its continuation waits
    /// for the app's thread, the frame that runs it is the one measured.
    /// </summary>
    [IterationSetup(Target = nameof(FrameOfAnAnswerQueueingAThousandEffects))]
    public void ReleaseAnswer()
    {
        HoldAnswer();
        Task.Run(_client.Release).GetAwaiter().GetResult();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (_host.SyncContext.Pending == 0)
        {
            if (watch.Elapsed > IoLimit) throw new TimeoutException("The released answer never reached the app's thread.");
            Thread.Yield();
        }
    }

    /// <summary>The frame in which the answer reaches the launcher (and any the app's awaits add), the own effects playing.</summary>
    [Benchmark]
    public void FrameOfAnAnswerQueueingAThousandEffects()
    {
        var frames = 0;
        do
        {
            Frame();
            if (++frames > 100) throw new InvalidOperationException($"Only {_launcher.LowQueue.Count} effects were queued.");
        }
        while (_launcher.LowQueue.Count < QueuedEffects);
        _answerFrames[Math.Min(frames, _answerFrames.Length - 1)]++;
    }

    /// <summary>Frames with only the own effects playing, for comparison (an average over many, since each run is one call).</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = ComparisonFrames)]
    public void FrameWithFiftyOwnEffects()
    {
        for (var i = 0; i < ComparisonFrames; i++) Frame();
    }

    private void Frame()
    {
        _host.RunWithContext(_restartOwn ??= RestartOwn);
        _host.Step();
    }

    private void RestartOwn()
    {
        for (var i = 0; i < OwnEffects; i++)
        {
            if (!_ownPlaying[i].IsCompleted) continue;
            var go = _own[i].GameObject;
            go.SetActive(false);
            go.SetActive(true);
            _ownPlaying[i] = _own[i].PlayAsync(CancellationToken.None);
        }
    }

    private static LiveSceneStateManager States => LiveSceneStateManager.Instance!;



    // Frames without time while the loopback answers; the fake clock stays where it is.
    private void Until(Func<bool> condition, string what) => _host.StepUntil(condition, what, IoLimit);

    // Frames with time, for what follows a wait on the app's clock (the polls' intervals, the scene's animations).
    private void PassUntil(Func<bool> condition, string what) => _host.StepUntil(condition, what, IoLimit, _host.FrameInterval);
}

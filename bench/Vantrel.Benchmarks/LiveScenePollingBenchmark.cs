using BenchmarkDotNet.Attributes;
using Kelt.Api;
using R3;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Content;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Live;
using Vantrel.Scenes.LiveScene;
using Vantrel.StandIn;

namespace Vantrel.Benchmarks;

/// <summary>
/// Cost of a frame of the live scene while its three polls (event, room, comments) wait between requests: the app
/// signed in to the loopback stand-in, the live scene and its movie scene loaded, every poll answered once and in its
/// 5-second wait. The goals are under 0.05 ms and no allocation per waiting frame.
/// </summary>
[MemoryDiagnoser]
public class LiveScenePollingBenchmark
{
    private static readonly TimeSpan IoLimit = TimeSpan.FromSeconds(30);

    private StandInServer _server = null!;
    private GameHost _host = null!;
    private RootLifetimeScope _scope = null!;
    private EventInfoPolling _eventPolling = null!;
    private readonly CancellationTokenSource _polling = new();
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "vantrel-bench-assets-" + Guid.NewGuid().ToString("N"));

    [GlobalSetup]
    public void Setup()
    {
        // The scene's entry reads the gift catalogue: without content to serve its failure dialog would hold the polls.
        DemoContent.Build(_assets);
        var options = new StandInOptions { AssetRoot = _assets, SeedDemoAccount = true, SimulateViewers = false, PasswordHashIterations = 1000 };
        _server = StandInServer.StartAsync(options).GetAwaiter().GetResult();
        _host = HeadlessRunner.CreateHost(new AppInfo { Identifier = "com.vantrel.app", Version = "1.4.0" });
        _scope = _host.Run(VantrelApp.StartAsync(_host));
        AppServices.Of(_host).VersionServiceHost = _server.BaseAddress.GetLeftPart(UriPartial.Authority);

        _host.SignIn(options.DemoEmail, options.DemoPassword);

        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 1 });
        _host.Await(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene));
        Until(() => _host.Scenes.GetSceneByBuildIndex(Tallowin.Scenes.LiveMovieScene.Index) is not null, "the movie scene");

        var hub = LiveManager.Instance!;
        var comments = _host.Await(() => ViewsApiHelperWithThrow.PollingCommentsAsync(1, 0, 0, CancellationToken.None));
        var roomId = _host.Await(() => ViewsApiHelperWithThrow.GetEventPollingAsync(1, CancellationToken.None)).PlayingRoomId;
        var roomInfo = _host.Await(() => ViewsApiHelperWithThrow.GetRoomInfoAsync(1, roomId, CancellationToken.None));
        var answers = 0;
        _eventPolling = new EventInfoPolling();
        _eventPolling.EventInfo.Subscribe(_ => answers++);
        hub.PollingRoom.Subscribe(_ => answers++);
        hub.PollingComment.Subscribe(_ => answers++);
        _host.RunWithContext(() =>
        {
            _eventPolling.Setup(1);
            _eventPolling.StartPolling(_polling.Token);
            hub.SetUpAndStartPollingComment(comments);
            hub.SetupAndStartPollingAsync(1, roomId, roomInfo, new GetPollingRoomResponse(), _polling.Token).Forget();
        });
        Until(() => answers >= 3, "the first answer of each poll");
        for (var i = 0; i < 10; i++) _host.Step(TimeSpan.Zero);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _polling.Cancel();
        _eventPolling.Dispose();
        _scope.Dispose();
        _host.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        if (Directory.Exists(_assets)) Directory.Delete(_assets, true);
    }

    /// <summary>A frame in which no time passes: every poll stays in its wait.</summary>
    [Benchmark]
    public void WaitingFrame() => _host.Step(TimeSpan.Zero);

    // Frames without time while the loopback answers; the fake clock stays where it is.
    private void Until(Func<bool> condition, string what) => _host.StepUntil(condition, what, IoLimit);
}

using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Kelt.Api;
using Microsoft.Extensions.Time.Testing;
using R3;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Content;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Gift;
using Vantrel.Live;
using Vantrel.Scenes.LiveScene;
using Vantrel.StandIn;

namespace Vantrel.Benchmarks;

/// <summary>
/// Batching never drops a press: 10,000 presses of a 10-gold gift at random gaps of 1 to 400 ms, each batch's answer
/// held 0 to 2 s on the stand-in's clock, so batches overlap. After the run the gold the stand-in took is the accepted
/// presses' price, no amount is left set aside and the wallet is the server's; a run that breaks this throws. The
/// goal: a press under 50 µs (the figures of the press alone are printed after each run).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class TippingBatchBenchmark
{
    private const int Presses = 10_000;
    private const int GiftId = 1;
    private const long Price = 10;
    private static readonly TimeSpan IoLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan MaxStep = TimeSpan.FromMilliseconds(50);

    private readonly FakeTimeProvider _serverClock = new(new DateTimeOffset(2026, 3, 1, 9, 0, 0, TimeSpan.Zero));
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "vantrel-bench-assets-" + Guid.NewGuid().ToString("N"));
    private StandInServer _server = null!;
    private StandInOptions _options = null!;
    private GameHost _host = null!;
    private RootLifetimeScope _scope = null!;
    private Tipping _tipping = null!;
    private int _accepted;
    private int _playerId;
    private int _run;

    [GlobalSetup]
    public void Setup()
    {
        DemoContent.Build(_assets);
        _options = new StandInOptions
        {
            TimeProvider = _serverClock, AssetRoot = _assets, SeedDemoAccount = true, SimulateViewers = false, PasswordHashIterations = 1000,
            RoomDuration = TimeSpan.FromDays(2),
        };
        _server = StandInServer.StartAsync(_options).GetAwaiter().GetResult();
        // A minute into the first room, which stays on air for the whole run.
        _serverClock.Advance(TimeSpan.FromMinutes(1));
        _host = HeadlessRunner.CreateHost(new AppInfo { Identifier = "com.vantrel.app", Version = "1.4.0" }, _serverClock.GetUtcNow());
        _scope = _host.Run(VantrelApp.StartAsync(_host));
        AppServices.Of(_host).VersionServiceHost = _server.BaseAddress.GetLeftPart(UriPartial.Authority);

        _host.SignIn(_options.DemoEmail, _options.DemoPassword);

        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 1 });
        _host.Await(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene));
        Until(() => GameObject.FindFirstObjectByType<EventLoader>() is { IsHeaderBuilt: true }, "the event entry");
        var closing = _host.Start(() => DialogManager.CloseAll(CancellationToken.None));
        Until(() => closing.IsCompleted && DialogManager.TotalDialogCount.CurrentValue == 0, "the entry's dialogs closed", TimeSpan.FromSeconds(0.1));
        var entry = GameObject.FindFirstObjectByType<EventLoaderUIView>()!;
        Until(() => entry.TeamSelect is { GameObject.ActiveSelf: true }, "the team-selection window", TimeSpan.FromSeconds(0.1));
        _host.RunWithContext(entry.DestroyTeamObject);

        var roomId = _host.Await(() => ViewsApiHelperWithThrow.GetEventPollingAsync(1, CancellationToken.None)).PlayingRoomId;
        var info = _host.Await(() => ViewsApiHelperWithThrow.GetRoomInfoAsync(1, roomId, CancellationToken.None));
        var teamId = info.Room.RedTeam.TeamId;
        _host.Await(() => ViewsApiHelperWithThrow.JoinLiveAsync(1, roomId, teamId, CancellationToken.None));
        _tipping = GameObject.FindFirstObjectByType<Tipping>()!;
        _host.RunWithContext(() =>
        {
            var hub = LiveManager.Instance!;
            var room = GameObject.FindFirstObjectByType<RoomLifeTimeScope>()!.Resolve<RoomData>();
            hub.CreateRoomData(info);
            hub.JoinRoom(1, info.Room, teamId);
            room.CheeringTeamId.Value = teamId;
            hub.CanTipping.Value = true;
            SettingsStore.SetInt(Tipping.PrefKeyNeverShowTippingWarn, 1);
        });
        _playerId = info.Teams.First(t => t.TeamId == teamId).Players[0].PlayerId;
        Until(() => LiveManager.Instance!.GetGiftAssets(GiftId) is not null, "the gift's assets");
        _tipping.OnButtonPressed.Subscribe(_ => _accepted++);
        Pass(TimeSpan.FromSeconds(1));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _host.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        if (Directory.Exists(_assets)) Directory.Delete(_assets, true);
    }

    /// <summary>One run of 10,000 presses and the wait for their answers; the time is per press, frames included.</summary>
    [Benchmark(OperationsPerInvoke = Presses)]
    public void PressesAgainstDelayedAnswers()
    {
        var control = _server.Control;
        // The room's entry clears the choice when it settles the cheered team; the run chooses again.
        _host.RunWithContext(() =>
        {
            var room = GameObject.FindFirstObjectByType<RoomLifeTimeScope>()!.Resolve<RoomData>();
            room.SelectedGiftId.Value = GiftId;
            room.SelectedPlayerId.Value = _playerId;
        });
        var random = new Random(1234 + _run++);
        control.AddGold(_options.DemoEmail, Presses * Price, 0);
        _host.RunWithContext(() => GlobalObject.Instance.RefreshGoldAsync(CancellationToken.None).Forget());
        Until(() => GlobalObject.Instance.Wallet.Gold == ServerGold, "the wallet");
        var goldBefore = ServerGold;
        var acceptedBefore = _accepted;
        var pressTimes = new long[Presses];
        var acceptedPress = new bool[Presses];
        var press = (Action)_tipping.Press;

        for (var i = 0; i < Presses; i++)
        {
            Pass(TimeSpan.FromMilliseconds(random.Next(1, 401)));
            // The batch this press may open gets its answer held back on the stand-in's clock, unless the rule set
            // for an earlier batch has not been taken yet (that batch's request is still on its way, or the press
            // that opened it was refused).
            if (_tipping.RendaAmount == 0 && control.Faults.Count == 0)
                control.Delay("SendGift", TimeSpan.FromMilliseconds(random.Next(0, 2001)), times: 1);
            var before = _accepted;
            var start = Stopwatch.GetTimestamp();
            _host.RunWithContext(press);
            pressTimes[i] = Stopwatch.GetTimestamp() - start;
            acceptedPress[i] = _accepted != before;
        }

        Until(() => _tipping.RendaAmount == 0 && _tipping.PendingRequestCount == 0, "every answer", TimeSpan.FromMilliseconds(100));
        control.ClearFaults();
        var accepted = _accepted - acceptedBefore;
        if (accepted == 0) throw new InvalidOperationException("No press was accepted: the run measured nothing.");
        var spent = goldBefore - ServerGold;
        if (spent != accepted * Price)
            throw new InvalidOperationException($"{accepted} presses were accepted but the stand-in took {spent} gold ({spent / Price} presses).");
        if (_tipping.ConsumingGold != 0 || _tipping.PendingRequestCount != 0)
            throw new InvalidOperationException($"{_tipping.PendingRequestCount} set-aside entries ({_tipping.ConsumingGold} gold) are left.");
        if (GlobalObject.Instance.Wallet.Gold != ServerGold)
            throw new InvalidOperationException($"The wallet shows {GlobalObject.Instance.Wallet.Gold} gold, the stand-in holds {ServerGold}.");
        Report("every press", pressTimes);
        Report("accepted presses", pressTimes.Where((_, i) => acceptedPress[i]).ToArray());
    }

    private long ServerGold
    {
        get
        {
            var (paid, free) = _server.Control.GetWallet(_options.DemoEmail)!.Value;
            return paid + free;
        }
    }

    private static void Report(string what, long[] ticks)
    {
        Array.Sort(ticks);
        double Micro(long t) => t * 1_000_000.0 / Stopwatch.Frequency;
        Console.WriteLine($"// {what}: {ticks.Length}; cost mean {Micro((long)ticks.Average()):F2} µs, median {Micro(ticks[ticks.Length / 2]):F2} µs, " +
            $"p99 {Micro(ticks[ticks.Length * 99 / 100]):F2} µs, max {Micro(ticks[^1]):F2} µs");
    }

    /// <summary>Moves both clocks on together, at most 50 ms a frame.</summary>
    private void Pass(TimeSpan span)
    {
        while (span > TimeSpan.Zero)
        {
            var step = span < MaxStep ? span : MaxStep;
            _serverClock.Advance(step);
            _host.Step(step);
            span -= step;
        }
    }



    /// <summary>Frames while the loopback answers; with a frame span, both clocks move by it each frame.</summary>
    private void Until(Func<bool> condition, string what, TimeSpan? frame = null)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > IoLimit) throw new TimeoutException($"Gave up waiting for {what}.");
            if (frame is { } span) Pass(span);
            else _host.Step(TimeSpan.Zero);
        }
    }
}

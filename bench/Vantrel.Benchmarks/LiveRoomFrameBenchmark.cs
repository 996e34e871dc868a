using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Vantrel.Content;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.Video;
using Vantrel.StandIn;

namespace Vantrel.Benchmarks;

/// <summary>
/// The whole live room headless, one frame per measured iteration: the room in Playing against the loopback stand-in
/// with its polls running, a fake 720p stream handing a picture to the movie's texture every frame, 50 gift effects
/// playing and the 1,000-record timeline scrolling (<see cref="LiveRoomLoad"/>). Goals: under 4 ms of main-thread time
/// per frame at the 95th percentile (the P95 column), and no allocation on the main thread in a steady frame.
/// BenchmarkDotNet's Allocated column counts every thread, the stand-in's among them, so the main thread's own
/// allocations are counted here per frame and printed at the end of the run.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PerFrameConfig))]
public class LiveRoomFrameBenchmark
{
    private const int MaxSamples = 1 << 16;

    private readonly string _assets = Path.Combine(Path.GetTempPath(), "vantrel-bench-assets-" + Guid.NewGuid().ToString("N"));
    private readonly long[] _ticks = new long[MaxSamples];
    private readonly long[] _bytes = new long[MaxSamples];
    private readonly bool[] _started = new bool[MaxSamples];
    private readonly bool[] _answered = new bool[MaxSamples];
    private int _answers;
    private int _samples;
    private StandInServer _server = null!;
    private GameHost _host = null!;
    private RootLifetimeScope _scope = null!;
    private LiveRoomLoad _load = null!;

    /// <summary>Each iteration is one frame, so the percentiles are those of single frames.</summary>
    private sealed class PerFrameConfig : ManualConfig
    {
        public PerFrameConfig()
        {
            AddJob(Job.Default.WithInvocationCount(1).WithUnrollFactor(1).WithWarmupCount(90).WithIterationCount(900));
            AddColumn(StatisticColumn.P50, StatisticColumn.P95, StatisticColumn.Max);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        DemoContent.Build(_assets);
        var options = new StandInOptions { AssetRoot = _assets, SeedDemoAccount = true, SimulateViewers = false, PasswordHashIterations = 1000 };
        _server = StandInServer.StartAsync(options).GetAwaiter().GetResult();
        _host = HeadlessRunner.CreateHost(new AppInfo { Identifier = "com.vantrel.app", Version = "1.4.0" }, DateTimeOffset.UtcNow);
        // A 720p stream: every frame a new picture for the movie's texture, as a 30 fps stream gives a 30 fps app.
        VideoPlatform.Get(_host).Factory = () => new FakeVideoDecoder { SourceSize = (1280, 720) };
        _scope = _host.Run(VantrelApp.StartAsync(_host));
        AppServices.Of(_host).VersionServiceHost = _server.BaseAddress.GetLeftPart(UriPartial.Authority);
        _load = LiveRoomLoad.Enter(_host, options.DemoEmail, options.DemoPassword);
        var sweep = _load.SweepFrames;
        for (var i = 0; i < sweep; i++) Step();
        if (_load.PlayingCount < LiveRoomLoad.Effects * 4 / 5)
            throw new InvalidOperationException($"Only {_load.PlayingCount} of {LiveRoomLoad.Effects} effects are playing.");
        if (_load.Player.Texture is not { Width: 1280, Height: 720 }) throw new InvalidOperationException("The stream is not showing 720p pictures.");
        _samples = 0;
        _answers = _load.PollAnswers;
        Console.WriteLine($"// {_load.PlayingCount} of {LiveRoomLoad.Effects} effects playing after {sweep} frames, {_server.Control.Requests.Count} requests so far");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine(Summary());
        _scope.Dispose();
        _host.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        if (Directory.Exists(_assets)) Directory.Delete(_assets, true);
    }

    /// <summary>One frame of the room, one frame interval (1/30 s) of app time.</summary>
    [Benchmark]
    public void Frame()
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        Step();
        var ticks = Stopwatch.GetTimestamp() - start;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var frame = _samples++;
        var i = frame & (MaxSamples - 1);
        _ticks[i] = ticks;
        _bytes[i] = allocated;
        _started[i] = _load.Restarted > 0;
        _answered[i] = _load.PollAnswers != _answers;
        _answers = _load.PollAnswers;
    }

    private void Step()
    {
        _load.BeforeFrame();
        _host.Step();
    }

    /// <summary>The frames measured since the setup: time percentiles and the main thread's allocations.</summary>
    private string Summary()
    {
        var n = Math.Min(_samples, MaxSamples);
        if (n == 0) return "// no frames measured";
        var ms = _ticks.AsSpan(0, n).ToArray().Select(t => t * 1000.0 / Stopwatch.Frequency).Order().ToArray();
        var bytes = _bytes.AsSpan(0, n).ToArray();
        var allocating = bytes.Count(b => b > 0);
        // Steady: no effect started in the frame and no poll answer within a second (30 frames) either side of it,
        // so neither a request, nor its answer, nor what the answer changes is under way.
        var quiet = new bool[n];
        for (var f = 0; f < n; f++) quiet[f] = !_started[f];
        for (var f = 0; f < n; f++)
        {
            if (!_answered[f]) continue;
            for (var g = Math.Max(0, f - 30); g <= Math.Min(n - 1, f + 30); g++) quiet[g] = false;
        }
        var steady = quiet.Count(q => q);
        var steadyAllocating = Enumerable.Range(0, n).Count(f => quiet[f] && bytes[f] > 0);
        var steadyBytes = Enumerable.Range(0, n).Where(f => quiet[f]).Sum(f => bytes[f]);
        static string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
        return $"// main thread over {n} frames: p50 {F(ms[n / 2])} ms, p95 {F(ms[(int)(n * 0.95)])} ms, p99 {F(ms[(int)(n * 0.99)])} ms, max {F(ms[^1])} ms; "
            + $"{allocating} frames allocated ({bytes.Sum()} B in all, the most {bytes.Max()} B in one frame), "
            + $"{n - allocating} allocated nothing; of {steady} steady frames (no effect start in them, no poll answer within a second) "
            + $"{steadyAllocating} allocated ({steadyBytes} B); {_load.PlayingCount} effects playing";
    }
}

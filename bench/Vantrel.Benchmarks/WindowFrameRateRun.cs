using System.Diagnostics;
using System.Globalization;
using Vantrel.Common;
using Vantrel.Content;
using Vantrel.Engine;
using Vantrel.Engine.Ffmpeg;
using Vantrel.Engine.Raylib;
using Vantrel.Engine.Testing;
using Vantrel.Engine.Video;
using Vantrel.StandIn;

namespace Vantrel.Benchmarks;

/// <summary>
/// The busy live room of <see cref="LiveRoomLoad"/> in the window, on the real clock, with the stand-in's test stream
/// decoded by ffmpeg: prints the frames per second the window held over a span of seconds against its target (the
/// video settings' 30, or 60), and the CPU the decoding process took meanwhile, read from /proc; then, in the same
/// run, the frames per second the bare window (<see cref="BareWindow"/>) holds at the same target for as many frames.
/// A measured run, not a test: it needs a display (Xvfb will do) and ffmpeg.
/// </summary>
public static class WindowFrameRateRun
{
    public const string Usage =
        "usage: Vantrel.Benchmarks window [--fps 30|60] [--seconds N] [--warmup N] [--screenshot PATH]\n" +
        "  --fps N       the target frame rate, chosen as the video settings choose it (default 30)\n" +
        "  --seconds N   how long to measure (default 20)\n" +
        "  --warmup N    seconds in the room before measuring (default 3)\n" +
        "  --screenshot PATH  afterwards, write what the window shows to PATH (PNG)";

    public static int Run(string[] args)
    {
        var fps = 30;
        var seconds = 20.0;
        var warmup = 3.0;
        string? screenshot = null;
        if (args is ["--help" or "-h"])
        {
            Console.WriteLine(Usage);
            return 0;
        }
        for (var i = 0; i < args.Length; i++)
        {
            var ok = i + 1 < args.Length && args[i] switch
            {
                "--fps" => int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out fps) && fps > 0,
                "--seconds" => double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds > 0,
                "--warmup" => double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out warmup) && warmup >= 0,
                "--screenshot" => (screenshot = args[++i]).Length > 0,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }
        var ffmpeg = FfmpegLocator.Find(null);
        if (ffmpeg is null)
        {
            Console.Error.WriteLine("ffmpeg was not found: the stream cannot be decoded.");
            return 1;
        }

        var folder = Path.Combine(Path.GetTempPath(), "vantrel-window-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Measure(folder, fps, TimeSpan.FromSeconds(seconds), TimeSpan.FromSeconds(warmup), screenshot);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    private static int Measure(string folder, int fps, TimeSpan span, TimeSpan warmup, string? screenshot)
    {
        var assets = Path.Combine(folder, "asset-bundle");
        DemoContent.Build(assets);
        var options = new StandInOptions { AssetRoot = assets, SeedDemoAccount = true, SimulateViewers = false, PasswordHashIterations = 1000 };
        var server = StandInServer.StartAsync(options).GetAwaiter().GetResult();
        try
        {
            var settings = new MemorySettingsStore();
            // The frame rate as the video settings store it; the app makes it the target when it starts.
            settings.SetString(AppConst.FPSPrefsKey, fps.ToString(CultureInfo.InvariantCulture));
            var window = new RaylibBackend(new RaylibBackendOptions());
            using var host = new GameHost(new GameHostOptions
            {
                Backend = window,
                App = new AppInfo
                {
                    Identifier = "com.vantrel.app", Version = "1.4.0",
                    PersistentDataPath = Path.Combine(folder, "data"), TemporaryCachePath = Path.Combine(folder, "cache"),
                },
                Settings = settings,
                Browser = new RecordingSystemBrowser(),
                Clipboard = new MemoryClipboard(),
            });
            FfmpegVideo.Install(host);
            VideoPlatform.Get(host).Audio = window.Audio;
            var services = new AppServices(host)
            {
                VersionServiceHost = server.BaseAddress.GetLeftPart(UriPartial.Authority),
                ConsoleLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
            }.Install();
            Task<RootLifetimeScope> start = null!;
            host.RunWithContext(() => start = VantrelApp.StartAsync(host, services: services));
            host.StepUntil(() => start.IsCompleted, "the app's start", HeadlessRunner.IoLimit);
            using var scope = start.GetAwaiter().GetResult();

            var load = LiveRoomLoad.Enter(host, options.DemoEmail, options.DemoPassword);
            var decoder = VideoPlatform.Get(host).Created.OfType<FfmpegVideoDecoder>().LastOrDefault(d => d.IsOpen)
                ?? throw new InvalidOperationException("No ffmpeg decoder is playing the stream.");
            RunFor(host, load, warmup, null);

            var decoderId = decoder.StartedProcessIds[^1];
            var maker = ChildProcesses().FirstOrDefault(id => id != decoderId);
            var cpu0 = (Decoder: CpuTime(decoderId), Maker: CpuTime(maker), Self: CpuTime(Environment.ProcessId), Main: MainThreadCpuTime());
            var pictures0 = decoder.PicturesRead;
            var times = new List<double>((int)(span.TotalSeconds * fps * 2));
            RunFor(host, load, span, times);
            var elapsed = times.Count == 0 ? span.TotalSeconds : times[^1] / 1000;
            var frames = times.Count;
            var pictures = decoder.PicturesRead - pictures0;
            var reopened = decoder.StartedProcessIds[^1] != decoderId ? " (the stream was reopened meanwhile: the figure is the first process's)" : "";
            var decoderCpu = Percent(CpuTime(decoderId) - cpu0.Decoder, elapsed);
            var makerCpu = Percent(CpuTime(maker) - cpu0.Maker, elapsed);
            var selfCpu = Percent(CpuTime(Environment.ProcessId) - cpu0.Self, elapsed);
            var mainCpu = Percent(MainThreadCpuTime() - cpu0.Main, elapsed);

            var intervals = times.Zip(times.Skip(1), (a, b) => b - a).Order().ToList();
            // The fewest frames presented in any whole second of the run.
            var slowest = times.Count == 0 ? 0 : times.GroupBy(t => (int)(t / 1000)).Where(g => g.Key < (int)elapsed).Select(g => g.Count()).DefaultIfEmpty(0).Min();
            var c = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(c, $"window run: target {host.TargetFrameRate} fps, {elapsed:0.0} s measured after {warmup.TotalSeconds:0} s in the room"));
            Console.WriteLine(string.Create(c, $"  frames: {frames} = {frames / elapsed:0.0} fps, the slowest whole second {slowest}; frame interval p50 {Percentile(intervals, 0.5):0.0} ms, p95 {Percentile(intervals, 0.95):0.0} ms, max {Percentile(intervals, 1):0.0} ms"));
            Console.WriteLine(string.Create(c, $"  stream: {pictures} pictures read = {pictures / elapsed:0.0} per s; the decoding ffmpeg (pid {decoderId}) took {decoderCpu:0.0} % of one core{reopened}"));
            Console.WriteLine(string.Create(c, $"  beside it: this process (app and stand-in server) {selfCpu:0.0} %, of which its main thread {mainCpu:0.0} %, the stand-in's stream maker {(maker == 0 ? "not found" : $"{makerCpu:0.0} %")}; {load.PlayingCount} effects playing"));
            if (screenshot is not null) window.SaveScreenshot(screenshot);
            var bare = BareFrameRate(fps, Math.Max(fps, frames));
            Console.WriteLine(string.Create(c, $"  the bare window in the same run (a panel and a line of text, {BareWindow.Width} x {BareWindow.Height}, {Math.Max(fps, frames)} frames): {(bare is { } b ? $"{b:0.0} fps" : "did not run")}"));
            return 0;
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>The frames a second the bare window holds at the target, run as a process of its own for so many frames.</summary>
    private static double? BareFrameRate(int fps, int frames)
    {
        var start = new ProcessStartInfo(WindowCostRun.DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { typeof(WindowFrameRateRun).Assembly.Location, "window-cost-bare", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fps", fps.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start);
        if (process is null) return null;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5))) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        _ = error.GetAwaiter().GetResult();
        return process.ExitCode == 0 && WindowCostRun.CountedSeconds(output) is { } seconds && seconds > 0 ? (frames - 1) / seconds : null;
    }

    /// <summary>Frames of the load at the window's own pace for the span; when each one was presented (ms from the start) goes to <paramref name="times"/>.</summary>
    private static void RunFor(GameHost host, LiveRoomLoad load, TimeSpan span, List<double>? times)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < span && !host.Backend.CloseRequested)
        {
            load.BeforeFrame();
            host.Step();
            times?.Add(watch.Elapsed.TotalMilliseconds);
        }
    }

    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * p))];

    /// <summary>The ffmpeg processes this one started that still run (the decoder and the stand-in's stream maker).</summary>
    private static IEnumerable<int> ChildProcesses()
    {
        var self = Environment.ProcessId;
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out var id)) continue;
            var stat = ReadStat(id);
            if (stat is null || long.Parse(stat[1], CultureInfo.InvariantCulture) != self) continue;
            string name;
            try { name = File.ReadAllText($"/proc/{id}/comm").Trim(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            if (name == "ffmpeg") yield return id;
        }
    }

    /// <summary>User and system time a process took so far (read from /proc/PID/stat); zero when it is gone.</summary>
    private static TimeSpan CpuTime(int id)
    {
        if (id == 0) return TimeSpan.Zero;
        try
        {
            using var process = Process.GetProcessById(id);
            return process.TotalProcessorTime;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return TimeSpan.Zero;
        }
    }

    /// <summary>
    /// CPU time of the thread that runs the frames, which is the process's first thread (its id is the process's):
    /// near 100 % means the frames wait on the main thread's own work, well below it that they wait on drawing or the
    /// machine.
    /// </summary>
    private static TimeSpan MainThreadCpuTime()
    {
        var id = Environment.ProcessId;
        try
        {
            var text = File.ReadAllText($"/proc/{id}/task/{id}/stat");
            var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
            // In clock ticks of USER_HZ, which Linux fixes at 100 a second for what it reports to programs.
            var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            return TimeSpan.FromSeconds(ticks / 100.0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return TimeSpan.Zero;
        }
    }

    /// <summary>The fields of /proc/PID/stat after the command name (state first), or null when the process is gone.</summary>
    private static string[]? ReadStat(int id)
    {
        try
        {
            var text = File.ReadAllText($"/proc/{id}/stat");
            // The command name is in parentheses and may itself hold spaces or parentheses.
            return text[(text.LastIndexOf(')') + 2)..].Split(' ');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static double Percent(TimeSpan cpu, double seconds) => cpu.TotalSeconds * 100 / seconds;
}

using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Vantrel.Benchmarks;

/// <summary>
/// What the window costs to draw, screen by screen, against a bare Raylib-cs window of the same size drawing a panel
/// and a line of text (<see cref="BareWindow"/>). Every figure comes from whole processes, each run on its own and
/// in turn with its baseline (bare, screen, bare, screen), so the machine's load hits both alike:
/// <list type="bullet">
/// <item>pixels shaded: Mesa's pipeline statistics (<c>GALLIUM_HUD=ps-invocations</c>, dumped to files), in windows
/// (width x height) per frame;</item>
/// <item>CPU per frame: the child's user and system time (its ffmpeg processes included, as they are waited for),
/// from the rusage of reaped children;</item>
/// <item>frames a second: the long run's frames over the time they took, as the program prints it after a counted run;</item>
/// <item>drawn: the share of frames the window presented (a frame that shows nothing new presents nothing), and the
/// fill of the costliest one (Mesa reports a frame's count when the next is presented, so each run of the program ends
/// with a screenshot, which presents the last picture once more; the costliest is what a drawn frame of the screen,
/// start-up's included, costs at most).</item>
/// </list>
/// Each figure but the frame rate is the difference of a long and a short run of the same screen over the frames between them, so the
/// start-up and the shutdown drop out. It needs a display with Mesa's software GL (Xvfb will do).
/// </summary>
public static class WindowCostRun
{
    public const string Usage =
        "usage: Vantrel.Benchmarks window-cost [--screens a,b,...] [--fps 30,60] [--short N] [--long N] [--rounds N]\n" +
        "  --screens LIST  the program's --show screens to measure (default chrome,home,mypage,livelist,liveroom)\n" +
        "  --fps LIST      the target frame rates, as the video settings store them (default 30,60)\n" +
        "  --short N       frames of the short run (default 120)\n" +
        "  --long N        frames of the long run (default 420); the figures are over the frames between the two\n" +
        "  --rounds N      measure everything N times, in turn (default 1)";

    private const int Pixels = BareWindow.Width * BareWindow.Height;

    public static int Run(string[] args)
    {
        var screens = new[] { "chrome", "home", "mypage", "livelist", "liveroom" };
        var rates = new[] { 30, 60 };
        int shortRun = 120, longRun = 420, rounds = 1;
        if (args is ["--help" or "-h"])
        {
            Console.WriteLine(Usage);
            return 0;
        }
        for (var i = 0; i < args.Length; i++)
        {
            var ok = i + 1 < args.Length && args[i] switch
            {
                "--screens" => (screens = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)).Length > 0,
                "--fps" => TryInts(args[++i], out rates),
                "--short" => int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out shortRun) && shortRun > 0,
                "--long" => int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out longRun) && longRun > 0,
                "--rounds" => int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out rounds) && rounds > 0,
                _ => false,
            };
            if (!ok || longRun <= shortRun)
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }
        var desktop = Path.Combine(AppContext.BaseDirectory, "Vantrel.Desktop.dll");
        if (!File.Exists(desktop))
        {
            Console.Error.WriteLine($"the program is not beside the benchmarks: {desktop}");
            return 1;
        }
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Console.Error.WriteLine("window-cost needs a display (for example xvfb-run -a -s \"-screen 0 1280x1024x24\").");
            return 1;
        }

        var root = Path.Combine(Path.GetTempPath(), "vantrel-window-cost-" + Guid.NewGuid().ToString("N"));
        var c = CultureInfo.InvariantCulture;
        var total = Stopwatch.StartNew();
        try
        {
            Console.WriteLine(string.Create(c, $"window cost: {BareWindow.Width} x {BareWindow.Height}, figures over frames {shortRun + 1}..{longRun} of each run, {rounds} round(s)"));
            Console.WriteLine("  fill = windows of pixels shaded per frame; drawn = share of frames presented; max = fill of the costliest frame presented;");
            Console.WriteLine("  cpu = ms of CPU per frame (all threads and child processes); x bare = against the bare window measured beside it");
            Console.WriteLine(string.Create(c, $"{"screen",-10} {"target",6} {"fill",6} {"drawn",6} {"max",6} {"prims",6} {"cpu ms",7} {"x bare",7} {"core %",7} {"fps",6}  load average"));
            var runner = new Runner(root, desktop);
            for (var round = 0; round < rounds; round++)
            {
                foreach (var fps in rates)
                {
                    foreach (var screen in screens)
                    {
                        var load = LoadAverage();
                        // The bare window beside each screen: short and long runs of both, taken in turn.
                        var bareShort = runner.Bare(fps, shortRun);
                        var appShort = runner.App(screen, fps, shortRun);
                        var bareLong = runner.Bare(fps, longRun);
                        var appLong = runner.App(screen, fps, longRun);
                        var bare = Figures.Of(bareShort, bareLong, longRun - shortRun, longRun);
                        var app = Figures.Of(appShort, appLong, longRun - shortRun, longRun);
                        Print("bare", fps, bare, bare, load);
                        Print(screen, fps, app, bare, LoadAverage());
                    }
                }
            }
            Console.WriteLine(string.Create(c, $"took {total.Elapsed.TotalMinutes:0.0} min"));
            return runner.Failures == 0 ? 0 : 1;
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    private static void Print(string name, int fps, Figures f, Figures bare, string load)
    {
        var c = CultureInfo.InvariantCulture;
        var ratio = bare.CpuMs > 0 ? f.CpuMs / bare.CpuMs : double.NaN;
        Console.WriteLine(string.Create(c,
            $"{name,-10} {fps,6} {f.Fill,6:0.00} {f.Drawn,6:0%} {f.MaxFill,6:0.00} {f.Primitives,6:0} {f.CpuMs,7:0.00} {ratio,7:0.00} {f.CpuMs * f.Fps / 10,7:0.0} {f.Fps,6:0.0}  {load}"));
    }

    private static bool TryInts(string text, out int[] values)
    {
        var parts = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        values = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out values[i]) || values[i] <= 0) return false;
        return values.Length > 0;
    }

    /// <summary>The load average over 1, 5 and 15 minutes, as <c>uptime</c> gives it.</summary>
    internal static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "?"; }
    }

    /// <summary>
    /// One child process's measures: its CPU, how long its counted frames took (the wall time of the whole run when it
    /// did not say), and the pipeline statistics it dumped (their sums, the frames presented, the last one's pixels).
    /// </summary>
    private sealed record Measured(double CpuSeconds, double Seconds, double ShadedPixels, double Primitives, int Presented, double MaxShaded);

    private sealed record Figures(double Fill, double Drawn, double MaxFill, double Primitives, double CpuMs, double Fps)
    {
        public static Figures Of(Measured shortRun, Measured longRun, int frames, int longFrames) => new(
            (longRun.ShadedPixels - shortRun.ShadedPixels) / frames / Pixels,
            // Start-up draws its own frames, and a slow one draws fewer: over the long run's own frames it is about this.
            Math.Clamp((double)(longRun.Presented - shortRun.Presented) / frames, 0, 1),
            longRun.MaxShaded / Pixels,
            (longRun.Primitives - shortRun.Primitives) / frames,
            (longRun.CpuSeconds - shortRun.CpuSeconds) * 1000 / frames,
            // The long run alone: a stall in the short one would make a difference of the two say more than the target.
            (longFrames - 1) / Math.Max(1e-6, longRun.Seconds));
    }

    /// <summary>The seconds of "ran N frames, the counted ones after the first in S s", which both programs print.</summary>
    internal static double? CountedSeconds(string output)
    {
        const string marker = "the counted ones after the first in ";
        var at = output.LastIndexOf(marker, StringComparison.Ordinal);
        if (at < 0) return null;
        var rest = output[(at + marker.Length)..];
        var end = rest.IndexOf(' ');
        return end > 0 && double.TryParse(rest[..end], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : null;
    }

    private sealed class Runner(string root, string desktop)
    {
        private int _runs;

        public int Failures { get; private set; }

        public Measured Bare(int fps, int frames) =>
            Measure(DotnetArgs(typeof(WindowCostRun).Assembly.Location, "window-cost-bare", "--frames", Str(frames), "--fps", Str(fps)), "bare", null);

        public Measured App(string screen, int fps, int frames)
        {
            var data = Path.Combine(root, "data-" + ++_runs);
            // The frame rate as the video settings store it; the app applies it when it starts.
            Directory.CreateDirectory(Path.Combine(data, "data"));
            File.WriteAllText(Path.Combine(data, "data", "settings.json"),
                "{ \"OrvixApplicationFPS\": { \"t\": \"s\", \"v\": \"" + Str(fps) + "\" } }");
            // The screenshot presents the last frame's picture once more, so Mesa reports what that frame cost too: a
            // screen that stops changing shows its steady frame last. Both runs have it, so the differences hold.
            return Measure(DotnetArgs(desktop, "--show", screen, "--frames", Str(frames), "--data", data, "--screenshot", Path.Combine(data, "last.png")), screen, data);
        }

        private static string Str(int n) => n.ToString(CultureInfo.InvariantCulture);

        private static List<string> DotnetArgs(string dll, params string[] args) => [dll, .. args];

        private Measured Measure(List<string> args, string what, string? cleanUp)
        {
            var hud = Path.Combine(root, "hud-" + ++_runs);
            Directory.CreateDirectory(hud);
            var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            start.Environment["GALLIUM_HUD"] = "ps-invocations,primitives-generated";
            start.Environment["GALLIUM_HUD_DUMP_DIR"] = hud;
            start.Environment["GALLIUM_HUD_VISIBLE"] = "false";
            start.Environment["GALLIUM_HUD_PERIOD"] = "0";
            var before = ChildrenCpu();
            var watch = Stopwatch.StartNew();
            using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started.");
            var output = new StringBuilder();
            process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
            process.WaitForExit();
            var wall = watch.Elapsed.TotalSeconds;
            var cpu = ChildrenCpu() - before;
            if (process.ExitCode != 0)
            {
                Failures++;
                lock (output) Console.Error.WriteLine($"{what} ({string.Join(' ', args.Skip(1))}) ended with {process.ExitCode}:\n{output}");
            }
            var (shaded, presented, max) = ReadDump(hud, "ps_invocations");
            var measured = new Measured(cpu, CountedSeconds(output.ToString()) ?? wall, shaded, ReadDump(hud, "primitives_generated").Sum, presented, max);
            Directory.Delete(hud, true);
            if (cleanUp is not null && Directory.Exists(cleanUp)) Directory.Delete(cleanUp, true);
            return measured;
        }

        /// <summary>
        /// One counter's dumped values: their sum, how many (Mesa writes a line per presented frame into a file named for
        /// the counter, dashes as underscores) and the largest.
        /// </summary>
        private static (double Sum, int Count, double Max) ReadDump(string dir, string counter)
        {
            var file = Path.Combine(dir, counter);
            if (!File.Exists(file)) return (0, 0, 0);
            double sum = 0, max = 0;
            var count = 0;
            foreach (var line in File.ReadLines(file))
            {
                // "name: value" or a bare value, depending on Mesa's version.
                var text = line.Contains(':') ? line[(line.LastIndexOf(':') + 1)..] : line;
                if (!double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) continue;
                sum += v;
                max = Math.Max(max, v);
                count++;
            }
            return (sum, count, max);
        }
    }

    /// <summary>The dotnet host this process runs under, to start the children alike.</summary>
    internal static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    /// <summary>User and system seconds of this process's reaped children (each child counts its own reaped children).</summary>
    private static double ChildrenCpu()
    {
        if (getrusage(RusageChildren, out var usage) != 0) return 0;
        return usage.UserSeconds + usage.UserMicroseconds / 1e6 + usage.SystemSeconds + usage.SystemMicroseconds / 1e6;
    }

    private const int RusageChildren = -1;

    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSeconds;
        public long UserMicroseconds;
        public long SystemSeconds;
        public long SystemMicroseconds;
        // ru_maxrss to ru_nivcsw: fourteen longs the run does not read.
        public long R0, R1, R2, R3, R4, R5, R6, R7, R8, R9, R10, R11, R12, R13;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int getrusage(int who, out Rusage usage);
}

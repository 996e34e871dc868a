using System.Diagnostics;
using System.Globalization;

namespace Vantrel.Benchmarks;

/// <summary>
/// How long the program takes from its process's start to the title's first presented frame, against a bare
/// Raylib-cs window's start to its first presented frame (<see cref="BareWindow"/>), measured in the same run. Each
/// start is a process of its own, started as <c>./run.sh</c> starts the program (<c>dotnet Vantrel.Desktop.dll</c>,
/// with the stand-in server in-process), and the bare window and the program take turns, so the machine's load hits
/// both alike. The time runs from just before the process is started to the moment its line saying the frame was
/// presented arrives. The program is started twice over: in a new data folder (its very first start, the stand-in
/// making its database) and again in the folder of an earlier start, as a user's later starts are.
/// </summary>
public static class StartupRun
{
    public const string Usage =
        "usage: Vantrel.Benchmarks startup [--rounds N]\n" +
        "  --rounds N   starts of each kind, taken in turn (default 9); the figures are their medians";

    /// <summary>What the bare window prints once its first frame is presented.</summary>
    public const string BareMarker = "first frame presented";

    /// <summary>What the program prints in a counted run once the title's first frame is presented.</summary>
    public const string TitleMarker = "title's first frame presented";

    public static int Run(string[] args)
    {
        var rounds = 9;
        if (args is ["--help" or "-h"])
        {
            Console.WriteLine(Usage);
            return 0;
        }
        if (args.Length != 0 && !(args is ["--rounds", var r] && int.TryParse(r, NumberStyles.None, CultureInfo.InvariantCulture, out rounds) && rounds > 0))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var desktop = Path.Combine(AppContext.BaseDirectory, "Vantrel.Desktop.dll");
        if (!File.Exists(desktop))
        {
            Console.Error.WriteLine($"the program is not beside the benchmarks: {desktop}");
            return 1;
        }
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Console.Error.WriteLine("startup needs a display (for example xvfb-run -a -s \"-screen 0 1280x1024x24\").");
            return 1;
        }

        var root = Path.Combine(Path.GetTempPath(), "vantrel-startup-" + Guid.NewGuid().ToString("N"));
        var c = CultureInfo.InvariantCulture;
        var total = Stopwatch.StartNew();
        var failures = 0;
        try
        {
            var bench = typeof(StartupRun).Assembly.Location;
            var kept = Path.Combine(root, "kept");
            string[] Bare() => [bench, "window-cost-bare", "--frames", "3", "--fps", "60"];
            // The title's first frame is some frames after the first: the program is asked to stop once it is presented.
            string[] App(string data) => [desktop, "--frames", "100000", "--data", data];
            var runs = 0;
            double? Start(string what, string[] command, string marker)
            {
                var seconds = TimeToMarker(command, marker, stop: marker == TitleMarker, out var output);
                if (seconds is null)
                {
                    failures++;
                    Console.Error.WriteLine($"{what} did not say its first frame was presented:\n{output}");
                }
                return seconds;
            }

            // One start of each, untimed, so the files are in the machine's cache and the kept folder exists.
            Start("bare window", Bare(), BareMarker);
            Start("program", App(kept), TitleMarker);

            var bare = new List<double>();
            var fresh = new List<double>();
            var again = new List<double>();
            var loads = new List<string>();
            Console.WriteLine(string.Create(c, $"start-up to the first presented frame, {rounds} round(s) of: bare window, program in a new data folder, bare window, program again in a kept folder"));
            Console.WriteLine(string.Create(c, $"{"round",5} {"bare s",7} {"new s",7} {"bare s",7} {"again s",7}  load average"));
            for (var round = 1; round <= rounds; round++)
            {
                var load = LoadAverage();
                loads.Add(load);
                var b1 = Start("bare window", Bare(), BareMarker);
                var f = Start("program (new data folder)", App(Path.Combine(root, "new-" + ++runs)), TitleMarker);
                var b2 = Start("bare window", Bare(), BareMarker);
                var a = Start("program (kept data folder)", App(kept), TitleMarker);
                if (b1 is { } x1) bare.Add(x1);
                if (b2 is { } x2) bare.Add(x2);
                if (f is { } y) fresh.Add(y);
                if (a is { } z) again.Add(z);
                Console.WriteLine(string.Create(c, $"{round,5} {Show(b1),7} {Show(f),7} {Show(b2),7} {Show(a),7}  {load}"));
            }
            var bareMedian = Median(bare);
            Console.WriteLine(string.Create(c, $"median: bare window {bareMedian:0.000} s; program, new data folder {Median(fresh):0.000} s ({Median(fresh) / bareMedian:0.00} x bare); again {Median(again):0.000} s ({Median(again) / bareMedian:0.00} x bare)"));
            Console.WriteLine(string.Create(c, $"load average at the rounds' starts: {string.Join("; ", loads)}; now {LoadAverage()}"));
            Console.WriteLine(string.Create(c, $"took {total.Elapsed.TotalMinutes:0.0} min"));
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    private static string Show(double? seconds) => seconds is { } s ? s.ToString("0.000", CultureInfo.InvariantCulture) : "-";

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>
    /// Starts <c>dotnet</c> with <paramref name="command"/> and returns the seconds until a line of its output holds
    /// <paramref name="marker"/> (null if none did). Then, when <paramref name="stop"/>, it asks the process to stop as Ctrl+C does, so it shuts down
    /// as it always does (the stand-in's database written out); it waits for the process's end.
    /// </summary>
    private static double? TimeToMarker(string[] command, string marker, bool stop, out string output)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command) start.ArgumentList.Add(a);
        var lines = new System.Text.StringBuilder();
        double? seen = null;
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started.");
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            var at = watch.Elapsed.TotalSeconds;
            lock (lines)
            {
                if (seen is null && e.Data.Contains(marker, StringComparison.Ordinal))
                {
                    seen = at;
                    if (stop) _ = kill(process.Id, SigTerm);
                }
                lines.AppendLine(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.WaitForExit();
        lock (lines)
        {
            output = lines.ToString();
            return process.ExitCode == 0 ? seen : null;
        }
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private static string DotnetHost() => WindowCostRun.DotnetHost();

    private static string LoadAverage() => WindowCostRun.LoadAverage();
}

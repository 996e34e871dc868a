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
        "usage: Vantrel.Benchmarks startup [--rounds N] [--program DLL]...\n" +
        "  --rounds N       starts of each kind, taken in turn (default 9); the figures are their medians\n" +
        "  --program DLL    the program to start (dotnet DLL); several are measured in turn. Default: the one\n" +
        "                   ./run.sh runs (built by it: ./run.sh --help builds it)";

    /// <summary>What the bare window prints once its first frame is presented.</summary>
    public const string BareMarker = "first frame presented";

    /// <summary>What the program prints in a counted run once the title's first frame is presented.</summary>
    public const string TitleMarker = "title's first frame presented";

    public static int Run(string[] args)
    {
        var rounds = 9;
        var programs = new List<string>();
        if (args is ["--help" or "-h"])
        {
            Console.WriteLine(Usage);
            return 0;
        }
        for (var i = 0; i < args.Length; i++)
        {
            var ok = i + 1 < args.Length && args[i] switch
            {
                "--rounds" => int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out rounds) && rounds > 0,
                "--program" => AddTo(programs, Path.GetFullPath(args[++i])),
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }
        if (programs.Count == 0)
        {
            if (ShippedProgram() is not { } shipped)
            {
                Console.Error.WriteLine("the program as ./run.sh runs it is not built: ./run.sh --help builds it (or name one with --program).");
                return 1;
            }
            programs.Add(shipped);
        }
        if (programs.FirstOrDefault(p => !File.Exists(p)) is { } missing)
        {
            Console.Error.WriteLine($"no such program: {missing}");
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
            string[] Bare() => [bench, "window-cost-bare", "--frames", "3", "--fps", "60"];
            // The title's first frame is some frames after the first: the program is asked to stop once it is presented.
            string[] App(string program, string data) => [program, "--frames", "100000", "--data", data];
            string Kept(int program) => Path.Combine(root, "kept-" + program);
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

            // One start of each, untimed, so the files are in the machine's cache and the kept folders exist.
            Start("bare window", Bare(), BareMarker);
            for (var p = 0; p < programs.Count; p++) Start(programs[p], App(programs[p], Kept(p)), TitleMarker);

            var bare = new List<double>();
            var fresh = programs.Select(_ => new List<double>()).ToArray();
            var again = programs.Select(_ => new List<double>()).ToArray();
            var loads = new List<string>();
            Console.WriteLine(string.Create(c, $"start-up to the first presented frame, {rounds} round(s); for each program in turn: bare window, program in a new data folder, bare window, program again in a kept folder"));
            for (var p = 0; p < programs.Count; p++) Console.WriteLine(string.Create(c, $"  program {p + 1}: {programs[p]}"));
            Console.WriteLine(string.Create(c, $"{"round",5} {"program",7} {"bare s",7} {"new s",7} {"bare s",7} {"again s",7}  load average"));
            for (var round = 1; round <= rounds; round++)
            {
                for (var p = 0; p < programs.Count; p++)
                {
                    var load = LoadAverage();
                    loads.Add(load);
                    var b1 = Start("bare window", Bare(), BareMarker);
                    var f = Start(programs[p] + " (new data folder)", App(programs[p], Path.Combine(root, "new-" + ++runs)), TitleMarker);
                    var b2 = Start("bare window", Bare(), BareMarker);
                    var a = Start(programs[p] + " (kept data folder)", App(programs[p], Kept(p)), TitleMarker);
                    if (b1 is { } x1) bare.Add(x1);
                    if (b2 is { } x2) bare.Add(x2);
                    if (f is { } y) fresh[p].Add(y);
                    if (a is { } z) again[p].Add(z);
                    Console.WriteLine(string.Create(c, $"{round,5} {p + 1,7} {Show(b1),7} {Show(f),7} {Show(b2),7} {Show(a),7}  {load}"));
                }
            }
            var bareMedian = Median(bare);
            Console.WriteLine(string.Create(c, $"median of the bare window: {bareMedian:0.000} s"));
            for (var p = 0; p < programs.Count; p++)
            {
                Console.WriteLine(string.Create(c,
                    $"median of program {p + 1}: new data folder {Median(fresh[p]):0.000} s ({Median(fresh[p]) / bareMedian:0.00} x bare), kept folder {Median(again[p]):0.000} s ({Median(again[p]) / bareMedian:0.00} x bare)"));
            }
            Console.WriteLine(string.Create(c, $"load average at the starts of the rounds: {string.Join("; ", loads.Distinct())}; now {LoadAverage()}"));
            Console.WriteLine(string.Create(c, $"took {total.Elapsed.TotalMinutes:0.0} min"));
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// The program as <c>./run.sh</c> runs it: published ahead of time compiled on x86-64, the plain build elsewhere;
    /// null when it is not built.
    /// </summary>
    private static string? ShippedProgram()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vantrel.sln"))) dir = dir.Parent;
        if (dir is null) return null;
        var output = Path.Combine(dir.FullName, "src", "Vantrel.Desktop", "bin", "Release", "net10.0");
        var program = System.Runtime.InteropServices.RuntimeInformation.OSArchitecture == System.Runtime.InteropServices.Architecture.X64
            ? Path.Combine(output, "linux-x64", "publish", "Vantrel.Desktop.dll")
            : Path.Combine(output, "Vantrel.Desktop.dll");
        return File.Exists(program) ? program : null;
    }

    private static bool AddTo(List<string> list, string value)
    {
        list.Add(value);
        return true;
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

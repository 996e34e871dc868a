namespace Window.Tests;

/// <summary>
/// The windowed program ended by a signal, as a terminal's Ctrl+C or a service manager ends it: it shuts down as
/// closing the window does, with the log written out and the local server's database closed.
/// </summary>
public sealed class DesktopShutdownTests
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    [WindowTheory]
    [InlineData(RunningProgram.SIGTERM)]
    [InlineData(RunningProgram.SIGINT)]
    public void A_signal_closes_the_window_the_server_and_the_database_and_the_log_holds_the_run(int signal)
    {
        // A shell that starts the tests in the background has them ignore SIGINT, and a child inherits that.
        if (signal == RunningProgram.SIGINT && IgnoredHere(signal)) return;
        using var data = ChildProcess.TempDataFolder();
        var database = Path.Combine(data.Path, "data", "standin", "standin.db");
        var logs = Path.Combine(data.Path, "cache", "logs");
        using var program = RunningProgram.Start("Vantrel.Desktop", ["--develop", "--data", data.Path]);

        // The log reaches the file while the program runs, not only when it ends.
        Assert.True(program.WaitUntil(() => LogText(logs).Contains("CameraManager is create", StringComparison.Ordinal), StartLimit),
            $"no start-up lines in the log file while running.\n{program.Output}{program.Error}");
        Assert.True(File.Exists(database + "-wal"), "the local server's database is not open in WAL mode, so the test shows nothing");

        program.Signal(signal);

        Assert.Equal(0, program.WaitForExit());
        Assert.False(File.Exists(database + "-wal"), "the database's write-ahead log was left behind");
        Assert.False(File.Exists(database + "-shm"), "the database's shared-memory file was left behind");
        Assert.Contains("|INF|FPS Set: 30 (Vantrel.Common.AppInitializer)", LogText(logs));
        Assert.Equal("", program.Error);
    }

    /// <summary>
    /// Ctrl+C in the terminal of <c>./run.sh</c> when it starts its own virtual display: the signal reaches the
    /// program, which closes as closing its window does; the display, which would take the program down with it
    /// ("XIO: fatal IO error") and leave the database open, goes only after the program.
    /// </summary>
    [WindowFact]
    public void Ctrl_C_under_run_sh_with_its_own_display_ends_the_program_cleanly_and_then_the_display()
    {
        if (IgnoredHere(RunningProgram.SIGINT)) return;
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Vantrel.sln"))) root = root.Parent;
        Assert.NotNull(root);
        using var data = ChildProcess.TempDataFolder();
        var database = Path.Combine(data.Path, "data", "standin", "standin.db");
        var logs = Path.Combine(data.Path, "cache", "logs");
        // No DISPLAY: run.sh starts a display of its own. It builds the program first when its sources are newer.
        using var program = RunningProgram.StartScript(Path.Combine(root.FullName, "run.sh"), ["--develop", "--data", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["XAUTHORITY"] = null });

        Assert.True(program.WaitUntil(() => LogText(logs).Contains("CameraManager is create", StringComparison.Ordinal), TimeSpan.FromMinutes(5)),
            $"the program did not start under run.sh.\n{program.Output}{program.Error}");
        Assert.True(File.Exists(database + "-wal"), "the local server's database is not open in WAL mode, so the test shows nothing");
        var display = ChildrenOf(program.Id).Where(pid => CommandOf(pid).StartsWith("Xvfb", StringComparison.Ordinal)).ToList();
        Assert.True(display.Count == 1, "run.sh started no display of its own");

        program.SignalGroup(RunningProgram.SIGINT);

        Assert.Equal(0, program.WaitForExit());
        Assert.False(File.Exists(database + "-wal"), "the database's write-ahead log was left behind");
        Assert.False(File.Exists(database + "-shm"), "the database's shared-memory file was left behind");
        Assert.DoesNotContain("XIO", program.Error, StringComparison.Ordinal);
        Assert.DoesNotMatch(@"(?m)^\s+at ", program.Output + program.Error);
        // run.sh says so when it builds the program first; nothing else reaches the terminal's error stream.
        Assert.DoesNotContain(program.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l != "building Vantrel.Desktop...");
        Assert.False(Directory.Exists($"/proc/{display[0]}") && CommandOf(display[0]).StartsWith("Xvfb", StringComparison.Ordinal), "the display outlived run.sh");
    }

    /// <summary>The processes whose parent is <paramref name="pid"/> (from /proc).</summary>
    private static IEnumerable<int> ChildrenOf(int pid)
    {
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var child)) continue;
            string stat;
            try { stat = File.ReadAllText(Path.Combine(dir, "stat")); }
            catch (IOException) { continue; }
            // pid (comm) state ppid ...: the name may hold spaces, so the fields are read after its closing bracket.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            if (int.TryParse(fields[1], out var parent) && parent == pid) yield return child;
        }
    }

    private static string CommandOf(int pid)
    {
        try { return File.ReadAllText($"/proc/{pid}/cmdline").Replace('\0', ' '); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }

    /// <summary>Whether this process ignores the signal (the "SigIgn" mask of /proc/self/status).</summary>
    private static bool IgnoredHere(int signal)
    {
        if (!File.Exists("/proc/self/status")) return false;
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null
            && (ulong.Parse(line["SigIgn:".Length..].Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture) & (1UL << (signal - 1))) != 0;
    }

    private static string LogText(string folder)
    {
        if (!Directory.Exists(folder)) return "";
        return string.Concat(Directory.GetFiles(folder).Select(f =>
        {
            using var stream = new FileStream(f, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }));
    }
}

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

/*
 * Runs the desktop program as a child process without a display and judges it from outside, by its
 * exit code, its two output streams and what it leaves on disk. Each run goes through RunHeadless
 * with a data folder path belonging to that test, so the tests share no files. Refusals are
 * expected to give an exit code from Program and a single line on the error stream, while an
 * accepted run exits with 0. Where a test spoils the folder first, by a lock, a misplaced file or
 * its permissions, it does so before the run and undoes it afterwards.
 */
using System.Text.RegularExpressions;
using Vantrel.Desktop;

namespace Window.Tests;

/// <summary>
/// What the desktop program leaves in its data folder, and how it answers a data folder or a font it cannot use.
/// These runs are headless, so they need no display.
/// </summary>
public sealed class DesktopDataFolderTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// Timestamp with milliseconds and offset, level, message, then the source in brackets, as in
    /// "...|INF|FPS Set: 30 (Vantrel.Common.AppInitializer)". The source may hold only word
    /// characters and dots, so a logger name with a space would not match.
    /// </summary>
    private static readonly Regex LogLine = new(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}[+-]\d\d:\d\d\|(TRC|DBG|INF|WRN|ERR|CRI)\|.+ \([\w.]+\)$");

    /// <summary>
    /// The extra arguments follow the fixed ones. Other tests look for "ran 30 frames" in the
    /// output, so the frame count here and those texts must change together.
    /// </summary>
    private static ChildProcess.Result RunHeadless(string data, params string[] more) =>
        ChildProcess.Run("Vantrel.Desktop", new[] { "--headless", "--frames", "30", "--data", data }.Concat(more), NoDisplay);

    [Fact]
    public void A_release_run_logs_nothing_as_the_phone_app_does()
    {
        using var data = ChildProcess.TempDataFolder();

        var run = RunHeadless(data.Path);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        var logs = Path.Combine(data.Path, "cache", "logs");
        // A missing log folder counts as no logs, and files may exist as long as they are empty:
        // what is ruled out is content.
        Assert.All(Directory.Exists(logs) ? Directory.GetFiles(logs) : [], f => Assert.Equal(0L, new FileInfo(f).Length));
        Assert.Equal("", run.Error);
    }

    [Fact]
    public void A_development_run_leaves_a_log_file_of_todays_date_with_the_start_up_lines_and_keeps_the_terminal_to_its_own_lines()
    {
        using var data = ChildProcess.TempDataFolder();
        // Taken before the run because the file name carries the UTC date. If midnight passes
        // during the run, the name may hold either day, so the check below accepts this date and
        // the one read afterwards.
        var before = DateTime.UtcNow.Date;

        var run = RunHeadless(data.Path, "--develop");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        var logs = Path.Combine(data.Path, "cache", "logs");
        var file = Assert.Single(Directory.GetFiles(logs));
        var name = Path.GetFileName(file);
        Assert.Contains(name, new[] { before, DateTime.UtcNow.Date }.Select(d => $"{d:yyyy-MM-dd}_v1.0.0_desktop_000.log"));
        var lines = File.ReadAllLines(file);
        // Stack trace lines continue the entry above them and have no timestamp of their own, so
        // they are left out of the format check.
        Assert.All(lines.Where(l => !l.StartsWith("   at ", StringComparison.Ordinal)), l => Assert.Matches(LogLine, l));
        Assert.EndsWith($"|INF|LogFilePath: {logs} (Logger)", lines[0]);
        // This 30 is the frame rate the app sets, not the 30 of --frames.
        Assert.Contains(lines, l => l.EndsWith("|INF|FPS Set: 30 (Vantrel.Common.AppInitializer)", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("|DBG|DialogManager is create", StringComparison.Ordinal));

        // The log is in the file; the terminal gets the program's own lines and would get warnings and errors.
        Assert.DoesNotContain("FPS Set", run.Output);
        Assert.DoesNotContain("is create", run.Output);
        Assert.Contains($"log files: {logs}", run.Output);
        Assert.Equal("", run.Error);
    }

    [Fact]
    public void A_second_run_on_a_folder_in_use_says_so_in_one_line_and_writes_nothing_there()
    {
        using var data = ChildProcess.TempDataFolder();
        // Opening the lock file with OpenOrCreate makes the file but not its folder, so the folder
        // has to exist first.
        Directory.CreateDirectory(data.Path);
        // The lock as a running program holds it.
        using (new FileStream(Path.Combine(data.Path, DataFolder.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            // Must stay inside the using block: the lock lasts only as long as the stream is open.
            var run = RunHeadless(data.Path);

            Assert.Equal(Vantrel.Desktop.Program.ExitFailed, run.ExitCode);
            Assert.Equal($"data folder {data.Path}: it is in use by another Vantrel.Desktop; close that one or pass another --data folder.", run.Error.TrimEnd());
            Assert.Equal("", run.Output);
        }
        // The one entry is the lock file this test made itself, so the refused run added no data
        // or cache folder. The file stays behind, and the next run must still succeed: the open
        // handle marks a folder as in use, not the file's presence.
        Assert.Equal([DataFolder.LockFileName], Directory.GetFileSystemEntries(data.Path).Select(Path.GetFileName));

        // Once the other program has ended, the folder is free again.
        Assert.Equal(0, RunHeadless(data.Path).ExitCode);
    }

    [Fact]
    public void A_local_server_that_cannot_start_beside_the_run_is_answered_in_one_line_with_exit_1()
    {
        using var data = ChildProcess.TempDataFolder();
        // The stand-in's database file is a folder, so the server's start, which runs beside the app's, fails.
        Directory.CreateDirectory(Path.Combine(data.Path, "data", "standin", "standin.db"));

        var run = RunHeadless(data.Path);

        Assert.True(run.ExitCode == Vantrel.Desktop.Program.ExitFailed, $"exit {run.ExitCode}: {run.All}");
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("the local server could not start: ", line);
        Assert.DoesNotContain("ran 30 frames", run.Output);
    }

    /// <summary>
    /// Gives only names and paths and creates nothing; the test prepares the folder according to
    /// the kind, so these texts must match its comparisons exactly. The /proc cases rely on Linux,
    /// where that file system takes no new files or folders.
    /// </summary>
    public static TheoryData<string, string> UnusableFolders()
    {
        var file = Path.Combine(Path.GetTempPath(), $"vantrel-not-a-folder-{Guid.NewGuid():N}");
        return new()
        {
            { "a regular file", file },
            { "a folder that cannot be made", "/proc/vantrel-data" },
            { "a folder that takes no files", "/proc" },
            { "a data subfolder that is a file", Path.Combine(Path.GetTempPath(), $"vantrel-data-file-{Guid.NewGuid():N}") },
        };
    }

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_data_folder_is_answered_in_one_line_naming_it_with_exit_1(string kind, string folder)
    {
        if (kind == "a regular file") File.WriteAllText(folder, "not a folder");
        if (kind == "a data subfolder that is a file")
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "data"), "not a folder");
        }
        try
        {
            var run = RunHeadless(folder);

            Assert.True(run.ExitCode == Vantrel.Desktop.Program.ExitFailed, $"{kind}: exit {run.ExitCode}: {run.All}");
            var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"data folder {folder}", line);
            Assert.DoesNotContain("Exception", line);
            Assert.Equal("", run.Output);
            if (kind == "a data subfolder that is a file")
            {
                Assert.Contains("(data): it is a file", line);
                // The cache folder would show that start-up continued past the failed data
                // subfolder.
                Assert.False(Directory.Exists(Path.Combine(folder, "cache")), "the run went on after the bad subfolder");
            }
        }
        finally
        {
            if (File.Exists(folder)) File.Delete(folder);
            // The prefix check keeps the clean-up away from /proc, which exists as a folder but
            // was not made here; only folders under the temporary path are deleted.
            if (Directory.Exists(folder) && folder.StartsWith(Path.GetTempPath(), StringComparison.Ordinal)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Root is not bound by the permission bits, so the write would succeed and there would be no
    /// refusal to check.
    /// </summary>
    [NonRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_data_folder_is_answered_in_one_line_with_exit_1()
    {
        using var data = ChildProcess.TempDataFolder();
        Directory.CreateDirectory(data.Path);
        // Read and execute without write: the folder can be entered and listed, which the
        // emptiness check needs, but no lock file can be created in it.
        File.SetUnixFileMode(data.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var run = RunHeadless(data.Path);

            Assert.Equal(Vantrel.Desktop.Program.ExitFailed, run.ExitCode);
            Assert.Equal($"data folder {data.Path} ({DataFolder.LockFileName}): no permission to write there.", run.Error.TrimEnd());
            Assert.Empty(Directory.GetFileSystemEntries(data.Path));
        }
        finally
        {
            // The finally block runs before data is disposed, so the owner can write again by the
            // time the folder is cleaned up.
            File.SetUnixFileMode(data.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void A_missing_font_file_is_a_command_line_error_and_a_file_that_is_not_a_font_falls_back_with_a_warning()
    {
        using var data = ChildProcess.TempDataFolder();
        var missing = Path.Combine(Path.GetTempPath(), $"vantrel-no-font-{Guid.NewGuid():N}.ttf");

        var run = RunHeadless(data.Path, "--font", missing);

        Assert.Equal(Vantrel.Desktop.Program.ExitUsage, run.ExitCode);
        Assert.Equal($"--font {missing}: there is no such file.", run.Error.TrimEnd());
        // The font path is checked before the data folder is touched. The folder is therefore
        // still missing when the second run starts with the same path.
        Assert.False(Directory.Exists(data.Path), "a refused command line still made the data folder");

        // The name ends in .ttf and the file exists, so only its content is wrong. That gets past
        // the command line check and reaches the font loading, which must warn and carry on.
        using var notFont = new ChildProcess.TempFile(Path.Combine(Path.GetTempPath(), $"vantrel-not-a-font-{Guid.NewGuid():N}.ttf"));
        File.WriteAllText(notFont.Path, "plain text, not a font");

        run = RunHeadless(data.Path, "--font", notFont.Path);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        Assert.Equal($"warning: --font {notFont.Path} cannot be read as a font; texts use the default font.", run.Error.TrimEnd());
        Assert.Contains("ran 30 frames", run.Output);
    }
}

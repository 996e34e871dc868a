using System.Collections.Concurrent;

namespace Window.Tests;

/// <summary>Every screen the program's help offers to show opens in a window and runs its frames cleanly.</summary>
public sealed class ShowcaseListWindowTests
{
    /// <summary>The names after "--show NAME ...:" in the help.</summary>
    private static IReadOnlyList<string> ShowNames()
    {
        var help = ChildProcess.Run("Vantrel.Desktop", ["--help"]);
        Assert.Equal(0, help.ExitCode);
        var line = help.Output.Split('\n').Single(l => l.TrimStart().StartsWith("--show NAME", StringComparison.Ordinal));
        var names = line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.True(names.Length > 10, $"the help lists only: {line}");
        return names;
    }

    [WindowFact]
    public void Every_screen_the_help_lists_runs_300_frames_to_a_screenshot_without_a_stack_trace()
    {
        var failures = new ConcurrentBag<string>();
        // A few at a time: each is a program with its own window, server and folders.
        Parallel.ForEach(ShowNames(), new ParallelOptions { MaxDegreeOfParallelism = 3 }, name =>
        {
            using var shot = ChildProcess.TempPng();
            // A screen of the signed-in viewer enters a room first: on a machine running several suites that takes a while.
            var run = ChildProcess.Run("Vantrel.Desktop", ["--frames", "300", "--screenshot", shot.Path, "--show", name], limit: TimeSpan.FromMinutes(5));
            if (run.ExitCode != 0) failures.Add($"{name}: exit {run.ExitCode}: {run.All}");
            else if (run.All.Contains("   at ", StringComparison.Ordinal)) failures.Add($"{name}: a stack trace: {run.All}");
            else if (!File.Exists(shot.Path) || new FileInfo(shot.Path).Length == 0) failures.Add($"{name}: no screenshot");
        });
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures.OrderBy(f => f, StringComparer.Ordinal)));
    }

    [WindowFact]
    public void A_screen_whose_set_up_fails_ends_the_run_with_one_line_saying_why()
    {
        // No stand-in server at this address: a screen that signs the demo viewer in cannot be set up.
        var run = ChildProcess.Run("Vantrel.Desktop", ["--frames", "30", "--version-service", "http://127.0.0.1:9", "--show", "liveroom"]);
        Assert.NotEqual(0, run.ExitCode);
        var said = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains(said, l => l.StartsWith("the screen 'liveroom' could not be set up", StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", run.All, StringComparison.Ordinal);
    }
}

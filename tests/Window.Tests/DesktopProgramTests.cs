/*
 * Checks the command line from two sides: DesktopOptions.Parse is called directly in the test
 * process, and the program is started as a child with arguments of its own. The refusal test gives
 * both the same arguments and expects the program to print the very error Parse returned. The help
 * text is likewise held against the synopsis and against what Parse recognises, so the three
 * cannot drift apart unnoticed.
 */
using System.Text.RegularExpressions;
using Vantrel.Desktop;

namespace Window.Tests;

/// <summary>The program's command line and its run without a window.</summary>
public sealed class DesktopProgramTests
{
    [Fact]
    public void Headless_run_needs_no_display_and_exits_cleanly_after_the_frames()
    {
        // Raylib would end the process without a display, so a clean exit here shows it was never touched.
        var run = ChildProcess.Run("Vantrel.Desktop", new[] { "--headless", "--frames", "12" },
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        Assert.Contains("ran 12 frames", run.Output);
    }

    /// <summary>
    /// Besides bad or missing values, the rows cover combinations: --headless and --screenshot are
    /// each refused without --frames, and the two are refused together even with it.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--frames")]
    [InlineData("--headless")]
    [InlineData("--headless", "--frames", "2", "--screenshot", "x.png")]
    [InlineData("--screenshot", "x.png")]
    [InlineData("--screenshot")]
    [InlineData("--font")]
    [InlineData("--bogus")]
    public void Bad_command_lines_are_refused_with_the_usage(params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));

        var run = ChildProcess.Run("Vantrel.Desktop", args, new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.Equal(Vantrel.Desktop.Program.ExitUsage, run.ExitCode);
        // The error comes first, then the synopsis, each on its own line. Line endings are unified
        // because the child may write the platform's own.
        Assert.StartsWith(error + "\n" + DesktopOptions.Synopsis + "\n", run.Error.ReplaceLineEndings("\n"));
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void The_help_lists_every_option_and_the_screens_in_the_order_a_bad_screen_name_lists_them()
    {
        string[] options = ["--headless", "--frames", "--screenshot", "--font", "--show", "--version-service", "--data", "--develop", "--auto-rotation", "--help"];

        var run = ChildProcess.Run("Vantrel.Desktop", ["--help"], new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Error);
        Assert.StartsWith(DesktopOptions.Synopsis, run.Output);
        foreach (var option in options)
        {
            // The opening bracket marks the option as optional in the synopsis, so a bare mention
            // would not pass.
            Assert.Contains($"[{option}", DesktopOptions.Synopsis);
            Assert.Matches(new Regex($@"(?m)^  (-h, )?{option}\b"), run.Output);
        }
        // Every option the help explains is one the command line takes.
        foreach (Match m in Regex.Matches(run.Output, @"(?m)^  (?:-h, )?(--[a-z-]+)"))
        {
            // Each option is passed alone, so one that needs a value still fails, as --frames
            // does. Only the "Unknown argument" error counts here; no error at all is fine too.
            DesktopOptions.Parse([m.Groups[1].Value], out var error);
            Assert.DoesNotContain("Unknown argument", error ?? "");
        }

        Assert.Null(DesktopOptions.Parse(["--show", "nosuch"], out var showError));
        // A new screen has to be added to this list and to the one in the help text below, at the
        // same position. The line break that ends the second list makes sure no name follows the
        // last.
        Assert.Equal("--show needs one of: chooser, chrome, dialog, download, downloading, fullscreen, gifts, giftwindow, goldhistory, home, live, liveentered, liveevent, livelist, liveroom, login, mypage, playerwindow, profile, purchase, register, shop, teamselect, terms, timeline, video.", showError);
        Assert.Contains("show one screen for a look at it: chooser, chrome, dialog, download, downloading, fullscreen, gifts, giftwindow, goldhistory, home, live, liveentered, liveevent, livelist, liveroom, login, mypage, playerwindow, profile, purchase, register, shop, teamselect, terms, timeline, video\n", run.Output.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// The last two rows give the options in opposite order, and a path with a space stays one
    /// value. The font /f.ttf is not created, yet Parse accepts it, so whether the file exists is
    /// checked later.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, null, null)]
    [InlineData(new[] { "--headless", "--frames", "3" }, true, 3, null)]
    [InlineData(new[] { "--frames", "7", "--screenshot", "/tmp/a b.png" }, false, 7, "/tmp/a b.png")]
    [InlineData(new[] { "--screenshot", "s.png", "--frames", "1", "--font", "/f.ttf" }, false, 1, "s.png")]
    public void Good_command_lines_are_read(string[] args, bool headless, int? frames, string? screenshot)
    {
        var o = DesktopOptions.Parse(args, out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal((headless, frames, screenshot), (o.Headless, o.Frames, o.ScreenshotPath));
    }

    [Fact]
    public void Without_a_data_folder_the_data_live_in_the_users_own_folder_and_not_in_the_temporary_one()
    {
        // DoNotVerify returns the path even when the folder does not exist yet, as on a fresh
        // account.
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);

        // Null means that no folder was given; the default is kept apart in DefaultDataFolder and
        // not filled in by Parse.
        Assert.Null(DesktopOptions.Parse(Array.Empty<string>(), out _)!.DataFolder);
        Assert.Equal(Path.Combine(local, "vantrel"), DesktopOptions.DefaultDataFolder);
        Assert.False(DesktopOptions.DefaultDataFolder.StartsWith(Path.GetTempPath(), StringComparison.Ordinal));
    }
}

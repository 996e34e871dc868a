/*
 * Starts the desktop program as a child process for a few frames, has it save a screenshot, and
 * judges the run by its exit code, output and pixels. `Screenshot.Ink` gathers the pixels that
 * stand out from the background; their count and extent stand in for the text, so no letters are
 * recognised.
 */
namespace Window.Tests;

/// <summary>The desktop program in a real window: what the first screen shows.</summary>
public sealed class PlaceholderTitleWindowTests
{
    private const string Background = "#282828";

    [WindowFact]
    public void Title_screen_shows_the_app_name_in_the_middle_of_the_dark_background()
    {
        using var shot = ChildProcess.TempPng();
        var run = ChildProcess.Run("Vantrel.Desktop", new[] { "--frames", "5", "--screenshot", shot.Path });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        var image = Screenshot.Load(shot.Path);
        Assert.Equal((540, 960), (image.Width, image.Height));
        foreach (var (x, y) in new[] { (2, 2), (537, 2), (2, 957), (537, 957) })
            image.AssertColor(x, y, Background);

        // The name sits in a band around the centre, and nothing else is drawn.
        var all = image.Ink(0, 0, image.Width, image.Height, Background);
        // This also guards the `Min` and `Max` calls below, which throw on an empty list.
        Assert.True(all.Count > 300, $"Only {all.Count} text pixels on screen.");
        // Rows 380 to 579 are a subset of the screen, so equal counts prove that no ink lies
        // outside them.
        var middle = image.Ink(0, 380, image.Width, 580, Background);
        Assert.Equal(all.Count, middle.Count);
        // Midpoint of the outermost ink, not an average: ink from x 170 to 370 gives 270, half the
        // 540 width.
        var centreX = (all.Min(p => p.X) + all.Max(p => p.X)) / 2.0;
        var centreY = (all.Min(p => p.Y) + all.Max(p => p.Y)) / 2.0;
        Assert.InRange(centreX, 250, 290);
        Assert.InRange(centreY, 455, 505);
        // Seven glyphs of a title-sized font: wider than a few letters, narrower than the screen.
        Assert.InRange(all.Max(p => p.X) - all.Min(p => p.X), 80, 450);
        Assert.InRange(all.Max(p => p.Y) - all.Min(p => p.Y), 15, 120);
        Assert.DoesNotContain("bigger than expected", run.All);
    }

    [WindowFact]
    public void A_font_setting_naming_no_file_falls_back_and_still_shows_the_name()
    {
        using var shot = ChildProcess.TempPng();
        // The fresh GUID keeps the path from matching an existing file.
        var missing = Path.Combine(Path.GetTempPath(), $"no-such-font-{Guid.NewGuid():N}.ttf");
        var run = ChildProcess.Run("Vantrel.Desktop", new[] { "--frames", "3", "--screenshot", shot.Path, "--font", missing });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        var image = Screenshot.Load(shot.Path);
        image.AssertColor(2, 2, Background);
        var ink = image.Ink(0, 380, image.Width, 580, Background);
        Assert.True(ink.Count > 200, $"Only {ink.Count} text pixels in the middle.");
    }
}

namespace Window.Tests;

/// <summary>App screens in a real window, opened through the program's showcases.</summary>
public sealed class ShowcaseWindowTests
{
    private const string Background = "#282828";

    [WindowFact]
    public void An_ok_cancel_dialog_dims_the_title_and_shows_its_panel_and_two_buttons()
    {
        using var shot = ChildProcess.TempPng();
        var run = ChildProcess.Run("Vantrel.Desktop", new[] { "--frames", "40", "--screenshot", shot.Path, "--show", "dialog" });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        var image = Screenshot.Load(shot.Path);

        // The backdrop darkens the corners below the title's background colour.
        var (r, g, b) = image[2, 2];
        Assert.True(r < 0x28 && g < 0x28 && b < 0x28, $"corner {r},{g},{b} is not dimmed");
        // The panel is lighter than the dimmed backdrop in the middle of the screen.
        var (pr, pg, pb) = image[270, 400];
        Assert.True(pr + pg + pb > r + g + b + 30, $"panel {pr},{pg},{pb} does not stand out");
        // The OK button's accent colour appears in the lower part of the panel.
        var accent = 0;
        for (var y = 480; y < 640; y++)
            for (var x = 100; x < 440; x++)
            {
                var (ar, ag, ab) = image[x, y];
                if (ab > 200 && ag > 150 && ar < 80) accent++;
            }
        Assert.True(accent > 500, $"only {accent} accent pixels where the OK button should be");
    }

    [WindowFact]
    public void The_live_scene_enters_the_first_event_for_the_signed_in_viewer_with_its_header_and_the_team_selection()
    {
        using var app = new ControlledProgram("--show", "live");
        app.WaitUntil(() => app.Shows("Vantrel Cup Final") && app.Shows("TEAM SELECT"), "the event's header and its room's team selection");
        Assert.DoesNotContain("   at ", app.Output, StringComparison.Ordinal);
    }

    [WindowFact]
    public void The_gold_shop_sheet_slides_up_over_the_my_page_with_its_rows()
    {
        using var shot = ChildProcess.TempPng();
        var run = ChildProcess.Run("Vantrel.Desktop", new[] { "--frames", "240", "--screenshot", shot.Path, "--show", "shop" });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        var image = Screenshot.Load(shot.Path);
        // The sheet's panel begins 795 canvas units (397 pixels) below the top; the scene shows above it.
        image.AssertColor(5, 450, "#2E2E34");
        Assert.False(image.Ink(0, 0, 540, 380, "#2E2E34").Count == 0, "the scene above the sheet has the sheet's colour");
        // The first row's coin icon and its gold amount in the gold colour, right under the sheet's header.
        var gold = 0;
        for (var y = 475; y < 545; y++)
            for (var x = 30; x < 200; x++)
            {
                var (r, g, b) = image[x, y];
                if (r > 200 && g > 150 && b < 120) gold++;
            }
        Assert.True(gold > 500, $"only {gold} gold pixels where the first row's icon and amount should be");
    }

    [WindowFact]
    public void Gift_effects_play_in_light_over_the_playing_rooms_stream()
    {
        // The showcase enters the room and then keeps sending the effects; on a busy machine they start late and grow
        // slowly, so the window is looked at again until they show (within the wait's limit).
        using var app = new ControlledProgram("--show", "gifts");
        using var shot = ChildProcess.TempPng();
        app.ScreenshotWhen(shot.Path, image => app.Scenes().Active == "LiveScene" && LightOverMovie(image) > 10,
            "more than 10 sampled light pixels over the stream in the movie area");
    }

    /// <summary>
    /// Light sampled pixels over the movie area: the test stream's colour bars, its moving line and its patterns have a
    /// dark channel each, so only the effects' sparks and flashes are light all through.
    /// </summary>
    private static int LightOverMovie(Screenshot image)
    {
        var light = 0;
        // Below the stream's time stamp, above the room's banner, left of the movie/image switch.
        for (var y = 95; y < 310; y += 2)
            for (var x = 0; x < 540; x += 2)
            {
                if (x is >= 415 and <= 515 && y <= 205) continue;
                var (r, g, b) = image[x, y];
                if (r > 150 && g > 150 && b > 150) light++;
            }
        return light;
    }

    [WindowFact]
    public void The_downloading_screen_shows_its_bar_and_percentage_mid_download()
    {
        using var shot = ChildProcess.TempPng();
        var run = ChildProcess.Run("Vantrel.Desktop", new[] { "--frames", "40", "--screenshot", shot.Path, "--show", "downloading" });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        var image = Screenshot.Load(shot.Path);
        image.AssertColor(2, 2, Background);
        // A third of the bar is filled with the accent colour, the rest is the lighter track.
        var barY = (int)(960 * (1 - 0.22));
        var filled = 0;
        for (var x = 0; x < 540; x++)
        {
            var (ar, ag, ab) = image[x, barY];
            if (ab > 200 && ag > 150 && ar < 80) filled++;
        }
        Assert.InRange(filled, 100, 220);
        // Text is drawn: the heading, the tip and the percentage.
        Assert.True(image.Ink(0, 0, 540, 960, Background).Count > 1000);
    }

    [WindowFact]
    public void The_home_scene_shows_the_servers_home_page_drawn_by_the_browser_between_header_and_footer()
    {
        if (!File.Exists("/usr/bin/chromium")) return; // test.sh installs it; without it the view falls back to text
        using var shot = ChildProcess.TempPng();
        using var program = new ControlledProgram("--show", "home");
        // The browser loads the page and its pictures at its own pace: the screen is read once the first event's
        // thumbnail, its red team at the left, has arrived.
        var image = program.ScreenshotWhen(shot.Path, i => IsRed(i[60, 250]), "the home page with the first event's thumbnail");
        // The page's body in the app's background colour beside its cards; the header and footer bars stay dark.
        image.AssertColor(6, 600, "#1C1C22", tolerance: 8);
        var (hr, hg, hb) = image[270, 10];
        Assert.True(hr + hg + hb < 200, $"header {hr},{hg},{hb} is not dark");
        var (fr, fg, fb) = image[270, 950];
        Assert.True(fr + fg + fb < 200, $"footer {fr},{fg},{fb} is not dark");
        // The page's heading is drawn: light ink on the dark page near its top.
        Assert.True(image.Ink(0, 90, 540, 140, "#1C1C22").Count > 500);
    }

    private static bool IsRed((byte R, byte G, byte B) pixel) => pixel.R > 150 && pixel.G < 110 && pixel.B < 110;
}

namespace Window.Tests;

/// <summary>The gift and player window of the playing live room in a real window, against the local server.</summary>
public sealed class GiftWindowWindowTests
{
    private const string Panel = "#2E2E34";

    /// <summary>
    /// Light pixels over the movie area: the test stream's colour bars, its moving line and its patterns have a dark
    /// channel each, so only an effect's sparkles (and the play button's white mark, left out) are light all through.
    /// </summary>
    private static int CountLightOverMovie(Screenshot image)
    {
        var n = 0;
        // Below the stream's time stamp in the top left corner, above the room's banner.
        for (var y = 95; y < 310; y++)
            for (var x = 0; x < 540; x++)
            {
                if (x is >= 415 and <= 515 && y <= 205) continue;
                var (r, g, b) = image[x, y];
                if (r > 150 && g > 150 && b > 150) n++;
            }
        return n;
    }

    private static bool Near((byte R, byte G, byte B) pixel, int r, int g, int b) =>
        Math.Abs(pixel.R - r) <= 3 && Math.Abs(pixel.G - g) <= 3 && Math.Abs(pixel.B - b) <= 3;

    private static Screenshot Show(string name, int frames, params string[] more)
    {
        using var shot = ChildProcess.TempPng();
        var run = ChildProcess.Run("Vantrel.Desktop", (string[])["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot.Path, "--show", name, .. more]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        return Screenshot.Load(shot.Path);
    }

    [WindowFact]
    public void The_tipping_button_pressed_under_the_open_gift_window_plays_its_effect_over_the_movie()
    {
        // The showcase presses the tipping button once its set-up is done, which takes a while on a busy machine, and
        // the pressed gift's sparks live for 0.7 s at least: the window is looked at again until the effect shows.
        using var app = new ControlledProgram("--show", "giftwindow");
        using var shot = ChildProcess.TempPng();
        // The room and the panel come first (the title and the loading screens before them are light as well).
        var image = app.ScreenshotWhen(shot.Path, i => Near(i[20, 700], 0x2E, 0x2E, 0x34) && Near(i[205, 440], 0xFF, 0xFF, 0xFF) && CountLightOverMovie(i) > 12,
            "the open gift window and the pressed gift's effect over the movie");

        // The panel over the timeline, its energy tab chosen (white) among the category tabs.
        image.AssertColor(20, 700, Panel);
        image.AssertColor(520, 600, Panel);
        image.AssertColor(205, 440, "#FFFFFF");
        Assert.True(image.Ink(60, 490, 480, 700, Panel).Count > 2000, "the gift page shows no cells");
    }

    [WindowFact]
    public void Without_a_press_the_movie_of_the_playing_room_shows_no_light_pixels()
    {
        // The same area of the room without a gift sent, by this viewer or the stand-in's simulated ones (whose gifts
        // play their own effects): the count above is the effect's, not the stream's.
        var image = Show("liveroom", 120, "--no-viewers");
        var light = CountLightOverMovie(image);
        Assert.True(light < 6, $"{light} light pixels over the movie without an effect");
    }
}

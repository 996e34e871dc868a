using System.Numerics;
using Vantrel.Engine.Raylib;

namespace Window.Tests;

/// <summary>
/// The window turned between portrait and landscape: it turns about its centre and stays whole inside the monitor's
/// work area; the rule as figures, and the real window on a virtual display without a window manager.
/// </summary>
public sealed class WindowPlacementTests
{
    private static readonly DesktopArea Screen = new(0, 0, 1280, 1024);

    [Theory]
    // Portrait 540 x 960 centred on the screen turns to landscape 960 x 540 about the same centre.
    [InlineData(640, 512, 960, 540, 160, 242)]
    // Near the right edge: moved left just enough to show its right edge; near the top, down to show its top.
    [InlineData(1100, 100, 960, 540, 320, 0)]
    // Near the lower left: moved up and right.
    [InlineData(100, 1000, 960, 540, 0, 484)]
    // Back to portrait near the bottom: the taller window is moved up to fit.
    [InlineData(640, 900, 540, 960, 370, 64)]
    public void Turns_about_its_centre_and_stays_inside_the_area(float cx, float cy, int width, int height, int x, int y)
    {
        Assert.Equal((x, y), WindowPlacement.Place(new Vector2(cx, cy), width, height, Screen));
    }

    [Fact]
    public void A_window_larger_than_the_area_shows_its_top_left_corner_there()
    {
        var panelled = new DesktopArea(1920, 32, 1280, 688); // a second monitor of 1280 x 720 below a 32-pixel panel
        Assert.Equal((2290, 32), WindowPlacement.Place(new Vector2(2560, 400), 540, 960, panelled));
        Assert.Equal((2080, 106), WindowPlacement.Place(new Vector2(2560, 376), 960, 540, panelled));
    }

    [Fact]
    public void The_work_area_is_the_monitor_less_the_panels()
    {
        var monitor = new DesktopArea(0, 0, 1280, 1024);
        Assert.Equal(new DesktopArea(0, 32, 1280, 992), monitor.Intersect(new DesktopArea(0, 32, 3200, 1048)));
        // A work area on another monitor says nothing of this one.
        Assert.Equal(monitor, monitor.Intersect(new DesktopArea(1280, 0, 1920, 1080)));
    }

    [WindowFact]
    public void The_live_scene_turned_to_landscape_keeps_the_window_centred_and_whole_on_the_screen()
    {
        using var app = new ControlledProgram("--show", "fullscreen");
        app.WaitUntil(() => app.ScreenSize() == (960, 540), "the landscape full screen");
        var (screenWidth, screenHeight) = X11Windows.ScreenSize();
        Assert.True(screenWidth >= 960 && screenHeight >= 960, $"the display of {screenWidth} x {screenHeight} is too small for this test");
        ulong window = 0;
        app.WaitUntil(() => (window = X11Windows.FindByProcess(app.Process.Id)) != 0, "the program's window");

        // The portrait window opened centred on the screen, so the landscape one is centred there too.
        var expected = ((screenWidth - 960) / 2, (screenHeight - 540) / 2, 960, 540);
        (int X, int Y, int W, int H) now = default;
        app.WaitUntil(() => (now = X11Windows.Geometry(window)) == expected, $"the window at {expected}");
        Assert.True(now.X >= 0 && now.Y >= 0 && now.X + now.W <= screenWidth && now.Y + now.H <= screenHeight, $"{now} leaves the screen");
        var path = Path.Combine(Path.GetTempPath(), $"vantrel-turned-{Guid.NewGuid():N}.png");
        var shot = app.Screenshot(path);
        File.Delete(path);
        Assert.Equal(960, shot.Width);
    }
}

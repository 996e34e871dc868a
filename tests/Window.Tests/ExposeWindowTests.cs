using System.Globalization;

namespace Window.Tests;

/// <summary>
/// The window on a display that keeps no copy of a window it does not show (Xvfb, like a desktop without a
/// compositor): hidden and shown again, the window has lost its picture, and a screen that does not change draws no
/// frame of its own accord; the window draws its picture again.
/// </summary>
[Collection("Real X input")]
public sealed class ExposeWindowTests
{
    [WindowFact]
    public void A_window_hidden_and_shown_again_over_an_unchanged_screen_shows_its_picture_again()
    {
        using var app = new ControlledProgram("--show", "mypage");
        app.WaitForText("Gold history");
        ulong window = 0;
        app.WaitUntil(() => (window = X11Windows.FindByProcess(app.Process.Id)) != 0, "the program's window");
        var (_, _, width, height) = X11Windows.Geometry(window);
        int[] Picture() => X11Windows.Capture(window, width, height);
        // The screen at rest: two readings a moment apart alike, and not blank.
        var shown = Picture();
        app.WaitUntil(() =>
        {
            Thread.Sleep(300);
            var now = Picture();
            var settled = now.AsSpan().SequenceEqual(shown) && now.Distinct().Count() > 2;
            shown = now;
            return settled;
        }, "the screen to come to rest");

        var id = window.ToString(CultureInfo.InvariantCulture);
        XInput.Send("windowunmap", "--sync", id);
        XInput.Send("windowmap", "--sync", id);

        int[] after = [];
        app.WaitUntil(() => (after = Picture()).AsSpan().SequenceEqual(shown), "the picture to come back", TimeSpan.FromSeconds(30));
        Assert.Equal(shown.Length, after.Length);
    }
}

using System.Globalization;

namespace Window.Tests;

/// <summary>
/// Clicks as a touchpad's tap or a quick hand sends them, press and release back to back through xdotool, so both
/// come between two frames (the app runs at 30 a second): each counts as one touch where the pointer is, while a
/// click held across frames still counts once and a quick click beside the window counts for nothing.
/// </summary>
[Collection("Real X input")]
public sealed class QuickClickWindowTests
{
    [WindowFact]
    public void A_quick_click_on_the_title_screen_opens_the_chooser()
    {
        using var app = new ControlledProgram();
        var (x, y) = Origin(app);
        app.WaitForText("TOUCH TO START");
        XInput.Send("mousemove", At(x + 270), At(y + 300));
        // The title shows before it takes touches (it fades in): click again until it has.
        app.WaitUntil(() =>
        {
            XInput.Send("click", "1");
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(3))
            {
                if (app.Shows("Create an account")) return true;
                Thread.Sleep(100);
            }
            return false;
        }, "the chooser after a quick click on the title");
    }

    public static TheoryData<string, string[]> Clicks => new()
    {
        // Press and release within a millisecond or so: one gathering of events sees neither.
        { "quick", ["click", "1"] },
        // Held across several frames: the window's own readings see both.
        { "held", ["mousedown", "1", "sleep", "0.15", "mouseup", "1"] },
    };

    /// <summary>The consent box ticks on one touch and unticks on the next: a click lost or doubled shows as the wrong state.</summary>
    [WindowTheory]
    [MemberData(nameof(Clicks))]
    public void Each_click_on_the_consent_box_turns_it_over_once(string kind, string[] click)
    {
        using var app = new ControlledProgram("--show", "terms");
        var (x, y) = Origin(app);
        var consent = WaitForConsent(app);
        XInput.Send("mousemove", At(x + consent.X + 40), At(y + consent.CenterY), "sleep", "0.3");
        for (var i = 1; i <= 4; i++)
        {
            var ticked = i % 2 == 1;
            XInput.Send(click);
            app.WaitUntil(() => Ok(app).Interactable == ticked, $"{kind} click {i} to {(ticked ? "tick" : "untick")} the consent box");
            // A second touch from the same click would come within a frame or two; give it time to show.
            Thread.Sleep(500);
            Assert.True(Ok(app).Interactable == ticked, $"{kind} click {i} turned the consent box over twice");
        }
    }

    [WindowFact]
    public void A_quick_click_beside_the_window_does_not_touch_the_window()
    {
        using var app = new ControlledProgram("--show", "terms");
        var (x, y) = Origin(app);
        var consent = WaitForConsent(app);
        var (_, _, w, _) = X11Windows.Geometry(X11Windows.FindByProcess(app.Process.Id));
        // The pointer rests on the box, then leaves the window to the right and clicks there.
        XInput.Send("mousemove", At(x + consent.X + 40), At(y + consent.CenterY), "sleep", "0.3",
            "mousemove", At(x + w + 100), At(y + consent.CenterY), "sleep", "0.3", "click", "1");
        Thread.Sleep(1000);
        Assert.False(Ok(app).Interactable, "a click beside the window ticked the consent box");
        // The window still takes a quick click of its own.
        XInput.Send("mousemove", At(x + consent.X + 40), At(y + consent.CenterY), "sleep", "0.3", "click", "1");
        app.WaitUntil(() => Ok(app).Interactable, "a quick click on the box to tick it");
    }

    [WindowFact]
    public void A_quick_click_on_a_window_lying_over_this_one_touches_only_that_window()
    {
        using var under = new ControlledProgram("--show", "terms");
        var (x, y) = Origin(under);
        var consent = WaitForConsent(under);
        // The lower window last saw the pointer on its box.
        XInput.Send("mousemove", At(x + consent.X + 40), At(y + consent.CenterY), "sleep", "0.3");
        // Without a window manager the second window opens at the same place, over the first.
        using var over = new ControlledProgram("--show", "terms");
        WaitForConsent(over);
        Assert.Equal(X11Windows.Geometry(X11Windows.FindByProcess(under.Process.Id)), X11Windows.Geometry(X11Windows.FindByProcess(over.Process.Id)));

        XInput.Send("mousemove", At(x + consent.X + 41), At(y + consent.CenterY), "sleep", "0.3", "click", "1");
        over.WaitUntil(() => Ok(over).Interactable, "the quick click to tick the box of the window on top");
        Thread.Sleep(1000);
        Assert.False(Ok(under).Interactable, "a click on the window on top ticked the consent box of the one under it");
    }

    private static ControlledProgram.Box WaitForConsent(ControlledProgram app)
    {
        ControlledProgram.Box? consent = null;
        app.WaitUntil(() => (consent = app.Objects("Consent").FirstOrDefault(b => b.Reachable)) is not null
            && app.Hits(consent.X + 40, consent.CenterY).Any(h => h.Contains("Consent", StringComparison.Ordinal)), "the consent box");
        Assert.False(Ok(app).Interactable, "OK is enabled before the consent");
        return consent!;
    }

    private static ControlledProgram.Box Ok(ControlledProgram app) =>
        app.Objects("OkButton").First(b => b.Reachable);

    private static string At(float v) => v.ToString("0", CultureInfo.InvariantCulture);

    private static (int X, int Y) Origin(ControlledProgram app)
    {
        var window = XInput.Focus(app);
        var (x, y, _, _) = X11Windows.Geometry(window);
        return (x, y);
    }
}

using System.Globalization;

namespace Window.Tests;

/// <summary>
/// The mouse wheel over the app's lists, as real X wheel events (buttons 4 and 5 through xdotool): turned down, the
/// list moves up and shows what lies below; turned back, it returns and stops at its top.
/// </summary>
[Collection("Real X input")]
public sealed class WheelWindowTests
{
    [WindowFact]
    public void Turning_the_wheel_down_moves_the_live_list_up_and_back_up_to_its_top()
    {
        const string row = "Vantrel Cup Final";
        using var app = new ControlledProgram("--show", "livelist");
        var (x, y) = Origin(app);
        // The row takes touches once no loading overlay lies over it, and so the wheel too.
        var start = app.WaitForLabel(t => t == row, $"\"{row}\" in the list");
        XInput.Send("mousemove", At(x + start.CenterX), At(y + start.CenterY));
        float RowY() => app.Texts().Where(t => t.Text == row).Select(t => t.CenterY).DefaultIfEmpty(float.NegativeInfinity).First();

        // Down: the row goes up (the demo's list holds little more than it shows, so not far).
        Turn(app, down: true, () => RowY() < start.CenterY - 20, $"\"{row}\" to move up from {start.CenterY}");
        Assert.True(Settled(RowY) < start.CenterY - 20, $"\"{row}\" back down at {RowY()}, from {start.CenterY}");

        // Up: the list comes back to its top, and more notches up leave it there.
        Turn(app, down: false, () => Math.Abs(RowY() - start.CenterY) < 1.5f, $"\"{row}\" back at {start.CenterY}");
        XInput.Send("click", "--repeat", "3", "--delay", "150", "4");
        Assert.InRange(Settled(RowY), start.CenterY - 1.5f, start.CenterY + 1.5f);
    }

    [WindowFact]
    public void Turning_the_wheel_down_moves_the_timeline_up_and_back_up_to_its_top()
    {
        const string row = "Kai";
        using var app = new ControlledProgram("--show", "timeline");
        var (x, y) = Origin(app);
        // The showcase ends with the comment keyboard open, whose outside takes every touch (and the wheel) to close
        // it: a click above the list closes it (a real one: after an injected event the pointer would stay there),
        // held long enough for a busy machine's frames (the window reads the button once a frame).
        app.WaitUntil(() => app.Hits(270, 300).FirstOrDefault() == "SystemKeyboard/Outside", "the comment keyboard");
        app.WaitUntil(() =>
        {
            if (app.Hits(270, 300).FirstOrDefault() != "SystemKeyboard/Outside") return true;
            XInput.Send("mousemove", At(x + 270), At(y + 300), "mousedown", "1", "sleep", "2", "mouseup", "1");
            Thread.Sleep(500);
            return false;
        }, "the comment keyboard to close");
        var start = app.WaitForLabel(t => t == row, $"\"{row}\" in the timeline");
        XInput.Send("mousemove", At(x + start.CenterX), At(y + start.CenterY));
        float RowY() => app.Texts().Where(t => t.Text == row).Select(t => t.CenterY).DefaultIfEmpty(float.NegativeInfinity).First();

        Turn(app, down: true, () => RowY() < start.CenterY - 20, $"\"{row}\" to move up from {start.CenterY}");
        Turn(app, down: false, () => Math.Abs(RowY() - start.CenterY) < 1.5f, $"\"{row}\" back at {start.CenterY}");
        XInput.Send("click", "--repeat", "3", "--delay", "150", "4");
        Assert.InRange(Settled(RowY), start.CenterY - 1.5f, start.CenterY + 1.5f);
    }

    private static string At(float v) => v.ToString("0", CultureInfo.InvariantCulture);

    /// <summary>Gives the window the keyboard and the pointer; its top-left corner on the screen.</summary>
    private static (int X, int Y) Origin(ControlledProgram app)
    {
        var window = XInput.Focus(app);
        var (x, y, _, _) = X11Windows.Geometry(window);
        return (x, y);
    }

    /// <summary>
    /// Turns the wheel one notch at a time (button 5 down, 4 up) until the condition holds. Raylib keeps one wheel
    /// reading a frame, so notches within one frame count once: a test cannot count on the number of notches.
    /// </summary>
    private static void Turn(ControlledProgram app, bool down, Func<bool> done, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < 40 && !done() && watch.Elapsed < ControlledProgram.Limit; i++)
        {
            XInput.Send("click", down ? "5" : "4");
            Thread.Sleep(300);
        }
        app.WaitUntil(done, what);
    }

    /// <summary>The value once it has stopped changing: the list coasts after a notch.</summary>
    private static float Settled(Func<float> read)
    {
        var last = read();
        for (var i = 0; i < 100; i++)
        {
            Thread.Sleep(300);
            var now = read();
            if (now == last || Math.Abs(now - last) < 0.5f) return now;
            last = now;
        }
        return last;
    }
}

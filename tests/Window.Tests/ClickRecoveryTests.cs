using Vantrel.Engine.Raylib;

namespace Window.Tests;

/// <summary>
/// Clicks the window's readings missed, found from the button's events as the X server sent them and put back one
/// frame apart, scripted frame by frame without a window. A frame reads "events/readings": the events that came by
/// the frame's read (P a press in the window, o a press elsewhere, R a release), then what the readings showed
/// (p pressed, r released, - neither). What the input reader is handed per frame: p, r, pr or -.
/// </summary>
public sealed class ClickRecoveryTests
{
    [Theory]
    // Press and release both before one gathering: the readings show nothing; the click is passed on.
    [InlineData("PR/- -/- -/-", "p r -")]
    // Released after the gathering that showed the press: the readings' own click, not a second one.
    [InlineData("PR/p -/r -/-", "p r -")]
    // A click held across frames is the readings' own.
    [InlineData("P/p -/- R/r -/-", "p - r -")]
    // A press seen just after a gathering whose next gathering found it released already.
    [InlineData("P/- R/- -/- -/-", "- p r -")]
    // A press seen just after a gathering, shown by the next one and released later.
    [InlineData("P/- -/p R/- -/r -/-", "- p - r -")]
    // A quick click beside the window, or on a window lying over it.
    [InlineData("oR/- -/- -/-", "- - -")]
    // A press the window never got (a window manager took it): its late release adds nothing.
    [InlineData("P/- -/- -/- R/- -/- -/-", "- - - - - -")]
    // Two quick clicks in a row: both, each in two frames of its own.
    [InlineData("PR/- PR/- -/- -/- -/-", "p r p r -")]
    // A quick click just after a held one's release waits until the readings are quiet.
    [InlineData("P/p -/- RPR/r -/- -/- -/-", "p - r p r -")]
    // A real press while a quick click is passed on carries the touch on; its own release ends it.
    [InlineData("PR/- P/p -/- R/r -/-", "p p - r -")]
    // Two quick clicks in one frame and a real press held over the first: the second waits for the hold to end.
    [InlineData("PRPR/- P/p -/- R/r -/- -/- -/-", "p p - r p r -")]
    // Two quick clicks in one frame, the first passed on, then a real press: the second waits for its release.
    [InlineData("PRPR/- -/- P/p -/- R/r -/- -/- -/-", "p r p - r p r -")]
    public void Missed_clicks_are_passed_on_once_and_the_readings_own_are_left_alone(string frames, string handed)
    {
        var devices = new FakeRawInput();
        var events = new ScriptedButtonEvents();
        var input = new ClickRecoveringInput(devices) { Watch = events };
        var got = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            var (sent, shown) = (frame.Split('/')[0], frame.Split('/')[1]);
            events.Next = sent;
            devices.LeftPressed = shown.Contains('p');
            devices.LeftReleased = shown.Contains('r');
            input.BeginPoll();
            got.Add((input.LeftPressed ? "p" : "") + (input.LeftReleased ? "r" : "") is { Length: > 0 } s ? s : "-");
        }
        Assert.Equal(handed, string.Join(' ', got));
    }

    [Fact]
    public void Without_a_watch_the_readings_pass_unchanged()
    {
        var devices = new FakeRawInput { LeftPressed = true };
        var input = new ClickRecoveringInput(devices);
        input.BeginPoll();
        Assert.True(input.LeftPressed);
        devices.LeftPressed = false;
        devices.LeftReleased = true;
        input.BeginPoll();
        Assert.False(input.LeftPressed);
        Assert.True(input.LeftReleased);
    }

    private sealed class ScriptedButtonEvents : IButtonEvents
    {
        public string Next { get; set; } = "";

        public void Drain(LostClicks to)
        {
            foreach (var e in Next)
            {
                if (e == 'P') to.Press(ours: true);
                else if (e == 'o') to.Press(ours: false);
                else if (e == 'R') to.Release();
            }
            Next = "";
        }

        public void Dispose() { }
    }
}

namespace Window.Tests;

/// <summary>
/// Keys tapped faster than the frames come (the app runs at 30 a second): each press counts once and in the order
/// typed, text before a Tab stays in its field and the text after it goes to the next. Real X key events through
/// xdotool, each key down and up within a few milliseconds.
/// </summary>
[Collection("Real X input")]
public sealed class KeyQueueWindowTests
{
    [WindowFact]
    public void Quick_backspaces_text_and_a_tab_all_land_where_they_were_typed()
    {
        using var app = new ControlledProgram("--show", "login");
        app.WaitForText("viewer@example.com");
        var masked = new string('*', "secret password".Length);
        Assert.True(app.Shows(masked), app.OnScreen());
        XInput.Focus(app);

        // The caret is at the end of the address: three quick Backspaces, a new ending, a Tab into the password
        // field (which selects what it holds) and two letters, in one burst of about a tenth of a second.
        XInput.Send("key", "--delay", "8", "BackSpace", "BackSpace", "BackSpace", "o", "r", "g", "Tab", "x", "y");

        app.WaitUntil(() => app.Shows("viewer@example.org") && app.Shows("**"), "the address ending in .org and two letters in the password field");
        Assert.False(app.Shows(masked), app.OnScreen());
    }
}

namespace Window.Tests;

/// <summary>
/// What a person sees in the terminal that runs the program: the start lines and the program's own failures, not
/// the server's answers that the app already handles in the window.
/// </summary>
public sealed class DesktopTerminalTests
{
    [WindowFact]
    public void A_wrong_password_shows_its_dialog_and_leaves_the_release_terminal_with_the_start_lines_only()
    {
        using var app = new ControlledProgram();
        app.WaitUntil(() => app.Shows("TOUCH TO START"), "the title screen");
        app.WaitUntil(() =>
        {
            if (app.Shows("Create an account")) return true;
            app.Tap(270, 300);
            Thread.Sleep(500);
            return app.Shows("Create an account");
        }, "the chooser after a touch on the title");
        app.TapText("Log in");
        app.WaitForText("Welcome to Vantrel!");
        app.TapText("E-mail address");
        app.Type("demo@vantrel.test");
        app.WaitForText("demo@vantrel.test");
        app.TapText("Password");
        app.Type("Wrong12345");
        app.WaitUntil(() => !app.Shows("Password"), "the password field to take the typing");
        var login = app.WaitForLabel(t => t == "Log in", "the login button");
        app.Tap(login.CenterX, login.CenterY);
        app.WaitForText("The e-mail address or password is incorrect.");

        var lines = app.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList();
        Assert.DoesNotContain(lines, l => l.Contains('{') || l.Contains("LOGIN_FAILED", StringComparison.Ordinal) || l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        Assert.All(lines, l => Assert.Matches(@"^(version service|log files|mailed codes|stand-in page \(mailbox, present codes\)|test control): ", l));
        // Where the logs would be, and that this build writes none.
        Assert.Contains(lines, l => l.StartsWith("log files: none, a release build logs nothing (--develop writes them to ", StringComparison.Ordinal));
    }
}

namespace Window.Tests;

/// <summary>The title start in a real window against the local server: the touch, and what a viewer meets on the way.</summary>
public sealed class TitleFlowWindowTests
{
    private static int CountAccent(Screenshot image, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = image[x, y];
                if (b > 200 && g > 150 && r < 80) n++;
            }
        return n;
    }

    private static int CountWhite(Screenshot image, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = image[x, y];
                if (r > 230 && g > 230 && b > 230) n++;
            }
        return n;
    }

    private static Screenshot Show(string name)
    {
        using var shot = ChildProcess.TempPng();
        var run = ChildProcess.Run("Vantrel.Desktop", new[] { "--frames", "150", "--screenshot", shot.Path, "--show", name });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        return Screenshot.Load(shot.Path);
    }

    [WindowFact]
    public void A_touch_of_a_new_viewer_opens_the_chooser_with_its_two_buttons()
    {
        var image = Show("chooser");
        // "Create an account" in the accent colour, "Log in" below it in the secondary colour.
        Assert.True(CountAccent(image, 90, 550, 450, 610) > 10000, "no registration button");
        Assert.True(CountAccent(image, 90, 635, 450, 695) < 100, "the login button is not the secondary one");
    }

    [WindowFact]
    public void A_newer_terms_revision_asks_for_consent_with_ok_disabled_until_ticked()
    {
        var image = Show("terms");
        // The two links in the accent colour; the OK button dimmed (no bright accent).
        Assert.True(CountAccent(image, 120, 425, 420, 535) > 300, "no links to the terms and the policy");
        Assert.True(CountAccent(image, 280, 610, 450, 665) < 500, "OK is enabled before the consent");
    }

    [WindowFact]
    public void A_first_signed_in_start_asks_before_the_download_with_its_icon_above_the_message()
    {
        var image = Show("download");
        Assert.True(CountWhite(image, 240, 320, 300, 385) > 400, "no download icon at the top of the dialog");
        Assert.True(CountAccent(image, 280, 550, 450, 600) > 5000, "no OK button");
    }
}

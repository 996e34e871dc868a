namespace Window.Tests;

/// <summary>The desktop program in a real window: the title scene's screens.</summary>
public sealed class TitleWindowTests
{
    private const string Background = "#282828";

    private static bool IsAccent((byte R, byte G, byte B) c) => c.B > 200 && c.G > 150 && c.R < 80;

    private static int CountAccent(Screenshot image, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (IsAccent(image[x, y])) n++;
        return n;
    }

    [WindowFact]
    public void The_title_screen_shows_the_app_name_in_the_middle_and_its_links_below()
    {
        using var shot = ChildProcess.TempPng();
        var run = ChildProcess.Run("Vantrel.Desktop", new[] { "--frames", "40", "--screenshot", shot.Path });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        var image = Screenshot.Load(shot.Path);
        Assert.Equal((540, 960), (image.Width, image.Height));
        foreach (var (x, y) in new[] { (2, 2), (537, 2), (2, 957), (537, 957) })
            image.AssertColor(x, y, Background);

        // The name, title-sized and centred, in a band around the middle of the screen.
        var name = image.Ink(0, 430, image.Width, 520, Background);
        Assert.True(name.Count > 1500, $"Only {name.Count} text pixels where the name should be.");
        var centreX = (name.Min(p => p.X) + name.Max(p => p.X)) / 2.0;
        Assert.InRange(centreX, 250, 290);
        Assert.InRange(name.Max(p => p.X) - name.Min(p => p.X), 150, 450);
        // The inquiry and licence links in the accent colour, the version and copyright under them.
        Assert.True(CountAccent(image, 0, 820, 540, 860) > 100, "no links above the version line");
        Assert.True(image.Ink(0, 870, 540, 930, Background).Count > 200, "no version and copyright lines");
        Assert.DoesNotContain("bigger than expected", run.All);
    }

    [WindowFact]
    public void A_font_file_that_is_not_a_font_falls_back_with_a_warning_and_still_shows_the_name()
    {
        using var shot = ChildProcess.TempPng();
        using var notFont = new ChildProcess.TempFile(Path.Combine(Path.GetTempPath(), $"not-a-font-{Guid.NewGuid():N}.ttf"));
        File.WriteAllBytes(notFont.Path, new byte[512]);
        var run = ChildProcess.Run("Vantrel.Desktop", new[] { "--frames", "40", "--screenshot", shot.Path, "--font", notFont.Path });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        Assert.Contains("cannot be read as a font", run.Error);
        var image = Screenshot.Load(shot.Path);
        image.AssertColor(2, 2, Background);
        var ink = image.Ink(0, 430, image.Width, 520, Background);
        Assert.True(ink.Count > 200, $"Only {ink.Count} text pixels in the middle.");
    }

    [WindowFact]
    public void The_login_form_shows_the_address_and_only_mask_characters_for_the_password()
    {
        using var shot = ChildProcess.TempPng();
        var run = ChildProcess.Run("Vantrel.Desktop", new[] { "--frames", "60", "--screenshot", shot.Path, "--show", "login" });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        var image = Screenshot.Load(shot.Path);

        // The address row holds letters of full height; the password row only the small mask stars.
        var address = image.Ink(95, 205, 495, 262, "#3A3A42");
        var password = image.Ink(95, 285, 495, 342, "#3A3A42");
        Assert.True(address.Count > 200, $"only {address.Count} pixels of the address");
        Assert.True(password.Count > 50, $"only {password.Count} pixels of the password");
        var addressHeight = address.Max(p => p.Y) - address.Min(p => p.Y);
        var maskHeight = password.Max(p => p.Y) - password.Min(p => p.Y);
        Assert.True(maskHeight < addressHeight * 0.7, $"the password row is {maskHeight} px tall, the address {addressHeight}");
        // Log in is enabled: the accent button with its label.
        Assert.True(CountAccent(image, 90, 385, 450, 443) > 5000);
    }

    [WindowFact]
    public void The_profile_screen_shows_the_birthday_picker_with_a_month_list_open()
    {
        using var shot = ChildProcess.TempPng();
        var run = ChildProcess.Run("Vantrel.Desktop", new[] { "--frames", "60", "--screenshot", shot.Path, "--show", "profile" });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        var image = Screenshot.Load(shot.Path);

        // Three lists in a row, each a field-coloured box with its value.
        foreach (var x in new[] { 110, 235, 375 })
            image.AssertColor(x, 290, "#3A3A42", 6);
        Assert.True(image.Ink(98, 280, 498, 338, "#3A3A42").Count > 300);
        // The open month list below the month box, its entries drawn over the OK button.
        image.AssertColor(230, 620, "#24242A", 6);
        Assert.True(image.Ink(225, 395, 345, 630, "#24242A").Count > 400);
    }
}

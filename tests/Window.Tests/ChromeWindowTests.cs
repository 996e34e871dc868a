namespace Window.Tests;

/// <summary>
/// The screen chrome in a real window: the showcase screen (header, footer and the terms dialog on top),
/// opened by the desktop program's "--show chrome" option.
/// </summary>
public sealed class ChromeWindowTests
{
    // Everything behind the dialog is seen through its backdrop, black at 60 %.
    private const string DimmedBackground = "#101010";
    private const string DimmedBar = "#0B0B0D";
    private const string Frame = "#2E2E34";
    private const string CancelButton = "#4A4A52";
    // The OK button's accent colour at the disabled tint, half see-through over the frame.
    private const string DisabledOk = "#17687E";

    private static Screenshot Showcase()
    {
        using var shot = ChildProcess.TempPng();
        var run = ChildProcess.Run("Vantrel.Desktop", new[] { "--frames", "45", "--screenshot", shot.Path, "--show", "chrome" });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        // Glyphs taller than their atlas row (the parentheses) are drawn whole; the window has nothing to warn about.
        Assert.DoesNotContain("WARNING", run.Error);
        var image = Screenshot.Load(shot.Path);
        Assert.Equal((540, 960), (image.Width, image.Height));
        return image;
    }

    private static int Brightest(Screenshot image, IEnumerable<(int X, int Y)> pixels) =>
        pixels.Select(p => image[p.X, p.Y]).Select(c => (int)Math.Max(c.R, Math.Max(c.G, c.B))).DefaultIfEmpty(0).Max();

    [WindowFact]
    public void Header_and_footer_frame_the_screen_and_the_terms_dialog_waits_for_consent()
    {
        var image = Showcase();

        // The header bar along the top and the screen behind, both under the dialog's backdrop.
        image.AssertColor(4, 4, DimmedBar);
        image.AssertColor(4, 300, DimmedBackground);
        image.AssertColor(4, 955, DimmedBar);

        // The title, cut to its box between the back and web-view buttons (84 px in from each side).
        var title = image.Ink(84, 8, 456, 66, DimmedBar, threshold: 90);
        Assert.True(title.Count > 300, $"Only {title.Count} title pixels in the header.");
        Assert.InRange(title.Min(p => p.X), 84, 130);
        Assert.InRange(title.Max(p => p.X), 380, 456);
        Assert.True(image.Ink(12, 8, 72, 66, DimmedBar, threshold: 30).Count > 500, "No back button at the left of the header.");
        Assert.True(image.Ink(468, 8, 528, 66, DimmedBar, threshold: 30).Count > 500, "No web-view button at the right of the header.");

        // The footer: the live-list entry (this screen's) in white, home and my page in grey.
        var home = image.Ink(10, 905, 170, 945, DimmedBar, threshold: 30);
        var liveList = image.Ink(190, 905, 350, 945, DimmedBar, threshold: 30);
        var myPage = image.Ink(370, 905, 530, 945, DimmedBar, threshold: 30);
        Assert.True(home.Count > 50 && liveList.Count > 50 && myPage.Count > 50, $"Footer labels: {home.Count}, {liveList.Count}, {myPage.Count} pixels.");
        Assert.True(Brightest(image, liveList) > Brightest(image, home) + 25, "The live-list label is not brighter than the home label.");
        Assert.True(Brightest(image, liveList) > Brightest(image, myPage) + 25, "The live-list label is not brighter than the my-page label.");

        // The terms dialog in the middle, fully open: its frame, both links in the accent colour, Cancel and a dimmed OK.
        image.AssertColor(62, 480, Frame);
        image.AssertColor(478, 300, Frame);
        var links = 0;
        for (var y = 430; y < 530; y++)
        for (var x = 120; x < 420; x++)
        {
            var (r, g, b) = image[x, y];
            if (b > 180 && g > 140 && r < 90) links++;
        }
        Assert.True(links > 150, $"Only {links} accent pixels in the links.");
        image.AssertColor(110, 638, CancelButton);
        image.AssertColor(300, 638, DisabledOk, tolerance: 12);
    }
}

namespace Window.Tests;

/// <summary>The stand-in store's purchase dialogue in a real window, opened through the app's purchase task.</summary>
public sealed class StandInStoreWindowTests
{
    [WindowFact]
    public void The_purchase_dialogue_dims_the_app_and_shows_its_sheet_with_the_buy_button()
    {
        using var shot = ChildProcess.TempPng();
        var run = ChildProcess.Run("Vantrel.Desktop", new[] { "--frames", "60", "--screenshot", shot.Path, "--show", "purchase" });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        var image = Screenshot.Load(shot.Path);

        // The backdrop darkens the app above the sheet.
        var (r, g, b) = image[2, 2];
        Assert.True(r < 0x28 && g < 0x28 && b < 0x28, $"corner {r},{g},{b} is not dimmed");
        // The white sheet fills the lower part of the window, with text on it.
        image.AssertColor(270, 720, "#FFFFFF");
        Assert.True(image.Ink(20, 560, 520, 700, "#FFFFFF").Count > 500);
        // The green Buy button.
        var green = 0;
        for (var y = 745; y < 795; y++)
            for (var x = 40; x < 500; x++)
            {
                var (gr, gg, gb) = image[x, y];
                if (gr < 40 && gg > 110 && gg < 160 && gb > 70 && gb < 120) green++;
            }
        Assert.True(green > 5000, $"only {green} green pixels where the Buy button should be");
    }
}

using System.Text.Json;

namespace Window.Tests;

/// <summary>
/// The video settings chosen on the my page are there after the program is closed and started again, however the
/// window was closed: the screen stores them without a save, and the engine writes the store when the run ends.
/// </summary>
public sealed class VideoSettingsRestartTests
{
    [WindowTheory]
    [InlineData("close button")]
    [InlineData("SIGTERM")]
    public void Sixty_frames_and_480p_survive_a_restart(string close)
    {
        using var data = ChildProcess.TempDataFolder();
        using (var first = ControlledProgram.InFolder(data.Path, "--develop", "--show", "mypage"))
        {
            OpenVideoSettings(first);
            Assert.True(first.Shows("720p") && first.Shows("30"), first.OnScreen());
            Pick(first, "720p", "480p", "The video quality is now 480p.");
            Pick(first, "30", "60", "The frame rate is now 60 fps.");

            if (close == "SIGTERM") first.Process.Signal(RunningProgram.SIGTERM);
            else
            {
                ulong window = 0;
                first.WaitUntil(() => (window = X11Windows.FindByProcess(first.Process.Id)) != 0, "the program's window");
                X11Windows.RequestClose(window);
            }
            Assert.Equal(0, first.Process.WaitForExit());
        }

        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, "data", "settings.json")));
        Assert.Equal("480p", file.RootElement.GetProperty("VideoSettingUI.Resolution").GetProperty("v").GetString());
        Assert.Equal("60", file.RootElement.GetProperty("OrvixApplicationFPS").GetProperty("v").GetString());

        using var second = ControlledProgram.InFolder(data.Path, "--develop", "--show", "mypage");
        OpenVideoSettings(second);
        second.WaitUntil(() => second.Shows("480p") && second.Shows("60"), "480p and 60 chosen again");
        Assert.False(second.Shows("720p") || second.Shows("30"), second.OnScreen());
        // The start applies the stored rate as the target.
        second.WaitUntil(() => LogText(Path.Combine(data.Path, "cache", "logs")).Contains("FPS Set: 60", StringComparison.Ordinal), "the start's rate of 60 in the log");
    }

    private static void OpenVideoSettings(ControlledProgram app)
    {
        app.WaitForScene("MyPageScene");
        app.TapText("Video settings");
        app.WaitForText("Video resolution");
    }

    /// <summary>Opens the drop-down showing <paramref name="current"/>, picks <paramref name="choice"/> and waits out its message.</summary>
    private static void Pick(ControlledProgram app, string current, string choice, string message)
    {
        app.TapText(current);
        app.WaitUntil(() => app.Texts().Count(t => t.Text == current) >= 2 || app.Shows(choice), $"the list of {current}'s drop-down");
        app.TapText(choice);
        app.WaitForText(message);
        app.WaitUntil(() => !app.Shows(message), $"\"{message}\" to close");
    }

    private static string LogText(string folder)
    {
        if (!Directory.Exists(folder)) return "";
        return string.Concat(Directory.GetFiles(folder).Select(f =>
        {
            using var stream = new FileStream(f, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }));
    }
}

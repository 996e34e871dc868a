using Vantrel.Engine;
using Vantrel.Engine.Raylib;

namespace Window.Probe;

/// <summary>
/// Draws one fixed scenario in the window backend and writes a screenshot, so the window tests can
/// check pixels without loading Raylib into the test process. Usage: Window.Probe SCENARIO PATH.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || !Scenarios.All.TryGetValue(args[0], out var scenario))
        {
            Console.Error.WriteLine($"usage: Window.Probe ({string.Join('|', Scenarios.All.Keys)}) SCREENSHOT.png");
            return 2;
        }
        var window = new RaylibBackend();
        using var host = new GameHost(new GameHostOptions { Backend = window });
        host.DrawListBuilder = list => scenario.Draw(host, list);
        for (var frame = 1; frame <= scenario.Frames; frame++)
        {
            scenario.BeforeFrame(host, frame);
            host.Step();
        }
        window.SaveScreenshot(args[1]);
        Console.WriteLine($"uploaded textures: {window.UploadedTextureCount}");
        Console.WriteLine($"font atlas builds: {window.FontAtlasBuilds}");
        Console.WriteLine($"presented frames: {window.PresentedFrames}, unchanged frames: {window.UnchangedFrames}");
        return host.ReportedExceptions.Count == 0 ? 0 : 1;
    }
}

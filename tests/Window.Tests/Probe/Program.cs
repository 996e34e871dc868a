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
        if (args.Length is not (2 or 3) || !Scenarios.All.TryGetValue(args[0], out var scenario) || (args.Length == 3 && args[2] != "--plain"))
        {
            Console.Error.WriteLine($"usage: Window.Probe ({string.Join('|', Scenarios.All.Keys)}) SCREENSHOT.png [--plain]");
            return 2;
        }
        // Plainly: every command drawn in order, nothing planned.
        var window = new RaylibBackend(new RaylibBackendOptions { PlanDrawing = args.Length == 2 });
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
        if (window.Plan is { } plan)
        {
            var trimmed = Enumerable.Range(0, plan.Count).Count(i => !plan.TrimOf(i).IsEmpty);
            Console.WriteLine($"plan: {plan.Count} commands, {plan.Skipped} skipped, {trimmed} trimmed, {plan.FoldRegions.Count} fold regions, {plan.FoldBaseRegions.Count} restored");
            var split = Enumerable.Range(0, plan.Count).Count(i => !plan.SecondPieceOf(i).IsEmpty);
            Console.WriteLine($"pieces: {split} drawn in two, clear colour {plan.ClearColor.ToHtmlRgba()}");
        }
        return host.ReportedExceptions.Count == 0 ? 0 : 1;
    }
}

using System.Globalization;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Vantrel.Benchmarks;

/// <summary>
/// The baseline of the window-cost run: a plain Raylib-cs window of the app's size that draws a panel and a line of
/// text every frame at the target rate, paced the way the app's window paces its frames. Run as a child process of
/// <see cref="WindowCostRun"/> (<c>window-cost-bare --frames N --fps F</c>), so it is measured as the app is.
/// </summary>
public static class BareWindow
{
    public const int Width = 540;
    public const int Height = 960;

    public static int Run(string[] args)
    {
        var frames = 300;
        var fps = 30;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = int.Parse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture);
            if (args[i] == "--frames") frames = value;
            else if (args[i] == "--fps") fps = value;
        }
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(Width, Height, "bare window");
        Rl.SetTargetFPS(0);
        var interval = 1.0 / fps;
        var next = Rl.GetTime();
        var counting = new System.Diagnostics.Stopwatch();
        for (var frame = 0; frame < frames && !Rl.WindowShouldClose(); frame++)
        {
            if (frame == 1) counting.Start();
            Rl.BeginDrawing();
            Rl.ClearBackground(new Color(24, 24, 32, 255));
            Rl.DrawRectangle(70, 250, 400, 460, new Color(60, 70, 110, 255));
            Rl.DrawText("A bare window: one panel and one line of text", 40, 740, 20, Color.White);
            // The same train of frame times as the app's window: a slow frame is made up by the next ones.
            var now = Rl.GetTime();
            next += interval;
            if (now - next > interval) next = now;
            else if (next > now) Rl.WaitTime(next - now);
            Rl.EndDrawing();
            if (frame == 0) Console.WriteLine(StartupRun.BareMarker);
        }
        Rl.CloseWindow();
        // The line the program prints after a counted run, so both are read alike.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ran {frames} frames, the counted ones after the first in {counting.Elapsed.TotalSeconds:0.000} s"));
        return 0;
    }
}

using System.Globalization;
using Vantrel.Engine;
using Vantrel.Engine.Chromium;
using Vantrel.Engine.Raylib;
using Vantrel.Engine.UI;
using Kelt.Api;

namespace Vantrel.Desktop;

/// <summary>
/// Starts the app: in a window by default, or without one for smoke runs (<c>--headless --frames N</c>).
/// With <c>--screenshot PATH --frames N</c> it writes what the window shows after N frames and exits.
/// </summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return ExitOk;
        }

        // Layout measures with the same file the window draws with.
        if (options.FontPath is { } font) Font.DefaultFontPath = font;
        var app = new AppInfo { SystemLanguage = AppInfo.LanguageOf(CultureInfo.CurrentUICulture) };
        var dataFolder = options.DataFolder ?? DesktopOptions.DefaultDataFolder;
        app = app with { PersistentDataPath = Path.Combine(dataFolder, "data"), TemporaryCachePath = Path.Combine(dataFolder, "cache") };

        // By default the version service and API server are the stand-in, on a loopback port of this machine.
        using var server = options.VersionService is null ? LocalServer.Start(Path.Combine(app.PersistentDataPath, "standin")) : null;
        KeltRestApi.Host = options.VersionService ?? server!.BaseAddress.GetLeftPart(UriPartial.Authority);
        Console.WriteLine($"version service: {KeltRestApi.Host}");
        RaylibBackend? window = null;
        GameHost host;
        if (options.Headless)
        {
            // A smoke run: no window, the real clock, the stores in memory.
            host = new GameHost(new GameHostOptions { App = app });
        }
        else
        {
            // Only a window run may touch Raylib: without a display it ends the process on the spot.
            window = new RaylibBackend(new RaylibBackendOptions { FontPath = options.FontPath ?? RaylibBackendOptions.DefaultFontPath });
            host = new GameHost(new GameHostOptions
            {
                Backend = window,
                App = app,
                Settings = new FileSettingsStore(Path.Combine(app.PersistentDataPath, "settings.json")),
                Browser = new DesktopSystemBrowser(),
            });
            ChromiumBrowser.Install(host);
        }

        using (host)
        {
            // Resources, scene table, start-up hooks, then the title scene and the app-wide services.
            Task<RootLifetimeScope> start = null!;
            host.RunWithContext(() => start = VantrelApp.StartAsync(host));
            start.Forget();
            using var scope = new ScopeOnExit(start);
            if (options.Show is { } show)
                start.ContinueWith(_ => host.SyncContext.Post(_ => Showcases.Open(show), null), TaskContinuationOptions.OnlyOnRanToCompletion);

            if (options.Frames is not { } frames)
            {
                host.Run();
                return ExitOk;
            }
            for (var i = 0; i < frames && !host.Backend.CloseRequested; i++)
            {
                host.Step();
                host.Backend.WaitForNextFrame();
            }
            if (options.ScreenshotPath is { } shot)
            {
                try
                {
                    window!.SaveScreenshot(shot);
                    Console.WriteLine($"screenshot: {Path.GetFullPath(shot)}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine(e.Message);
                    return ExitFailed;
                }
            }
            if (host.ReportedExceptions.Count > 0)
            {
                Console.Error.WriteLine($"{host.ReportedExceptions.Count} unhandled exception(s) during the run.");
                return ExitFailed;
            }
            Console.WriteLine($"ran {host.Time.FrameCount} frames");
            return ExitOk;
        }
    }
}

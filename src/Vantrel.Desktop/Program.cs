using System.Globalization;
using Vantrel.Engine;
using Vantrel.Engine.Chromium;
using Vantrel.Engine.Ffmpeg;
using Vantrel.Engine.Video;
using Vantrel.Engine.Raylib;
using Vantrel.Engine.StandInStore;
using Vantrel.Engine.UI;
using Kelt.Api;
using Microsoft.Extensions.Logging;
using Vantrel.Logging;

namespace Vantrel.Desktop;

/// <summary>
/// Starts the app: in a window by default, or without one for smoke runs (<c>--headless --frames N</c>).
/// With <c>--screenshot PATH --frames N</c> it writes what the window shows after N frames and exits; after a
/// <c>--show</c> screen that takes a while to set up, the N frames count from the moment it is ready.
/// </summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    /// <summary>The application identifier of a release build; it holds no "dev", so nothing of a development build shows.</summary>
    public const string ReleaseIdentifier = "com.vantrel.app";

    /// <summary>The identifier <c>--develop</c> runs under; "dev" in it makes it a development build.</summary>
    public const string DevelopIdentifier = "com.vantrel.app.dev";

    /// <summary>Frames a staged <c>--show</c> screen may take to be ready before a counted run gives up on it (a minute at 60 frames a second).</summary>
    public const int ReadyFrameLimit = 3600;

    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Synopsis);
            Console.Error.WriteLine("--help lists what each option does.");
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return ExitOk;
        }

        // Opening the window holds the main thread for a good share of the start; what needs neither the window nor
        // the engine host is made on workers meanwhile: the start-up hooks are looked up, the store's settings read
        // and its signing key loaded, and the local server (below) binds its port and starts.
        VantrelApp.PrepareStart();
        var storeStart = Task.Run(static () =>
        {
            var settings = StandInStoreSettings.LoadDefault();
            return (Settings: settings, Signer: new ReceiptSigner(settings.SigningKey));
        });

        var fontPath = options.FontPath;
        if (fontPath is not null && !CheckFont(ref fontPath)) return ExitUsage;

        var dataFolder = options.DataFolder ?? DesktopOptions.DefaultDataFolder;
        using var folder = DataFolder.TryOpen(dataFolder, out var folderError);
        if (folder is null)
        {
            Console.Error.WriteLine(folderError);
            return ExitFailed;
        }

        // From here a signal asks the frame loop to stop, so every way out runs the same shutdown.
        using var shutdown = new ShutdownSignal();

        // A release build logs nothing, as the phone app does; a development build logs at the debug level into DIR/cache/logs.
        var app = new AppInfo
        {
            Identifier = options.Develop ? DevelopIdentifier : ReleaseIdentifier,
            IsDevelopmentBuild = options.Develop,
            SystemLanguage = AppInfo.LanguageOf(CultureInfo.CurrentUICulture),
            PersistentDataPath = Path.Combine(dataFolder, "data"),
            TemporaryCachePath = Path.Combine(dataFolder, "cache"),
        };

        // By default the version service and API server are the stand-in, on a loopback port of this machine.
        var serverStart = options.VersionService is null
            ? Task.Run(() => LocalServer.Start(Path.Combine(app.PersistentDataPath, "standin"), simulateViewers: !options.NoViewers))
            : null;
        RaylibBackend? window = null;
        var injected = options.TestControl ? new InjectedInput() : null;
        GameHost host;
        if (options.Headless)
        {
            // A smoke run: no window, the real clock, the stores in memory.
            host = new GameHost(new GameHostOptions { App = app, FontPath = fontPath });
        }
        else
        {
            // Only a window run may touch Raylib: without a display it ends the process on the spot.
            window = new RaylibBackend(new RaylibBackendOptions { FontPath = fontPath ?? RaylibBackendOptions.DefaultFontPath, InjectedInput = injected });
            host = new GameHost(new GameHostOptions
            {
                Backend = window,
                App = app,
                // Layout measures with the same file the window draws with.
                FontPath = fontPath,
                Settings = new FileSettingsStore(Path.Combine(app.PersistentDataPath, "settings.json")),
                Browser = new DesktopSystemBrowser(LogBrowserFailure),
                Clipboard = new RaylibClipboard(),
            });
            ChromiumBrowser.Install(host);
            // The window's videos decode with ffmpeg (without it the players are gone) and sound through the window's device.
            FfmpegVideo.Install(host);
            VideoPlatform.Get(host).Audio = window.Audio;
        }
        LocalServer? server;
        try
        {
            server = serverStart?.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Net.Sockets.SocketException)
        {
            Console.Error.WriteLine($"the local server could not start: {e.Message}");
            host.Dispose();
            return ExitFailed;
        }
        using var serverScope = server;
        var versionService = options.VersionService ?? server!.BaseAddress.GetLeftPart(UriPartial.Authority);
        Console.WriteLine($"version service: {versionService.TrimEnd('/')}");
        var logFolder = Path.Combine(app.TemporaryCachePath, "logs");
        Console.WriteLine(options.Develop ? $"log files: {logFolder}" : $"log files: none, a release build logs nothing (--develop writes them to {logFolder})");
        if (server is not null)
        {
            // The codes a registration or reset asks for are "mailed" to the stand-in's mailbox; the key only reaches this terminal.
            Console.WriteLine($"mailed codes: {server.MailboxLink}");
            Console.WriteLine($"stand-in page (mailbox, present codes): {server.IndexLink}");
        }
        host.Screen.AutoRotationSetting = options.AutoRotation;
        host.UnhandledException = e => ReportUnhandled(e, options.Develop);

        using (host)
        {
            // A development build's terminal shows its warnings and errors, its log files every line; a release build logs nothing.
            var services = new AppServices(host) { VersionServiceHost = versionService, ConsoleLogLevel = LogLevel.Warning }.Install();
            // The stand-in store sells the stand-in server's gold: its dialogue in the window, nobody answers headless.
            var (storeSettings, signer) = storeStart.GetAwaiter().GetResult();
            using var store = StandInStore.ForHost(host, window is null ? new ScriptedPurchaseAnswers() : new WindowPurchaseAnswers(), storeSettings, signer);
            services.Purchasing = store;
            // Resources, scene table, start-up hooks, then the title scene and the app-wide services.
            Task<RootLifetimeScope> start = null!;
            host.RunWithContext(() => start = VantrelApp.StartAsync(host, services: services));
            start.Forget();
            using var scope = new ScopeOnExit(start);
            if (window is not null)
                start.ContinueWith(_ => host.SyncContext.Post(_ => DeferredPaymentsMenu.Attach(store), null), TaskContinuationOptions.OnlyOnRanToCompletion);
            using var control = injected is null ? null : OpenTestControl(host, window!, injected, versionService, server);
            // A staged screen holds the frame count until it is ready, so a screenshot shows it however slow its set-up was.
            Task? ready = options.Show is { } staged && Showcases.IsStaged(staged) ? null : Task.CompletedTask;
            if (options.Show is { } show)
                start.ContinueWith(_ => host.SyncContext.Post(_ => ready = Showcases.Open(show), null), TaskContinuationOptions.OnlyOnRanToCompletion);

            var frames = options.Frames ?? int.MaxValue;
            var waited = 0;
            // From the first counted frame on: how long the counted frames took, for a measured run.
            var counting = new System.Diagnostics.Stopwatch();
            // A counted run in the window says when the title's first frame is presented, for the start-up benchmark.
            var titleShown = options.Frames is null || window is null;
            for (var i = 0; i < frames && !host.Backend.CloseRequested && !host.IsQuitting && !shutdown.IsRequested;)
            {
                // The local server starts beside the window; if it cannot, the program cannot run.
                if (server?.StartFailed() == true) return ExitFailed;
                var presented = window?.PresentedFrames ?? 0;
                host.Step();
                if (!titleShown && window!.PresentedFrames > presented && host.Scenes.ActiveScene.BuildIndex == Tallowin.Scenes.TitleScene.Index)
                {
                    titleShown = true;
                    Console.WriteLine("title's first frame presented");
                }
                host.Backend.WaitForNextFrame();
                if (ready is { IsCompletedSuccessfully: true })
                {
                    if (i++ == 0) counting.Start();
                }
                else if (options.Frames is not null && (ready is { IsCompleted: true } || ++waited > ReadyFrameLimit))
                {
                    Console.Error.WriteLine(ready is { IsCompleted: true }
                        ? $"the screen '{options.Show}' could not be set up: {ready.Exception?.InnerException?.Message ?? "cancelled"}"
                        : $"the screen '{options.Show}' was not ready after {ReadyFrameLimit} frames.");
                    return ExitFailed;
                }
            }
            if (server?.WaitForStart() == false) return ExitFailed;
            if (options.Frames is null || shutdown.IsRequested) return ExitOk;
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
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ran {host.Time.FrameCount} frames, the counted ones after the first in {counting.Elapsed.TotalSeconds:0.000} s"));
            return ExitOk;
        }
    }

    private static TestControl OpenTestControl(GameHost host, RaylibBackend window, InjectedInput injected, string versionService, LocalServer? server)
    {
        var hello = new System.Text.Json.Nodes.JsonObject { ["versionService"] = versionService, ["standInKey"] = server?.ControlKey };
        var control = TestControl.Open(host, window, injected, hello);
        Console.WriteLine($"test control: 127.0.0.1:{control.Port} {control.Key}");
        return control;
    }

    /// <summary>
    /// A failure of the program itself: its details go to the log (a development build's, whose terminal shows them
    /// too); a release build, which logs nothing, puts one line on the terminal instead of a stack trace.
    /// </summary>
    private static void ReportUnhandled(Exception e, bool develop)
    {
        if (LogManager.LogDirPath is not null) LogManager.CreateLogger(typeof(Program)).LogError(e, "Unhandled exception");
        if (!develop) Console.Error.WriteLine($"error: {e.GetType().Name}: {LineSafeFormatter.Escape(e.Message)}");
    }

    /// <summary>A page no browser could open: the app shows nothing for it, a development build's log tells why.</summary>
    private static void LogBrowserFailure(string message)
    {
        if (LogManager.LogDirPath is not null) LogManager.CreateLogger(typeof(DesktopSystemBrowser)).LogWarning("{Message}", message);
    }

    /// <summary>
    /// A missing --font file is a mistake on the command line; a file that is there but cannot be read as a font only
    /// costs the choice, so the default font is used instead, with a warning.
    /// </summary>
    private static bool CheckFont(ref string? fontPath)
    {
        var path = fontPath!;
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"--font {path}: there is no such file.");
            return false;
        }
        try
        {
            Font.Load(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: --font {path} cannot be read as a font; texts use the default font.");
            fontPath = null;
        }
        return true;
    }
}

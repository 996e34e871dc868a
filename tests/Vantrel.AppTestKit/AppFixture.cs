using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;

namespace Vantrel.AppTestKit;

/// <summary>
/// The test harness of the app, in two of its three tiers (the third, the whole app against the stand-in server,
/// is the end-to-end tests' <c>AppHarness</c>, a screen tier of this class pointed at the stand-in):
/// <list type="bullet">
/// <item><see cref="Component"/>: a headless host with the app's resources and services of its own, nothing started;
/// for one class or component at a time.</item>
/// <item>The constructor: a screen tier, the app started as a user starts it (scenes registered, start-up hooks run,
/// the title loaded, the seven services built); for screens and flows.</item>
/// </list>
/// Either way the host has its own data and cache folders and its own app services, so nothing of one test
/// reaches the next; its log lines are captured in <see cref="Logs"/>, and disposing it scans every log line of
/// the run for secrets.
/// </summary>
public sealed class AppFixture : IDisposable
{
    private bool _disposed;

    /// <param name="app">The app's identity; a development build by default.</param>
    /// <param name="stored">Writes what an earlier run left in the settings store, before the app starts.</param>
    /// <param name="services">Replaces parts of the app's services (scripted steps, the version service) before it starts.</param>
    /// <param name="settings">The settings store, such as one on a file whose saved state a test reads; in memory by default.</param>
    /// <param name="start">The instant the fake clock starts at (the stand-in's own time for a run against it).</param>
    /// <param name="frameRate">The frame rate an earlier run stored: 60 by default, the one the screen tests' frame
    /// timings are written for; none for a fresh install, which runs at 30.</param>
    public AppFixture(AppInfo? app = null, Action<ISettingsStore>? stored = null, Action<AppServices>? services = null, ISettingsStore? settings = null,
        DateTimeOffset? start = null, int? frameRate = 60)
        : this(HeadlessRunner.CreateHost(app ?? new AppInfo { Identifier = "com.vantrel.app.dev" }, start, settings: settings), services)
    {
        if (frameRate is { } rate) Host.Settings.SetString(AppConst.FPSPrefsKey, rate.ToString(System.Globalization.CultureInfo.InvariantCulture));
        stored?.Invoke(Host.Settings);
        Scope = Host.Run(VantrelApp.StartAsync(Host, services: Services));
        Host.Step();
    }

    private AppFixture(GameHost host, Action<AppServices>? services)
    {
        Host = host;
        // The run's lines go to its files and to the capture; the console of a test run stays quiet.
        Services = new AppServices(Host) { ConsoleLogLevel = Microsoft.Extensions.Logging.LogLevel.None };
        Services.LogSinks.Add(Logs);
        services?.Invoke(Services);
        Services.Install();
    }

    /// <summary>
    /// The component tier: a host of the app's identity (a development build of version 1.2.3 on device
    /// "device-42" by default) with the app's embedded resources and its own services, the app not started.
    /// </summary>
    public static AppFixture Component(
        DateTimeOffset? start = null,
        SystemLanguage language = SystemLanguage.Japanese,
        string identifier = "com.vantrel.app.dev",
        string version = "1.2.3",
        string deviceId = "device-42",
        TimeSpan? localOffset = null,
        bool embeddedResources = true,
        Func<AppInfo, AppInfo>? configure = null,
        Action<AppServices>? services = null)
    {
        var app = new AppInfo
        {
            Identifier = identifier,
            Version = version,
            DeviceUniqueIdentifier = deviceId,
            SystemLanguage = language,
        };
        if (configure is not null) app = configure(app);
        var host = HeadlessRunner.CreateHost(app, start ?? new DateTimeOffset(2026, 12, 20, 6, 4, 5, 123, TimeSpan.Zero));
        if (localOffset is { } offset)
        {
            host.FakeClock().SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("Test" + offset, offset, "Test", "Test"));
        }
        if (embeddedResources) host.Resources.AddSource(new EmbeddedResourceSource(typeof(I18n).Assembly));
        return new AppFixture(host, services);
    }

    public GameHost Host { get; }

    /// <summary>The app's services of this run.</summary>
    public AppServices Services { get; }

    /// <summary>The root scope; none in the component tier.</summary>
    public RootLifetimeScope Scope { get; } = null!;

    /// <summary>Every line the app's loggers wrote, from the start of the run.</summary>
    public LogCapture Logs { get; } = new();

    public FakeTimeProvider Clock => Host.FakeClock();

    /// <summary>The run's log folder.</summary>
    public string LogDir => Host.App.TemporaryCachePath + "/logs";

    public string[] LogFiles() => Directory.Exists(LogDir) ? Directory.GetFiles(LogDir).Order(StringComparer.Ordinal).ToArray() : [];

    public string[] LogLines() => LogFiles().SelectMany(File.ReadAllLines).ToArray();

    /// <summary>Quits the app so that every queued log entry is in its file; the host stays usable for reading.</summary>
    public void Quit() => Host.Quit();

    /// <summary>Starts app code on the main thread's context, as a button handler would.</summary>
    public Task Start(Func<Task> operation) => Host.Start(operation);

    public Task<T> Start<T>(Func<Task<T>> operation) => Host.Start(operation);

    public void Do(Action action) => Host.RunWithContext(action);

    /// <summary>
    /// A finger down and up at the centre of a control, one frame apart, through the input module; then the
    /// frames the touch throttle needs before it takes the next finger.
    /// </summary>
    public void Tap(Component target)
    {
        var center = target.RectTransform.WorldRect.Center;
        Host.Input.QueueTouch(new Touch(0, center, TouchPhase.Began));
        Host.Step();
        Host.Input.QueueTouch(new Touch(0, center, TouchPhase.Ended));
        Host.Step(3);
    }

    public void Seconds(double seconds) => Host.StepFor(TimeSpan.FromSeconds(seconds));

    /// <summary>Steps frames until the condition holds; fails naming <paramref name="what"/>.</summary>
    public int StepUntil(Func<bool> condition, string what, int maxFrames = 10_000) => Host.StepUntil(condition, what, maxFrames);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Scope?.Dispose();
            // Disposing the host quits the app, which writes the last queued entries into the log files.
            Host.Dispose();
            SecretScan.AssertNoSecrets(LogLines());
            SecretScan.AssertNoSecrets(Logs.Entries.Select(e => e.Message));
        }
        finally
        {
            Logs.Dispose();
        }
    }
}

using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Vantrel.Engine;
using ZLogger;
using ZLogger.Providers;

namespace Vantrel.Logging;

/// <summary>
/// The app's one logger factory: the engine's console and rolling log files in "logs" of the temporary-cache folder.
/// Built once by the start-up hook; every class then takes its typed logger here.
/// </summary>
public static class LogManager
{
    /// <summary>Files of one UTC day roll to the next sequence number once they reach this size.</summary>
    public const int RollingSizeKB = 1024;

    /// <summary>How many of the newest log files survive the start-up clean-up (today's files always do).</summary>
    public const int RetainedFileCount = 1000;

    // Counts every build and disposal of a factory in the process, so that loggers kept in static fields notice.
    private static int _generation;

    /// <summary>The logger of category "Logger", used by the log set-up itself.</summary>
    public static ILogger Global => CurrentState?.Global ?? NullLogger.Instance;

    /// <summary>The log folder; set once per run by <see cref="Initialize"/>, which is what marks the factory as built.</summary>
    public static string? LogDirPath => CurrentState?.LogDirPath;

    /// <summary>The factory while it is built and not yet disposed (tests add capturing providers to it).</summary>
    internal static ILoggerFactory? Factory => CurrentState is { Disposed: false } state ? state.Factory : null;

    /// <summary>The logging state of the running app, or null when it has none (or no app runs).</summary>
    internal static object? CurrentStateKey => CurrentState;

    private static RunState? CurrentState => AppServices.CurrentOrNull?.SingleOrNull<RunState>();

    /// <summary>
    /// Builds the factory with both sinks at the minimum level <paramref name="logLevel"/>, registers its disposal
    /// with the app's quit and clears old log files. A second call only warns; level and sinks stay as they were.
    /// </summary>
    public static void Initialize(LogLevel logLevel)
    {
        var services = AppServices.Current;
        var state = services.Single(static () => new RunState());
        if (state.LogDirPath is not null)
        {
            state.Global.LogWarning("LogManager is already initialized.");
            return;
        }

        var app = services.Host.App;
        var clock = services.Clock;
        var logDirPath = app.TemporaryCachePath + "/logs";
        var version = app.Version;
        var deviceId = app.DeviceUniqueIdentifier;
        var consoleLevel = services.ConsoleLogLevel;
        state.LogDirPath = logDirPath;

        // The factory is put together by hand rather than through LoggerFactory.Create, whose service container
        // and options set-up took a good share of the start before the title's first frame. The minimum level is the
        // build's; the test sinks come first and stay the caller's, and the factory disposes (so flushes) the two
        // ZLogger sinks it is given.
        var filters = new LoggerFilterOptions { MinLevel = logLevel };
        // A provider's own filter takes the place of the minimum level, so it keeps the build's level too:
        // a release build (None) shows nothing on the console whatever the console's own level.
        filters.Rules.Add(new LoggerFilterRule(typeof(ZLoggerConsoleLoggerProvider).FullName, null, null,
            (_, _, level) => level >= logLevel && level >= consoleLevel));
        var factory = new LoggerFactory(services.LogSinks, filters);
        var console = new ZLoggerConsoleOptions { TimeProvider = clock };
        console.UseFormatter(static () => new LineSafeFormatter());
        factory.AddProvider(new ZLoggerConsoleLoggerProvider(console));
        var file = new ZLoggerRollingFileOptions
        {
            TimeProvider = new UtcDayClock(clock),
            IncludeScopes = true,
            FilePathSelector = (timestamp, sequence) =>
                state.OpenedFilePath = FormatFilePath(logDirPath, timestamp, version, deviceId, sequence),
            RollingInterval = RollingInterval.Day,
            RollingSizeKB = RollingSizeKB,
        };
        file.UseFormatter(() => new LineSafeFormatter(
            info => FormatTimestamp(info.Timestamp.Utc, clock.LocalTimeZone) + "|" + LineSafeFormatter.ShortName(info.LogLevel) + "|",
            info => " (" + info.Category.Name + ")"));
        factory.AddProvider(new ZLoggerRollingFileLoggerProvider(file));
        state.Factory = factory;
        state.Disposed = false;
        Interlocked.Increment(ref _generation);

        state.Global = new ManagedLogger("Logger");
        state.Global.ZLogInformation($"LogFilePath: {logDirPath}");

        var quitHook = new GameObject(nameof(LogManager));
        quitHook.AddComponent<LogManagerQuitHook>();
        EngineObject.DontDestroyOnLoad(quitHook);

        // The sink tries names until it opens one, so the last name it asked for is the file it holds open.
        ClearOldLogs(logDirPath, version, clock.GetUtcNow(), state.OpenedFilePath, services.DeleteFile);
    }

    /// <summary>
    /// A logger whose category is the full name of <typeparamref name="T"/>, namespace included. Before
    /// <see cref="Initialize"/> there is no factory and the call fails with an argument-null error; after the app
    /// quit the logger writes nowhere.
    /// </summary>
    public static ILogger<T> CreateLogger<T>()
    {
        ArgumentNullException.ThrowIfNull(CurrentState?.Factory, "factory");
        return new ManagedLogger<T>(CategoryOf(typeof(T)));
    }

    /// <summary>
    /// A logger whose category is the full name of <paramref name="type"/>, for classes of static operations
    /// (which cannot be type arguments). Fails like <see cref="CreateLogger{T}"/> before <see cref="Initialize"/>.
    /// </summary>
    public static ILogger CreateLogger(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(CurrentState?.Factory, "factory");
        return new ManagedLogger(CategoryOf(type));
    }

    /// <summary>Changes whenever the factory is built or disposed; loggers then take a new inner logger.</summary>
    internal static int Generation => Volatile.Read(ref _generation);

    /// <summary>The current factory's logger of a category, or one that writes nowhere when there is none.</summary>
    internal static ILogger CreateInner(string category)
    {
        var factory = Factory;
        if (factory is null) return NullLogger.Instance;
        try
        {
            return factory.CreateLogger(category);
        }
        catch (ObjectDisposedException)
        {
            return NullLogger.Instance;
        }
    }

    /// <summary>A type's full name with nested types joined by "." and without generic arity.</summary>
    private static string CategoryOf(Type type)
    {
        var name = type.FullName ?? type.Name;
        var tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        return name.Replace('+', '.');
    }

    /// <summary>The name of the log file opened at <paramref name="timestamp"/> with the given sequence number.</summary>
    public static string FormatFilePath(string logDirPath, DateTimeOffset timestamp, string version, string deviceId, int sequence) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1:yyyy-MM-dd}_v{2}_{3}_{4:000}.log",
            logDirPath, timestamp.UtcDateTime, version, deviceId, sequence);

    /// <summary>The line timestamp: local time of the device with its offset, e.g. 2026-12-20T15:04:05.123+09:00.</summary>
    public static string FormatTimestamp(DateTimeOffset utc, TimeZoneInfo localZone) =>
        TimeZoneInfo.ConvertTime(utc, localZone).ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);

    /// <summary>Writes out queued entries and closes the log files; later loggers write nowhere.</summary>
    internal static void Shutdown()
    {
        var state = CurrentState;
        if (state is null || state.Disposed || state.Factory is null) return;
        state.Disposed = true;
        Interlocked.Increment(ref _generation);
        state.Factory.Dispose();
    }

    private static void ClearOldLogs(string logDirPath, string version, DateTimeOffset utcNow, string? openedFilePath, Action<string> deleteFile)
    {
        if (!Directory.Exists(logDirPath)) return;

        // Matched on the name's version field: a plain "contains" would keep 1.0.1's files when 1.0 runs.
        var versionTag = "_v" + version + "_";
        foreach (var path in Directory.GetFiles(logDirPath))
        {
            if (!Path.GetFileName(path).Contains(versionTag, StringComparison.Ordinal)) TryDelete(path, deleteFile);
        }

        var today = string.Format(CultureInfo.InvariantCulture, "{0:yyyy-MM-dd}_", utcNow.UtcDateTime);
        // The file just opened does not take one of the 1000 places: 1,005 old files lose 5, not 6.
        var files = Directory.GetFiles(logDirPath).Where(path => path != openedFilePath).ToArray();
        Array.Sort(files, static (a, b) => string.CompareOrdinal(b, a));
        foreach (var path in files.Skip(RetainedFileCount))
        {
            if (!Path.GetFileName(path).StartsWith(today, StringComparison.Ordinal)) TryDelete(path, deleteFile);
        }
    }

    private static void TryDelete(string path, Action<string> deleteFile)
    {
        try
        {
            deleteFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file in use must not stop the start-up; the next start tries again.
            var fileName = Path.GetFileName(path);
            Global.ZLogWarning($"Could not delete the old log file {fileName}: {e.Message}");
        }
    }

    /// <summary>The logging of one run of the app, kept in its services.</summary>
    private sealed class RunState
    {
        public ILoggerFactory? Factory;
        public volatile bool Disposed;
        public string? OpenedFilePath;
        public string? LogDirPath;
        public ILogger Global = NullLogger.Instance;
    }
}

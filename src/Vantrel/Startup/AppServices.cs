using Kelt.Api;
using Microsoft.Extensions.Logging;
using Vantrel.Api;
using Vantrel.Engine;

namespace Vantrel;

/// <summary>
/// The app's services of one run: the host it runs in, the parts a test may replace, and the state that the
/// app's static classes keep for the run (the session, the stored preferences, the REST client, the logger
/// factory, ...). One object per host, made when the app starts (or when first asked for) and held by the
/// <see cref="RootLifetimeScope"/>; a new host starts with new services, so nothing of one run reaches the next.
/// A subsystem that needs app-wide state or a replaceable part adds it here, not as a static field.
/// </summary>
public sealed class AppServices
{
    private readonly Dictionary<Type, object> _singles = new();
    private string _versionServiceHost = KeltRestApi.DefaultHost;
    private Func<ApiActionResult<ApiActionException.EmptyResponse>, bool> _failurePolicy = static _ => false;

    public AppServices(GameHost host) => Host = host ?? throw new ArgumentNullException(nameof(host));

    /// <summary>The services of the running app: the current host's, with the defaults when nobody gave it any.</summary>
    public static AppServices Current => Of(GameHost.Current);

    /// <summary>The running app's services, or null when no host runs (a logger writing after a test's host ended).</summary>
    public static AppServices? CurrentOrNull => GameHost.CurrentOrNull is { } host ? Of(host) : null;

    /// <summary>The services of the given host, made with the defaults on first use.</summary>
    public static AppServices Of(GameHost host) => host.GetService(static h => new AppServices(h));

    /// <summary>
    /// Makes these the services of their host. Call before the app starts (a test that replaces a part); fails
    /// when the host already has services.
    /// </summary>
    public AppServices Install()
    {
        Host.AddService(this);
        return this;
    }

    /// <summary>How many gift effects other viewers' tippings may queue.</summary>
    public Gift.GiftEffectLimits GiftEffectLimits { get; set; } = new();

    /// <summary>The engine host the app runs in.</summary>
    public GameHost Host { get; }

    /// <summary>The app's clock (the host's): the system clock in a window, a fake one in tests.</summary>
    public TimeProvider Clock => Host.Clock;

    /// <summary>
    /// The version service's base address (scheme and host, no trailing "/"); the built-in one unless the desktop
    /// program or a test points it elsewhere, such as at a stand-in server. An absolute http or https address.
    /// </summary>
    public string VersionServiceHost
    {
        get => _versionServiceHost;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                throw new ArgumentException("The version service's address must be an absolute http or https address.", nameof(value));
            }

            _versionServiceHost = value.TrimEnd('/');
        }
    }

    /// <summary>
    /// The downloading scene's transfer of a label's assets; null uses the scene's download manager. A test or the
    /// desktop showcase replaces it with a scripted one.
    /// </summary>
    public Func<string, CancellationToken, Task>? DownloadStep { get; set; }

    /// <summary>Deletes one file of the log clean-up; a test replaces it to stand for a file that cannot be deleted.</summary>
    public Action<string> DeleteFile { get; set; } = File.Delete;

    /// <summary>
    /// The central failure policy's check of a failed call: true when it has handled the failure, so the caller
    /// gets a critical exception. Until the policy installs itself nothing is claimed; setting none restores that.
    /// </summary>
    public Func<ApiActionResult<ApiActionException.EmptyResponse>, bool> FailurePolicy
    {
        get => _failurePolicy;
        set => _failurePolicy = value ?? (static _ => false);
    }

    /// <summary>A factory that takes the place of the app's logger factory for the REST client's loggers; none writes through it.</summary>
    public ILoggerFactory? RestApiLoggerFactory { get; set; }

    /// <summary>
    /// How much of the log the console sink shows: everything the files show by default; less for a program whose
    /// console is a person's terminal, nothing for tests, which read the files and their own sinks. The log files
    /// still take every entry at the build's level.
    /// </summary>
    public LogLevel ConsoleLogLevel { get; set; } = LogLevel.Trace;

    /// <summary>Further sinks of the app's logger factory beside the console and the files (a test's capture).</summary>
    public IList<ILoggerProvider> LogSinks { get; } = new List<ILoggerProvider>();

    /// <summary>
    /// The platform's in-app purchase service that the purchase task sells through (the stand-in store on the
    /// desktop); none when the platform has no store.
    /// </summary>
    public Vantrel.Engine.Purchasing.IInAppPurchasing? Purchasing { get; set; }

    /// <summary>
    /// Makes the live screen's stream player, once per live scene, showing its pictures on the given movie screen: the
    /// engine's player, which decodes with the platform's decoder (ffmpeg in the window, a fake that plays at once
    /// headless). A test gives its own player here.
    /// </summary>
    public Func<Vantrel.Engine.GameObject, Vantrel.Engine.Video.IVideoPlayer> CreateVideoPlayer { get; set; } = static screen => Vantrel.Engine.Video.VideoPlayer.AddTo(screen);

    /// <summary>The root scope, once the app has built it.</summary>
    public RootLifetimeScope? RootScope { get; internal set; }

    /// <summary>
    /// The run's one instance of <typeparamref name="T"/>, made by <paramref name="create"/> on first use: how a
    /// class of static operations keeps its state for the run (the session state, the REST client manager).
    /// </summary>
    internal T Single<T>(Func<T> create) where T : class
    {
        lock (_singles)
        {
            if (_singles.TryGetValue(typeof(T), out var existing)) return (T)existing;
            var created = create();
            _singles[typeof(T)] = created;
            return created;
        }
    }

    /// <summary>The run's instance of <typeparamref name="T"/> when one was made.</summary>
    internal T? SingleOrNull<T>() where T : class
    {
        lock (_singles) return _singles.TryGetValue(typeof(T), out var existing) ? (T)existing : null;
    }
}

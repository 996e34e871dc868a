using Vantrel.StandIn.Accounts;
using Vantrel.StandIn.Live;

namespace Vantrel.StandIn;

/// <summary>
/// Everything one stand-in server knows. Every read and write happens under <see cref="Lock"/>: requests arrive on
/// many threads, and one lock keeps wallets, holdings and sequence numbers consistent without further thought.
/// </summary>
public sealed class StandInState : IDisposable
{
    private const int MaxRecordedRequests = 5000;

    private readonly Dictionary<(int AccountId, int EventId), ViewerState> _viewers = new();
    private readonly List<ReceivedRequest> _requests = new();
    private readonly Lazy<string> _unknownAccountHash;
    private readonly DatabaseLock? _databaseLock;

    public StandInState(StandInOptions options)
    {
        Options = options;
        ControlKey = options.ControlKey ?? PasswordHasher.NewToken();
        _unknownAccountHash = new Lazy<string>(() => PasswordHasher.Hash(PasswordHasher.NewToken(), options.PasswordHashIterations));
        Clock = options.TimeProvider;
        _databaseLock = options.DatabasePath is null ? null : DatabaseLock.Take(options.DatabasePath);
        try
        {
            Store = new AccountStore(options.DatabasePath);
            ClosedLookAlikeAccounts = Store.CloseLookAlikeDuplicates(Clock.GetUtcNow());
        }
        catch
        {
            Store?.Dispose();
            _databaseLock?.Dispose();
            throw;
        }

        LiveStream = new Live.LiveTestStream(options.FfmpegPath ?? Live.FfmpegPath.Find());
        Events = EventSeed.Create(Clock.GetUtcNow(), options.FirstRoomDelay < TimeSpan.Zero ? TimeSpan.Zero : options.FirstRoomDelay, options.RoomCount, options.RoomDuration, options.RoomInterval);
        foreach (var liveEvent in Events)
        {
            liveEvent.Restore(Store, Store.LoadNewestComments(liveEvent.EventId, LiveEvent.MaxCommentsKept), Store.LoadOperations(liveEvent.EventId));
        }

        VersionStatus = options.VersionStatus;
        AssetBundleHash = options.AssetBundleHash;
        TermsRevision = options.TermsRevision;
    }

    /// <summary>The one lock of the server's state.</summary>
    public StateLock Lock { get; } = new();

    /// <summary>
    /// How many password hashes run at once. Each takes a core for tens of milliseconds: a few clients posting wrong
    /// passwords would otherwise take every core, and every other request would wait for one.
    /// </summary>
    public SemaphoreSlim HashGate { get; } = new(Math.Max(2, Environment.ProcessorCount / 4));

    /// <summary>How many password hashes were computed (made or checked) since the start.</summary>
    public long PasswordHashes => Interlocked.Read(ref _passwordHashes);

    private long _passwordHashes;

    /// <summary>Counts one password hash.</summary>
    public void CountPasswordHash() => Interlocked.Increment(ref _passwordHashes);

    /// <summary>The lock of <see cref="Faults"/>, apart from <see cref="Lock"/> so that every request's fault check stays short.</summary>
    public object FaultSync { get; } = new();

    public StandInOptions Options { get; }

    /// <summary>A hash of no one's password, of the configured cost, that a login for an unknown address is checked against.</summary>
    public string UnknownAccountHash => _unknownAccountHash.Value;

    public TimeProvider Clock { get; }

    public AccountStore Store { get; } = null!;

    /// <summary>Accounts of the database that shared an address with an older one, in another spelling, and were closed at this start.</summary>
    public int ClosedLookAlikeAccounts { get; }

    public CodeBook Codes { get; } = new();

    /// <summary>How often each account may post comments.</summary>
    public CommentRate CommentRate { get; } = new();

    /// <summary>The limits on password guesses, per address and per source.</summary>
    public LoginThrottle Logins { get; } = new();

    public IReadOnlyList<LiveEvent> Events { get; }

    /// <summary>The server's own address, "http://127.0.0.1:port" without a trailing "/"; set once it listens.</summary>
    public string BaseAddress { get; set; } = "";

    public bool Maintenance { get; set; }

    public bool ShopMaintenance { get; set; }

    public string VersionStatus { get; set; }

    public string AssetBundleHash { get; set; }

    public int TermsRevision { get; set; }

    public List<FaultRule> Faults { get; } = new();

    /// <summary>The names of the API endpoints, which fault switches may name.</summary>
    public HashSet<string> EndpointNames { get; } = new(StringComparer.Ordinal);

    /// <summary>The per-run key that the control API asks of every request that changes state.</summary>
    public string ControlKey { get; }

    public DateTimeOffset Now => Clock.GetUtcNow();

    public void Record(ReceivedRequest request)
    {
        lock (_requests)
        {
            if (_requests.Count >= MaxRecordedRequests)
            {
                _requests.RemoveRange(0, MaxRecordedRequests / 10);
            }

            _requests.Add(request);
        }
    }

    /// <summary>A copy of the received requests, oldest first.</summary>
    public IReadOnlyList<ReceivedRequest> RequestsSnapshot()
    {
        lock (_requests)
        {
            return _requests.ToList();
        }
    }

    public void ClearRequests()
    {
        lock (_requests)
        {
            _requests.Clear();
        }
    }

    /// <summary>The event, advanced to now by its simulated viewers; none for an unknown id.</summary>
    public LiveEvent? FindEvent(int eventId)
    {
        var liveEvent = Events.FirstOrDefault(e => e.EventId == eventId);
        if (liveEvent is not null && Options.SimulateViewers)
        {
            ViewerSimulator.AdvanceTo(liveEvent, Now);
        }

        return liveEvent;
    }

    /// <summary>The account's holdings in the event, created empty on first use.</summary>
    public ViewerState Viewer(int accountId, int eventId)
    {
        if (!_viewers.TryGetValue((accountId, eventId), out var viewer))
        {
            viewer = new ViewerState();
            _viewers[(accountId, eventId)] = viewer;
        }

        return viewer;
    }

    /// <summary>The events' live test stream (see <see cref="Live.LiveTestStream"/>).</summary>
    public Live.LiveTestStream LiveStream { get; }

    public void Dispose()
    {
        LiveStream.Dispose();
        Store.Dispose();
        _databaseLock?.Dispose();
    }
}

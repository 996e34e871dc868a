namespace Vantrel.StandIn;

/// <summary>How a stand-in server is started. Every value has a default that suits tests: a free port, a fresh in-memory database.</summary>
public sealed class StandInOptions
{
    /// <summary>Loopback port to bind; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>
    /// A loopback socket already bound and listening, to answer on instead of binding <see cref="Port"/>; the server
    /// closes it when it stops. Its address is known before the server is up, and a client that connects meanwhile
    /// waits in the socket's backlog for the answer.
    /// </summary>
    public System.Net.Sockets.Socket? ListenSocket { get; init; }

    /// <summary>The key of the control API for this run; null makes a new random one.</summary>
    public string? ControlKey { get; init; }

    /// <summary>The stand-in's clock: rooms start and finish, codes expire and simulated viewers act on it.</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    /// <summary>SQLite file for accounts, wallets and purchases; null keeps them in memory for the life of the server.</summary>
    public string? DatabasePath { get; init; }

    /// <summary>Folder served under "/asset-bundle/{version}/{hash}/Android/"; null serves nothing there.</summary>
    public string? AssetRoot { get; init; }

    /// <summary>Folder served under "/video/" (HLS playlists and segments); null serves nothing there.</summary>
    public string? VideoRoot { get; init; }

    /// <summary>The ffmpeg program that makes the live test stream; the first on the PATH when not given.</summary>
    public string? FfmpegPath { get; init; }

    /// <summary>The asset-bundle hash the server hands out and accepts; empty accepts any hash the client sends.</summary>
    public string AssetBundleHash { get; init; } = "3f9c2a1e";

    /// <summary>The version service's answer: "Ok", "UpdateRequired" or "UpdateRecommended".</summary>
    public string VersionStatus { get; init; } = "Ok";

    /// <summary>The current revision of the terms of service.</summary>
    public int TermsRevision { get; init; } = 1;

    /// <summary>The store's public key in PEM form, which checks receipt signatures (see <see cref="Billing.ReceiptSignature"/>); the demo store's by default.</summary>
    public string StorePublicKey { get; init; } = Billing.ReceiptSignature.DemoPublicKey;

    /// <summary>
    /// The store package names of this service's apps (the release and the development build); a receipt of any other
    /// app is refused, though the store signed it.
    /// </summary>
    public IReadOnlyList<string> PackageNames { get; init; } = ["com.vantrel.app", "com.vantrel.app.dev"];

    /// <summary>Monthly purchase limit of an account, in yen.</summary>
    public long MonthlyPurchaseLimitJpy { get; init; } = 50_000;

    /// <summary>Time from the start (events go on air at once) until the first room plays; until then no room is playing.</summary>
    public TimeSpan FirstRoomDelay { get; init; }

    /// <summary>Rooms per event.</summary>
    public int RoomCount { get; init; } = 6;

    /// <summary>How long each room plays.</summary>
    public TimeSpan RoomDuration { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>The pause between two rooms, when no room plays.</summary>
    public TimeSpan RoomInterval { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Whether simulated viewers comment and send gifts.</summary>
    public bool SimulateViewers { get; init; } = true;

    /// <summary>Entries per page of the gold histories.</summary>
    public int HistoryPageSize { get; init; } = 10;

    /// <summary>PBKDF2 iterations of stored password hashes.</summary>
    public int PasswordHashIterations { get; init; } = 100_000;

    /// <summary>Creates the demo account (with a profile and some gold) when its address is not registered yet.</summary>
    public bool SeedDemoAccount { get; init; }

    /// <summary>E-mail address of the demo account.</summary>
    public string DemoEmail { get; init; } = "demo@vantrel.test";

    /// <summary>Password of the demo account.</summary>
    public string DemoPassword { get; init; } = "Demo1234";

    /// <summary>Whether the server writes its log to the console (the program does; tests stay quiet).</summary>
    public bool LogToConsole { get; init; }

    /// <summary>A further destination of the server's own log lines (tests read them there); none by default.</summary>
    public Microsoft.Extensions.Logging.ILoggerProvider? LoggerProvider { get; init; }
}

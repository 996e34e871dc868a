using Microsoft.Extensions.Time.Testing;
using Vantrel.StandIn;

namespace StandIn.Tests.Support;

/// <summary>A stand-in on a fake clock with cheap password hashing, and the account flows that tests start from.</summary>
public sealed class StandInHarness : IAsyncDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 12, 26, 9, 0, 0, TimeSpan.Zero);

    private readonly List<ApiClient> _clients = new();
    private int _accounts;

    private StandInHarness(StandInServer server, FakeTimeProvider clock)
    {
        Server = server;
        Clock = clock;
    }

    public StandInServer Server { get; }

    public FakeTimeProvider Clock { get; }

    public StandInControl Control => Server.Control;

    public static async Task<StandInHarness> StartAsync(
        bool simulateViewers = false, string? databasePath = null, string? assetRoot = null, TimeSpan firstRoomDelay = default,
        LogCapture? logs = null, int passwordHashIterations = 1000, string? videoRoot = null)
    {
        var clock = new FakeTimeProvider(Start);
        var server = await StandInServer.StartAsync(new StandInOptions
        {
            TimeProvider = clock,
            PasswordHashIterations = passwordHashIterations,
            LoggerProvider = logs,
            VideoRoot = videoRoot,
            SimulateViewers = simulateViewers,
            DatabasePath = databasePath,
            AssetRoot = assetRoot,
            FirstRoomDelay = firstRoomDelay,
            RoomCount = 3,
            RoomDuration = TimeSpan.FromMinutes(10),
            RoomInterval = TimeSpan.FromSeconds(30),
        });
        return new StandInHarness(server, clock);
    }

    /// <summary>A plain client of the control API that carries this run's key.</summary>
    public HttpClient NewControlClient()
    {
        var http = new HttpClient { BaseAddress = Server.BaseAddress };
        http.DefaultRequestHeaders.Add("X-StandIn-Key", Server.ControlKey);
        return http;
    }

    /// <summary>A client that has fetched its request-forgery token and the asset-bundle hash.</summary>
    public async Task<ApiClient> NewClientAsync()
    {
        var client = new ApiClient(Server.BaseAddress);
        _clients.Add(client);
        return await client.InitializeAsync();
    }

    /// <summary>A unique address for a test's account.</summary>
    public string NewEmail(string prefix = "viewer") => $"{prefix}{Interlocked.Increment(ref _accounts)}@example.test";

    /// <summary>Registers an account through the code, token and profile steps, then opens a session, as the app does.</summary>
    public async Task<ApiClient> RegisterAsync(string? email = null, string password = "Secret123", string name = "Tester")
    {
        email ??= NewEmail();
        var client = await NewClientAsync();
        (await client.PostAsync("/authentication-free/authentication-code/unauthenticated/issuance", new { email, authenticationType = "REGISTER" })).Ok();
        var code = Control.GetLastAuthenticationCode(email)!;
        var verified = (await client.PostAsync("/authentication-free/authentication-code/unauthenticated/verification",
            new { email, authenticationCode = code, authenticationType = "REGISTER" })).Ok();
        var registered = (await client.PostAsync("/authentication-free/accounts/email-users",
            new { requestToken = verified["requestToken"].GetValue<string>(), password })).Ok();
        client.AuthToken = registered["xAuthToken"].GetValue<string>();
        (await client.PostAsync("/accounts/profile?purchasingPlatform=GOOGLE", new { name, birthDay = "2000/06/15" })).Ok();
        await OpenSessionAsync(client);
        return client;
    }

    /// <summary>Opens a session and keeps its id on the client.</summary>
    public static async Task OpenSessionAsync(ApiClient client)
    {
        var session = (await client.GetAsync("/accounts/session?purchasingPlatform=GOOGLE")).Ok();
        client.SessionId = session["sessionId"].GetValue<string>();
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var client in _clients)
        {
            client.Dispose();
        }

        await Server.DisposeAsync();
    }
}

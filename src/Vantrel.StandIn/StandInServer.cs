using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Vantrel.StandIn.Accounts;
using Vantrel.StandIn.Endpoints;

namespace Vantrel.StandIn;

/// <summary>
/// The stand-in of the service: version service, API server, image and asset host in one Kestrel server on 127.0.0.1.
/// Start it with <see cref="StartAsync"/>, point the client's version-service address at <see cref="BaseAddress"/>,
/// steer it through <see cref="Control"/>, and dispose it when done.
/// </summary>
public sealed class StandInServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly StandInState _state;

    private StandInServer(WebApplication app, StandInState state, Uri baseAddress)
    {
        _app = app;
        _state = state;
        BaseAddress = baseAddress;
        Control = new StandInControl(state);
    }

    /// <summary>The server's address, "http://127.0.0.1:{port}/"; the version service answers it as the API server's address (without the "/").</summary>
    public Uri BaseAddress { get; }

    /// <summary>
    /// The key of this run's control API: requests under "/_standin/" that change state carry it in the
    /// <c>X-StandIn-Key</c> header. A new one is made at every start.
    /// </summary>
    public string ControlKey => _state.ControlKey;

    /// <summary>The index page's address with this run's key, which opens its links to the control API.</summary>
    public Uri IndexLink => IndexLinkOf(BaseAddress, ControlKey);

    /// <summary>The mailbox's address with this run's key: the authentication codes sent, as JSON.</summary>
    public Uri MailboxLink => MailboxLinkOf(BaseAddress, ControlKey);

    /// <summary>The index page's address with a run's key, for a server at <paramref name="baseAddress"/>.</summary>
    public static Uri IndexLinkOf(Uri baseAddress, string controlKey) =>
        new(baseAddress, "?" + ControlGuard.KeyQuery + "=" + Uri.EscapeDataString(controlKey));

    /// <summary>The mailbox's address with a run's key, for a server at <paramref name="baseAddress"/>.</summary>
    public static Uri MailboxLinkOf(Uri baseAddress, string controlKey) =>
        new(baseAddress, "_standin/mail?" + ControlGuard.KeyQuery + "=" + Uri.EscapeDataString(controlKey));

    /// <summary>The fault switches and read access to the server's state.</summary>
    public StandInControl Control { get; }

    /// <summary>Binds to 127.0.0.1 on the options' port (0 picks a free one), seeds the programme and starts answering.</summary>
    public static async Task<StandInServer> StartAsync(StandInOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(StandInServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Logging.ClearProviders();
        if (options.LogToConsole)
        {
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
            builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
            // A failed start (a port in use) reaches the caller as an exception; the host's own report of it is a stack trace.
            builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
        }

        if (options.LoggerProvider is not null)
        {
            builder.Logging.AddProvider(options.LoggerProvider);
            builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        }

        if (options.ListenSocket is { } socket)
        {
            if (socket.LocalEndPoint is not IPEndPoint bound || !IPAddress.IsLoopback(bound.Address))
                throw new ArgumentException("The listen socket must be bound to a loopback address.", nameof(options));
            builder.WebHost.UseSockets(o => o.CreateBoundListenSocket = _ => socket);
        }

        builder.WebHost.ConfigureKestrel(k =>
        {
            if (options.ListenSocket?.LocalEndPoint is IPEndPoint bound) k.Listen(bound);
            else k.Listen(IPAddress.Loopback, options.Port);
            k.AddServerHeader = false;
        });

        builder.Services.AddSingleton<IHostLifetime, EmbeddedHostLifetime>();
        var state = new StandInState(options);
        builder.Services.AddSingleton(state);
        var app = builder.Build();
        try
        {
            app.Use((http, next) => Http.RequestRecorder.InvokeAsync(http, state, () => next(http)));
            VersionEndpoints.Map(app, state);
            AuthenticationFreeEndpoints.Map(app, state);
            AccountEndpoints.Map(app, state);
            GoldEndpoints.Map(app, state);
            LiveEndpoints.Map(app, state);
            CommentEndpoints.Map(app, state);
            GiftEndpoints.Map(app, state);
            PurchaseEndpoints.Map(app, state);
            HostingEndpoints.Map(app, state);
            ControlEndpoints.Map(app, state);
            IndexPage.Map(app, state);
            app.MapFallback(Http.ApiRoutes.Base + "/{**rest}", (HttpContext http) =>
                Http.ApiRoutes.WriteJsonAsync(http, 404, new Wire.ErrorResponse(404, $"No endpoint {http.Request.Method} {http.Request.Path}.", [])));

            await app.StartAsync(ct);
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var baseAddress = new Uri(address.TrimEnd('/') + "/");
            state.BaseAddress = baseAddress.GetLeftPart(UriPartial.Authority);
            if (state.ClosedLookAlikeAccounts > 0)
            {
                app.Logger.LogWarning("{Count} account(s) shared an address with an older account, spelled with other letter forms or case, and were closed", state.ClosedLookAlikeAccounts);
            }

            if (options.SeedDemoAccount)
            {
                SeedDemoAccount(state);
            }

            return new StandInServer(app, state, baseAddress);
        }
        catch
        {
            await app.DisposeAsync();
            state.Dispose();
            throw;
        }
    }

    /// <summary>Stops answering and closes the database.</summary>
    public async ValueTask DisposeAsync()
    {
        try
        {
            await _app.StopAsync(TimeSpan.FromSeconds(5));
        }
        finally
        {
            await _app.DisposeAsync();
            _state.Dispose();
        }
    }

    private static void SeedDemoAccount(StandInState state)
    {
        using (state.Lock.Enter())
        {
            var options = state.Options;
            if (state.Store.FindActiveByEmail(options.DemoEmail) is not null)
            {
                return;
            }

            var hash = PasswordHasher.Hash(options.DemoPassword, options.PasswordHashIterations);
            state.Store.InTransaction(() =>
            {
                var id = AuthenticationFreeEndpoints.CreateAccount(state, options.DemoEmail, hash);
                state.Store.SetProfile(id, "Demo Viewer", "2000-01-01");
                state.Store.SetWallet(id, 3000, 500);
                state.Store.AddDeposit(id, new DepositEntry(state.Now, "PURCHASE", 3000, 0));
                state.Store.AddDeposit(id, new DepositEntry(state.Now, "PRESENT", 0, 500));
                // Gifts sent on the two days before, so the usage history has something to show.
                state.Store.AddUsage(id, new UsageEntry(state.Now.AddDays(-2).AddHours(-3), "レッドファルコンズ・選手1", "Red Falcons Player 1", 1, 3, 30, 0));
                state.Store.AddUsage(id, new UsageEntry(state.Now.AddDays(-2).AddHours(-2), "ブルーシャークス・選手2", "Blue Sharks Player 2", 2, 2, 80, 20));
                state.Store.AddUsage(id, new UsageEntry(state.Now.AddDays(-1).AddHours(-1), "レッドファルコンズ・選手3", "Red Falcons Player 3", 3, 1, 300, 0));
            });
        }
    }
}

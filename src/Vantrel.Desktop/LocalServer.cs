using Vantrel.Content;
using Vantrel.StandIn;

namespace Vantrel.Desktop;

/// <summary>
/// The stand-in version service and API server on a loopback port, started with the program so the app runs
/// end to end on one machine. Its accounts and wallets persist in the app's data folder; the demo content is
/// built into its asset folder at every start (the build is quick and always matches this program).
/// </summary>
public sealed class LocalServer : IDisposable
{
    private readonly StandInServer _server;

    private LocalServer(StandInServer server) => _server = server;

    public Uri BaseAddress => _server.BaseAddress;

    /// <summary>The key of the stand-in's control API for this run.</summary>
    public string ControlKey => _server.ControlKey;

    /// <summary>Where a person reads the codes the stand-in "mailed" (the link carries this run's key).</summary>
    public Uri MailboxLink => _server.MailboxLink;

    /// <summary>The stand-in's index page with this run's key: the mailbox, the control API and the demo's present codes.</summary>
    public Uri IndexLink => _server.IndexLink;

    public static LocalServer Start(string dataFolder, bool simulateViewers = true)
    {
        Directory.CreateDirectory(dataFolder);
        var assets = Path.Combine(dataFolder, "asset-bundle");
        DemoContent.Build(assets);
        var server = StandInServer.StartAsync(new StandInOptions
        {
            DatabasePath = Path.Combine(dataFolder, "standin.db"),
            AssetRoot = assets,
            SeedDemoAccount = true,
            SimulateViewers = simulateViewers,
        }).GetAwaiter().GetResult();
        return new LocalServer(server);
    }

    public void Dispose() => _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
}

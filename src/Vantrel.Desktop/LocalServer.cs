using System.Net;
using System.Net.Sockets;
using Vantrel.Content;
using Vantrel.StandIn;

namespace Vantrel.Desktop;

/// <summary>
/// The stand-in version service and API server on a loopback port, started with the program so the app runs
/// end to end on one machine. Its accounts and wallets persist in the app's data folder; the demo content is
/// built into its asset folder at every start (the build is quick and always matches this program).
/// The server starts beside the window: its port is bound and listening at once, so its address and links are known
/// from the start, and a request the app makes while the server is still starting waits for its answer.
/// </summary>
public sealed class LocalServer : IDisposable
{
    private readonly Task<StandInServer> _starting;
    private bool _failureReported;

    private LocalServer(Uri baseAddress, string controlKey, Task<StandInServer> starting)
    {
        BaseAddress = baseAddress;
        ControlKey = controlKey;
        _starting = starting;
    }

    public Uri BaseAddress { get; }

    /// <summary>The key of the stand-in's control API for this run.</summary>
    public string ControlKey { get; }

    /// <summary>Where a person reads the codes the stand-in "mailed" (the link carries this run's key).</summary>
    public Uri MailboxLink => StandInServer.MailboxLinkOf(BaseAddress, ControlKey);

    /// <summary>The stand-in's index page with this run's key: the mailbox, the control API and the demo's present codes.</summary>
    public Uri IndexLink => StandInServer.IndexLinkOf(BaseAddress, ControlKey);

    /// <summary>
    /// Whether the server's start failed; the first time it is seen, why goes to the error stream.
    /// False while it is starting and once it answers.
    /// </summary>
    public bool StartFailed()
    {
        if (!_starting.IsFaulted) return false;
        if (!_failureReported)
        {
            _failureReported = true;
            Console.Error.WriteLine($"the local server could not start: {_starting.Exception!.GetBaseException().Message}");
        }
        return true;
    }

    /// <summary>Binds the port and starts the server in the background.</summary>
    public static LocalServer Start(string dataFolder, bool simulateViewers = true)
    {
        Directory.CreateDirectory(dataFolder);
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Listen();
        }
        catch
        {
            socket.Dispose();
            throw;
        }
        var baseAddress = new Uri($"http://{socket.LocalEndPoint}/");
        var controlKey = StandIn.Accounts.PasswordHasher.NewToken();
        var starting = Task.Run(async () =>
        {
            try
            {
                var assets = Path.Combine(dataFolder, "asset-bundle");
                DemoContent.Build(assets);
                return await StandInServer.StartAsync(new StandInOptions
                {
                    DatabasePath = Path.Combine(dataFolder, "standin.db"),
                    AssetRoot = assets,
                    SeedDemoAccount = true,
                    SimulateViewers = simulateViewers,
                    ListenSocket = socket,
                    ControlKey = controlKey,
                }).ConfigureAwait(false);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        });
        return new LocalServer(baseAddress, controlKey, starting);
    }

    /// <summary>Waits for the start to end; whether the server answers (if not, why went to the error stream).</summary>
    public bool WaitForStart()
    {
        ((IAsyncResult)_starting).AsyncWaitHandle.WaitOne();
        return !StartFailed();
    }

    /// <summary>Waits for the start to end, then stops the server if it started.</summary>
    public void Dispose()
    {
        if (!WaitForStart()) return;
        _starting.Result.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}

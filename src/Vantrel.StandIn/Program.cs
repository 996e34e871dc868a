using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.AspNetCore.Connections;
using Vantrel.Content;
using Vantrel.StandIn;

const string usage =
    "usage: Vantrel.StandIn [--port N] [--data DIR] [--assets DIR] [--video DIR] [--help]\n" +
    "  --port N      loopback port to listen on, 1 to 65535 (default 5080)\n" +
    "  --data DIR    keep the accounts' database here (default: the data folder next to the program);\n" +
    "                the demo asset bundle is built into DIR/asset-bundle at every start\n" +
    "  --assets DIR  serve this folder's asset bundles as they are instead of the demo bundle\n" +
    "  --video DIR   serve HLS playlists and segments from this folder (default: DIR/video of --data)\n" +
    "  -h, --help    print this help and exit\n" +
    "Ctrl+C or SIGTERM stops the server and closes its database.";

var port = 5080;
var dataFolder = Path.Combine(AppContext.BaseDirectory, "data");
// Null means the option was not given: the path then falls under the final dataFolder, wherever
// --data stands among the arguments.
string? assetRoot = null;
string? videoRoot = null;
for (var i = 0; i < args.Length; i++)
{
    // Null after the last argument, so an option that lacks its value fails its guard below and
    // reaches the error case.
    var value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "-h" or "--help":
            Console.WriteLine(usage);
            return 0;
        // NumberStyles.None takes digits alone, so "+80", "-1" and " 80" are refused like 0 and
        // 65536, and fall to the plain "--port" case.
        case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is > 0 and < 65536:
            port = p;
            i++;
            break;
        // A value starting with "--" counts as missing: "--data --port 80" exits with 2 instead of
        // using a folder named "--port".
        case "--data" or "--assets" or "--video" when !string.IsNullOrWhiteSpace(value) && !value.StartsWith("--", StringComparison.Ordinal):
            if (args[i] == "--data")
            {
                dataFolder = Path.GetFullPath(value);
            }
            else if (args[i] == "--assets")
            {
                assetRoot = Path.GetFullPath(value);
            }
            else
            {
                videoRoot = Path.GetFullPath(value);
            }

            i++;
            break;
        case "--port":
            Console.Error.WriteLine("--port needs a port number from 1 to 65535.");
            Console.Error.WriteLine(usage);
            return 2;
        case "--data" or "--assets" or "--video":
            Console.Error.WriteLine($"{args[i]} needs a folder.");
            Console.Error.WriteLine(usage);
            return 2;
        default:
            Console.Error.WriteLine($"Unknown option {args[i]}.");
            Console.Error.WriteLine(usage);
            return 2;
    }
}

// 48 rooms of 15 minutes with the default 30-second pauses give 12 hours plus 47 × 30 s, about 12
// h 24 min of programme.
var options = new StandInOptions
{
    Port = port,
    DatabasePath = Path.Combine(dataFolder, "standin.db"),
    AssetRoot = assetRoot ?? Path.Combine(dataFolder, "asset-bundle"),
    VideoRoot = videoRoot ?? Path.Combine(dataFolder, "video"),
    RoomCount = 48,
    RoomDuration = TimeSpan.FromMinutes(15),
    SeedDemoAccount = true,
    LogToConsole = true,
};

StandInServer server;
try
{
    server = await StandInServer.StartAsync(options);

    // The same downloadable content as the desktop program's own stand-in, so a client pointed here finds it. Built
    // once the server holds its data folder, so a second stand-in on the folder leaves it alone.
    if (assetRoot is null)
    {
        try
        {
            DemoContent.Build(options.AssetRoot);
        }
        catch
        {
            // The server already runs here but the await using below is not reached, so it is
            // closed by hand before the outer handlers pick the exit code.
            await server.DisposeAsync();
            throw;
        }
    }
}
catch (IOException e) when (e.InnerException is AddressInUseException)
{
    // Kestrel wraps the address-in-use error in an IOException, so this handler must stand before
    // the general one.
    Console.Error.WriteLine($"Port {port} on 127.0.0.1 is already in use; stop what listens there or pass another --port.");
    return 1;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"The stand-in could not start: {e.Message}");
    return 1;
}

await using (server)
{
    Console.WriteLine($"Vantrel stand-in listening on {server.BaseAddress}");
    Console.WriteLine($"Version service and API server: {server.BaseAddress.GetLeftPart(UriPartial.Authority)}");
    Console.WriteLine($"Data folder: {dataFolder}");
    Console.WriteLine($"Demo account: {options.DemoEmail}");
    Console.WriteLine($"Index page: {server.IndexLink}");
    Console.WriteLine($"Mailed codes: {server.MailboxLink} (add &email=<address> for one address)");
    Console.WriteLine($"Control API key (X-StandIn-Key header): {server.ControlKey}");
    Console.WriteLine("Press Ctrl+C to stop.");

    var stop = new TaskCompletionSource();
    // Ctrl+C and a termination request (kill, a service manager) both stop the server and close the data.
    using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context =>
    {
        // Cancels the signal's default action, which would end the process before the server is
        // disposed.
        context.Cancel = true;
        // A repeated signal is harmless with TrySetResult; SetResult would throw the second time.
        stop.TrySetResult();
    });
    using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
    {
        context.Cancel = true;
        stop.TrySetResult();
    });
    await stop.Task;
    Console.WriteLine("Stopping...");
}

Console.WriteLine("Vantrel stand-in stopped.");
return 0;

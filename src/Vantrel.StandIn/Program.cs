using System.Globalization;
using System.Runtime.InteropServices;
using Vantrel.StandIn;

// Usage: dotnet run --project src/Vantrel.StandIn [-- --port 5080] [--data <folder>] [--assets <folder>] [--video <folder>]
var port = 5080;
var dataFolder = Path.Combine(AppContext.BaseDirectory, "data");
string? assetRoot = null;
string? videoRoot = null;
for (var i = 0; i < args.Length; i++)
{
    var value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is > 0 and < 65536:
            port = p;
            i++;
            break;
        case "--data" or "--assets" or "--video" when !string.IsNullOrWhiteSpace(value):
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
        default:
            Console.Error.WriteLine($"Unknown or incomplete option {args[i]}. Options: --port <1-65535>, --data <folder>, --assets <folder>, --video <folder>.");
            return 2;
    }
}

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
}
catch (IOException e)
{
    Console.Error.WriteLine($"Cannot listen on 127.0.0.1:{port}: {e.Message}");
    return 1;
}

await using (server)
{
    Console.WriteLine($"Vantrel stand-in listening on {server.BaseAddress}");
    Console.WriteLine($"Version service and API server: {server.BaseAddress.GetLeftPart(UriPartial.Authority)}");
    Console.WriteLine($"Data folder: {dataFolder}");
    Console.WriteLine($"Demo account: {options.DemoEmail}");
    Console.WriteLine($"Authentication codes: {server.BaseAddress}_standin/mail?email=<address>");
    Console.WriteLine($"Control API key (X-StandIn-Key header): {server.ControlKey}");
    Console.WriteLine("Press Ctrl+C to stop.");

    var stop = new TaskCompletionSource();
    Console.CancelKeyPress += (_, e) =>
    {
        e.Cancel = true;
        stop.TrySetResult();
    };
    // A termination request (kill, a service manager) shuts down like Ctrl+C: the server stops and the data is closed.
    using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
    {
        context.Cancel = true;
        stop.TrySetResult();
    });
    AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.TrySetResult();
    await stop.Task;
}

return 0;

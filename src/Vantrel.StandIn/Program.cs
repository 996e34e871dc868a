using System.Globalization;
using Vantrel.StandIn;

var port = 5080;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--port" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is > 0 and < 65536)
    {
        port = p;
        i++;
    }
    else if (args[i] == "--port")
    {
        Console.Error.WriteLine("--port needs a number from 1 to 65535.");
        return 2;
    }
}

var dataFolder = Path.Combine(AppContext.BaseDirectory, "data");
var options = new StandInOptions
{
    Port = port,
    DatabasePath = Path.Combine(dataFolder, "standin.db"),
    AssetRoot = Path.Combine(dataFolder, "asset-bundle"),
    VideoRoot = Path.Combine(dataFolder, "video"),
    RoomCount = 48,
    RoomDuration = TimeSpan.FromMinutes(15),
    SeedDemoAccount = true,
    LogToConsole = true,
};

await using var server = await StandInServer.StartAsync(options);
Console.WriteLine($"Vantrel stand-in listening on {server.BaseAddress}");
Console.WriteLine($"Version service and API server: {server.BaseAddress.GetLeftPart(UriPartial.Authority)}");
Console.WriteLine($"Demo account: {options.DemoEmail}");
Console.WriteLine($"Authentication codes: {server.BaseAddress}_standin/mail?email=<address>");
Console.WriteLine("Press Ctrl+C to stop.");

var stop = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.TrySetResult();
};
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.TrySetResult();
await stop.Task;
return 0;

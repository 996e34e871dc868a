using StandIn.LoadRun;

// Load and memory runs of the stand-in server, in this process, on the real clock and a database in a scratch folder.
//   dotnet run -c Release --project bench/StandIn.LoadRun -- load [seconds]
//   dotnet run -c Release --project bench/StandIn.LoadRun -- memory
//   dotnet run -c Release --project bench/StandIn.LoadRun -- races
return args.FirstOrDefault() switch
{
    "load" => await LoadRun.RunAsync(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60),
    "memory" => await MemoryRun.RunAsync(),
    "races" => await RaceRun.RunAsync(),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("Usage: StandIn.LoadRun load [seconds] | memory | races");
    return 2;
}

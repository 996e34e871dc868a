using BenchmarkDotNet.Attributes;
using Kelt.Api;
using Vantrel.Api;
using Vantrel.Common;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Live;
using Vantrel.StandIn;

namespace Vantrel.Benchmarks;

/// <summary>
/// The event entry's five calls against the loopback stand-in with each answer held back 200 ms: since they run at
/// once, all answers are in within 200 ms plus a few frames of the slowest (one after another they would take a
/// second).
/// </summary>
public class EventEntryBenchmark
{
    private static readonly string[] Endpoints = ["GetEventInfo", "GrantByEvent", "PollingComments", "GetProfile", "GetExperimentalFeatures"];

    private StandInServer _server = null!;
    private GameHost _host = null!;
    private RootLifetimeScope _scope = null!;

    [GlobalSetup]
    public void Setup()
    {
        var options = new StandInOptions { SeedDemoAccount = true, SimulateViewers = false, PasswordHashIterations = 1000 };
        _server = StandInServer.StartAsync(options).GetAwaiter().GetResult();
        _host = HeadlessRunner.CreateHost(new AppInfo { Identifier = "com.vantrel.app", Version = "1.4.0" });
        _scope = _host.Run(VantrelApp.StartAsync(_host));
        AppServices.Of(_host).VersionServiceHost = _server.BaseAddress.GetLeftPart(UriPartial.Authority);

        _host.SignIn(options.DemoEmail, options.DemoPassword);
        foreach (var endpoint in Endpoints) _server.Control.Delay(endpoint, TimeSpan.FromMilliseconds(200));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _host.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>From the start of the five calls until the last answer is in, frames stepped meanwhile.</summary>
    [Benchmark]
    public void FiveCallsAtOnce() => _host.Await(() => EventLoader.RequestEntryAsync(1, CancellationToken.None));


}

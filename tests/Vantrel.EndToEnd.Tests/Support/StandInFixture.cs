using Microsoft.Extensions.Time.Testing;
using Vantrel.StandIn;

namespace Vantrel.EndToEnd.Tests.Support;

/// <summary>
/// One stand-in server on loopback for a test class, on a fake clock of its own (each app starts at its current
/// time), with the demo account seeded. Each test puts its switches back with <see cref="ResetSwitches"/>.
/// </summary>
public sealed class StandInFixture : IAsyncLifetime
{
    /// <summary>Where the server's clock starts.</summary>
    public static readonly DateTimeOffset Start = new(2026, 3, 1, 9, 0, 0, TimeSpan.Zero);

    public FakeTimeProvider Clock { get; } = new(Start);

    /// <summary>The asset host's folder, empty until a test writes content into it; removed with the fixture.</summary>
    public string AssetRoot { get; } = Path.Combine(Path.GetTempPath(), "vantrel-assets-" + Guid.NewGuid().ToString("N"));

    public StandInServer Server { get; private set; } = null!;

    public StandInOptions Options { get; private set; } = null!;

    /// <summary>The version service's address: the server's, without the trailing "/".</summary>
    public string Address => Server.BaseAddress.GetLeftPart(UriPartial.Authority);

    public async Task InitializeAsync()
    {
        Options = new StandInOptions
        {
            TimeProvider = Clock,
            AssetRoot = AssetRoot,
            SeedDemoAccount = true,
            SimulateViewers = false,
            PasswordHashIterations = 1000,
        };
        Directory.CreateDirectory(AssetRoot);
        Server = await StandInServer.StartAsync(Options);
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        if (Directory.Exists(AssetRoot)) Directory.Delete(AssetRoot, true);
    }

    /// <summary>No faults, no maintenance, version Ok, the first terms revision, no requests seen.</summary>
    public void ResetSwitches()
    {
        var control = Server.Control;
        control.ClearFaults();
        control.SetMaintenance(false);
        control.SetShopMaintenance(false);
        control.SetVersionStatus("Ok");
        control.SetTermsRevision(Options.TermsRevision);
        control.SetAssetBundleHash(Options.AssetBundleHash);
        control.ClearRequests();
    }
}

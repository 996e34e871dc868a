namespace StandIn.Tests.Support;

/// <summary>One stand-in per test class, for tests that do not move the clock.</summary>
public sealed class HarnessFixture : IAsyncLifetime
{
    public StandInHarness Harness { get; private set; } = null!;

    public async Task InitializeAsync() => Harness = await StandInHarness.StartAsync();

    public async Task DisposeAsync() => await Harness.DisposeAsync();
}

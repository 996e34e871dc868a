using Microsoft.Extensions.Hosting;

namespace Vantrel.StandIn;

/// <summary>
/// A host lifetime that leaves the process's signals alone. The default console lifetime swallows Ctrl+C and SIGTERM
/// to stop the web host, but the stand-in is started with <c>StartAsync</c> and stopped by its owner (the desktop
/// program, the tests or its own entry point), so those signals would otherwise stop nothing and the process would keep
/// running.
/// </summary>
internal sealed class EmbeddedHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}

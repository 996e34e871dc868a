using Microsoft.Extensions.Logging;

namespace Vantrel.Purchase;

/// <summary>
/// The purchase flow service, one of the app-wide services. Settling store purchases left unfinished is
/// the part the scene change relies on; it never fails.
/// </summary>
public sealed class PurchaseManager : SceneSingleton<PurchaseManager>
{
    private static readonly ILogger Logger = LogManager.CreateLogger(typeof(PurchaseManager));

    /// <summary>How many times the check ran (the scene change awaits it before gold scenes).</summary>
    public int UnfinishedReceiptChecks { get; private set; }

    public async Task CheckUnFinishedReceiptsAsync(CancellationToken cancellationToken)
    {
        UnfinishedReceiptChecks++;
        try
        {
            await UnfinishedReceiptsCheck(cancellationToken);
        }
        catch (Exception e)
        {
            Logger.LogError(e, "Error");
        }
    }

    /// <summary>The settlement itself; the store flow installs it once the store exists.</summary>
    public Func<CancellationToken, Task> UnfinishedReceiptsCheck { get; set; } = static _ => Task.CompletedTask;
}

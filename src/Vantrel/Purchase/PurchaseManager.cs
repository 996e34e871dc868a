using Microsoft.Extensions.Logging;
using R3;

namespace Vantrel.Purchase;

/// <summary>
/// The purchase flow service, one of the app-wide services. Settling store purchases left unfinished is
/// the part the scene change relies on; it never fails.
/// </summary>
public sealed class PurchaseManager : SceneSingleton<PurchaseManager>
{
    private static readonly ILogger Logger = LogManager.CreateLogger(typeof(PurchaseManager));

    /// <summary>True while the gold shop sheet is open.</summary>
    public ReactiveProperty<bool> IsOpenedDialog { get; } = new(false);

    /// <summary>Closes the gold shop sheet when one is open.</summary>
    public void OnClose() => IsOpenedDialog.Value = false;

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

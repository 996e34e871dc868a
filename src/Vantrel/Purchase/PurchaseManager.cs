using Microsoft.Extensions.Logging;
using R3;
using Tillvane;
using Tillvane.Store;
using Vantrel.Api;
using Vantrel.Engine;

namespace Vantrel.Purchase;

/// <summary>
/// The purchase flow service, one of the app-wide services. Settling store purchases left unfinished is
/// the part the scene change relies on; it never fails.
/// </summary>
public sealed class PurchaseManager : SceneSingleton<PurchaseManager>
{
    private static readonly ILogger Logger = LogManager.CreateLogger(typeof(PurchaseManager));

    private IIAPPurchaseTask? _purchaseTask;

    /// <summary>Where the store purchase task's initialisation stands; Uninitialized on a platform without a store.</summary>
    public PurchaseTaskInitializeState InitializeState => _purchaseTask?.InitializeState ?? PurchaseTaskInitializeState.Uninitialized;

    /// <summary>
    /// Initialises the store with the gold products that the billing server sells; a failure of either step reaches
    /// the caller unchanged. On a platform without a store only the product list is read.
    /// </summary>
    public async Task InitializeAsync(CancellationToken cancellationToken)
    {
        var response = await ApiResponseOrThrow.ResponseAsync(() => BillingApiHelper.GetProductsAsync(Application.Identifier, cancellationToken));
        var ids = response.Products.Select(static p => p.ProductId).ToArray();
        if (_purchaseTask is { } task) await task.InitializeAsync(ids, cancellationToken);
    }

    protected override void Initialized()
    {
        if (AppServices.Of(Host).Purchasing is { } purchasing)
            _purchaseTask = PurchaseTaskFactory.Create(purchasing, LogManagerLoggerFactory.Instance);
    }

    protected override void OnDestroy()
    {
        _purchaseTask?.Dispose();
        base.OnDestroy();
    }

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

/*
 * Logs what the store and the purchase task ask of a listener, then passes the call to the wrapped
 * listener, which does the work and holds the state. Each line is written before the call is
 * passed on, so it appears even when the inner listener throws. The logging code reads arguments
 * with null-conditional access, which leaves the rejection of a null to the inner listener.
 */
using Microsoft.Extensions.Logging;
using Tillvane.Models;
using Vantrel.Engine.Purchasing;

namespace Tillvane.Store;

/// <summary>
/// Writes one line per callback of the store listener, before handing it on unchanged. Lines carry product ids,
/// reasons and the store's messages, never a receipt.
/// </summary>
public sealed class PurchaseEventListenerImplLogger : IPurchaseEventListener
{
    /// <summary>
    /// Owned by this wrapper: Dispose passes to it.
    /// </summary>
    private readonly IPurchaseEventListener _purchaseEventListener;
    private readonly ILogger _logger;

    public PurchaseEventListenerImplLogger(ILoggerFactory loggerFactory)
        : this(new PurchaseEventListenerImpl(), loggerFactory)
    {
    }

    /// <summary>
    /// Takes the listener to wrap; the public constructor passes a new PurchaseEventListenerImpl.
    /// </summary>
    internal PurchaseEventListenerImplLogger(IPurchaseEventListener purchaseEventListener, ILoggerFactory loggerFactory)
    {
        ArgumentNullException.ThrowIfNull(loggerFactory);
        _purchaseEventListener = purchaseEventListener ?? throw new ArgumentNullException(nameof(purchaseEventListener));
        _logger = loggerFactory.CreateLogger<PurchaseEventListenerImplLogger>();
    }

    /// <summary>
    /// The properties read through on each access and write no line. Copies kept here would go
    /// stale, since the inner listener sets its controller and replaces its signal later.
    /// </summary>
    public bool IsInitialized => _purchaseEventListener.IsInitialized;

    public IStoreController? StoreController => _purchaseEventListener.StoreController;

    public IStoreExtensionProvider? ExtensionProvider => _purchaseEventListener.ExtensionProvider;

    public Task InitializeTask => _purchaseEventListener.InitializeTask;

    /// <summary>
    /// The inner listener's own list, so it changes as purchases are delivered and removed.
    /// </summary>
    public IReadOnlyList<PurchasedProduct> UnfinishedProducts => _purchaseEventListener.UnfinishedProducts;

    public void RemovePurchaseEvent(string productId)
    {
        LogWriter.Debug(_logger, "RemovePurchaseEvent: " + productId);
        _purchaseEventListener.RemovePurchaseEvent(productId);
    }

    public void RemovePurchaseEvent(PurchasedProduct purchasedProduct)
    {
        // For a null purchase the line ends after the colon, and the call below then throws
        // ArgumentNullException.
        LogWriter.Debug(_logger, "RemovePurchaseEvent: " + purchasedProduct?.Product.Definition.Id);
        _purchaseEventListener.RemovePurchaseEvent(purchasedProduct!);
    }

    public Task<PurchasedResult> CreatePurchaseTask(FetchedProduct fetchedProduct, CancellationToken cancellationToken)
    {
        LogWriter.Debug(_logger, "CreatePurchaseTask: " + fetchedProduct?.Product.Definition.Id);
        // Returns the inner task untouched: the outcome of the purchase is not logged here but by
        // the callback that brings it.
        return _purchaseEventListener.CreatePurchaseTask(fetchedProduct!, cancellationToken);
    }

    public void OnPurchaseDeferred(StoreProduct product)
    {
        LogWriter.Debug(_logger, "OnPurchaseDeferred: " + product?.Definition.Id);
        _purchaseEventListener.OnPurchaseDeferred(product!);
    }

    public void OnPurchaseFailed(StoreProduct product, StoreFailureDescription failureDescription)
    {
        // A cancel by the user also arrives here and is written at error level like other
        // failures. The line holds the reason and the store's message, not the product id.
        LogWriter.Error(_logger, "OnPurchaseFailed: " + failureDescription?.Reason + " " + failureDescription?.Message);
        _purchaseEventListener.OnPurchaseFailed(product, failureDescription!);
    }

    public void OnInitializeFailed(StoreInitFailureReason error)
    {
        LogWriter.Debug(_logger, "OnInitializeFailed: " + error);
        _purchaseEventListener.OnInitializeFailed(error);
    }

    public void OnInitializeFailed(StoreInitFailureReason error, string? message)
    {
        LogWriter.Error(_logger, "OnInitializeFailed: " + error + " " + message);
        _purchaseEventListener.OnInitializeFailed(error, message);
    }

    public StoreProcessingAnswer ProcessPurchase(PurchaseEvent purchaseEvent)
    {
        LogWriter.Debug(_logger, "ProcessPurchase: " + purchaseEvent?.PurchasedProduct.Definition.Id);
        // The inner answer must go back to the store unchanged, because it tells the store whether
        // the purchase is still to be confirmed.
        return _purchaseEventListener.ProcessPurchase(purchaseEvent!);
    }

    public void OnPurchaseFailed(StoreProduct product, StorePurchaseFailureReason failureReason)
    {
        // The listener's reason form builds the description itself, so this path writes this one line.
        LogWriter.Error(_logger, "OnPurchaseFailed: " + failureReason + " " + product?.Definition.Id);
        _purchaseEventListener.OnPurchaseFailed(product!, failureReason);
    }

    public void OnInitialized(IStoreController controller, IStoreExtensionProvider extensions)
    {
        // The colour tag is plain text within the message; a log viewer without rich text shows it
        // literally.
        LogWriter.Debug(_logger, "OnInitialized: <color=green>PASS</color>");
        _purchaseEventListener.OnInitialized(controller, extensions);
    }

    /// <summary>
    /// Called by the purchase task before an attempt, not by the store, and passed on without a
    /// line.
    /// </summary>
    public void RenewFailedInitialization() => _purchaseEventListener.RenewFailedInitialization();

    public void Dispose() => _purchaseEventListener.Dispose();
}

using Tillvane.Models;
using Vantrel.Engine.Purchasing;

namespace Tillvane.Store;

/// <summary>
/// Receives every callback of the in-app purchase service and turns them into what the purchase task awaits:
/// one initialisation signal, one purchase waiter per product id and the list of delivered, unfinished purchases.
/// </summary>
public interface IPurchaseEventListener : IDetailedStoreListener, IDisposable
{
    bool IsInitialized { get; }

    IStoreController? StoreController { get; }

    IStoreExtensionProvider? ExtensionProvider { get; }

    /// <summary>Ends when the store's initialisation succeeds or fails.</summary>
    Task InitializeTask { get; }

    /// <summary>The delivered purchases not yet finished, in delivery order: the list itself, not a copy.</summary>
    IReadOnlyList<PurchasedProduct> UnfinishedProducts { get; }

    /// <summary>Removes the first unfinished purchase of the product id.</summary>
    void RemovePurchaseEvent(string productId);

    /// <summary>Removes the purchase and every copy of it that the store delivered again.</summary>
    void RemovePurchaseEvent(PurchasedProduct purchasedProduct);

    /// <summary>Registers the waiter of a purchase of the product, replacing (and cancelling) an earlier one.</summary>
    Task<PurchasedResult> CreatePurchaseTask(FetchedProduct fetchedProduct, CancellationToken cancellationToken);

    /// <summary>A purchase of the product waits for its payment.</summary>
    void OnPurchaseDeferred(StoreProduct product);

    /// <summary>
    /// Before a new initialisation attempt: an initialisation signal that ended in a failure is replaced by a fresh
    /// one, so the attempt awaits its own outcome; a pending or successful signal stays.
    /// </summary>
    void RenewFailedInitialization();
}

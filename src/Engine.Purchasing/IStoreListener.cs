namespace Vantrel.Engine.Purchasing;

/// <summary>Hears the outcome of a store's initialisation and of every purchase; called on the main thread.</summary>
public interface IStoreListener
{
    /// <summary>The store is ready: its controller and its extensions.</summary>
    void OnInitialized(IStoreController controller, IStoreExtensionProvider extensions);

    /// <summary>The store could not initialise.</summary>
    void OnInitializeFailed(StoreInitFailureReason error);

    /// <summary>The store could not initialise, with the store's own explanation.</summary>
    void OnInitializeFailed(StoreInitFailureReason error, string? message);

    /// <summary>
    /// A purchase completed (in this run, or earlier and never confirmed). <see cref="StoreProcessingAnswer.Pending"/>
    /// keeps it unconfirmed until <see cref="IStoreController.ConfirmPendingPurchase"/>.
    /// </summary>
    StoreProcessingAnswer ProcessPurchase(PurchaseEvent purchaseEvent);

    /// <summary>A purchase failed or was cancelled.</summary>
    void OnPurchaseFailed(StoreProduct product, StorePurchaseFailureReason failureReason);
}

namespace Vantrel.Engine.Purchasing;

/// <summary>What only Google Play offers.</summary>
public interface IGooglePlayStoreExtensions : IStoreExtension
{
    /// <summary>
    /// Called when the billing service could not be reached while the store initialised. A store that lost the
    /// connection during its initialisation calls a listener set afterwards at once, during this call.
    /// </summary>
    void SetDisconnectedDuringInitializationListener(Action listener);

    /// <summary>Called with the product when a purchase becomes deferred (its payment comes later).</summary>
    void SetDeferredPurchaseListener(Action<StoreProduct> listener);
}

namespace Vantrel.Engine.Purchasing;

/// <summary>The operations of an initialised store.</summary>
public interface IStoreController
{
    /// <summary>Every product the store knows: those of the initialisation and of every fetch.</summary>
    StoreProductCollection Products { get; }

    /// <summary>
    /// Asks the store for more products. Exactly one callback follows, later on the main thread; after the
    /// success the controller knows the fetched products.
    /// </summary>
    void FetchAdditionalProducts(IReadOnlyCollection<ProductDefinition> products, Action onSuccess, Action<StoreInitFailureReason, string?> onFailure);

    /// <summary>
    /// Starts the store's purchase dialogue. The outcome reaches the listener later; a product the store knows
    /// but cannot sell is reported failed during this call.
    /// </summary>
    void InitiatePurchase(StoreProduct product);

    /// <summary>The purchase's content was granted: the store consumes it and stops delivering it again.</summary>
    void ConfirmPendingPurchase(StoreProduct product);
}

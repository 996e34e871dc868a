namespace Vantrel.Engine.Purchasing;

/// <summary>
/// The platform's in-app purchase service for consumable products. A store behind it (the platform's own, or the
/// stand-in store on the desktop) delivers every callback on the main thread.
/// </summary>
public interface IInAppPurchasing
{
    /// <summary>The store family the service sells through; it decides which extensions a store offers.</summary>
    PurchasingPlatform Platform { get; }

    /// <summary>The services layer that must be initialised before the purchase service is.</summary>
    IPlatformServices Services { get; }

    /// <summary>
    /// Starts the store's initialisation with the configured products. The listener then hears exactly one of
    /// <see cref="IStoreListener.OnInitialized"/> or <see cref="IStoreListener.OnInitializeFailed(StoreInitFailureReason)"/>
    /// (or its form with a message), later on the main thread; afterwards every purchase answered
    /// <see cref="StoreProcessingAnswer.Pending"/> and not yet confirmed is delivered again through
    /// <see cref="IStoreListener.ProcessPurchase"/>. A listener that is also an <see cref="IDetailedStoreListener"/>
    /// hears purchase failures with their description.
    /// </summary>
    void Initialize(IStoreListener listener, StoreConfiguration configuration);
}

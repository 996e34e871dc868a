namespace Vantrel.Engine.Purchasing;

/// <summary>A store listener that hears purchase failures with the store's description.</summary>
public interface IDetailedStoreListener : IStoreListener
{
    /// <summary>A purchase failed or was cancelled; the store calls this form instead of the reason-only one.</summary>
    void OnPurchaseFailed(StoreProduct product, StoreFailureDescription failureDescription);
}

/*
 * Passes each controller call straight to the store that created it and holds no state of its own,
 * so timing, failures and confirmation follow the store's rules.
 */
using Vantrel.Engine.Purchasing;

namespace Vantrel.Engine.StandInStore;

/// <summary>The stand-in store's controller, handed to the listener once the store is initialised.</summary>
internal sealed class StandInStoreController : IStoreController
{
    private readonly StandInStore _store;

    public StandInStoreController(StandInStore store) => _store = store;

    public StoreProductCollection Products => _store.Products;

    public void FetchAdditionalProducts(IReadOnlyCollection<ProductDefinition> products, Action onSuccess, Action<StoreInitFailureReason, string?> onFailure) =>
        _store.FetchAdditionalProducts(products, onSuccess, onFailure);

    public void InitiatePurchase(StoreProduct product) => _store.InitiatePurchase(product);

    /// <summary>
    /// Matched by transaction id when the product carries one, otherwise by product id.
    /// </summary>
    public void ConfirmPendingPurchase(StoreProduct product) => _store.ConfirmPendingPurchase(product);
}

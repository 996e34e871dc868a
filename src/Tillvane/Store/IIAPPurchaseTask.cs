using Tillvane.Models;

namespace Tillvane.Store;

/// <summary>
/// The platform's in-app purchase service as one awaitable task object: initialise, fetch products, buy one,
/// list the delivered purchases not yet finished, and finish one once its gold is granted. Main thread only.
/// </summary>
public interface IIAPPurchaseTask : IDisposable
{
    /// <summary>Whether purchases can be made: false until an initialisation succeeds, and when the device may not pay.</summary>
    bool CanPurchase { get; }

    PurchaseTaskInitializeState InitializeState { get; }

    /// <summary>
    /// Initialises the store with the products as consumables. Returns at once while an initialisation runs or after
    /// one succeeded. A failure (cancellation included) leaves the task uninitialised; a cancelled wait does not stop
    /// the store, and a later call finishes on the store's outcome.
    /// </summary>
    Task InitializeAsync(IReadOnlyCollection<string> productIds, CancellationToken cancellationToken);

    /// <summary>
    /// Fetches the products and returns every product the store knows, each purchasable or pending (a purchase of
    /// it waits for its payment). Fails with <see cref="PurchaseInitializeFailedException"/> carrying the store's message.
    /// </summary>
    Task<FetchedProduct[]> FetchProductsAsync(IReadOnlyCollection<string> productIds, CancellationToken cancellationToken);

    /// <summary>
    /// Buys the product: <see cref="PurchasedResultState.Purchased"/> with the purchase to finish, or
    /// <see cref="PurchasedResultState.Pending"/> when its payment comes later. The user's cancel fails with
    /// <see cref="PurchaseCancelledException"/>, a store failure with <see cref="PurchaseFailedException"/>; the token
    /// ends only the wait.
    /// </summary>
    Task<PurchasedResult> PurchaseAsync(FetchedProduct fetchedProduct, CancellationToken cancellationToken);

    /// <summary>The delivered purchases not yet finished, in delivery order: a live view, copy it before finishing in a loop.</summary>
    IEnumerable<PurchasedProduct> UnfinishedProducts { get; }

    /// <summary>Finishes the first unfinished purchase of the product id; nothing happens when there is none.</summary>
    void FinishPurchase(FinishPurchaseId finishPurchaseId);

    /// <summary>Confirms this purchase to the store and drops it, with any copy the store delivered again, from the unfinished ones.</summary>
    void FinishPurchase(PurchasedProduct purchasedProduct);
}

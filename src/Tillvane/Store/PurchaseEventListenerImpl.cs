/*
 * Collects the store's callbacks and turns them into task results. CreatePurchaseTask registers a
 * waiter under the product id, and the first matching callback (delivered, deferred or failed)
 * ends it; later ones find it ended and change nothing. Deliveries also go into the unfinished
 * list, waiter or not, and stay there until RemovePurchaseEvent. Initialisation has its own
 * signal, which OnInitialized or OnInitializeFailed ends and RenewFailedInitialization replaces
 * after a failure.
 */
using Tillvane.Models;
using Vantrel.Engine.Purchasing;

namespace Tillvane.Store;

/// <summary>
/// The store listener. Every delivered purchase is answered <see cref="StoreProcessingAnswer.Pending"/>, so the
/// store consumes nothing before the billing server has granted its gold; the purchase flow confirms it later
/// through the task. Runs on the main thread only, without locks.
/// </summary>
public class PurchaseEventListenerImpl : IPurchaseEventListener
{
    private bool _isInitialized;
    /// <summary>
    /// Replaced by RenewFailedInitialization, so a task read from InitializeTask earlier may belong
    /// to an older attempt.
    /// </summary>
    private TaskCompletionSource _initializeCompletionSource = NewInitializeSignal();
    /// <summary>
    /// Ended waiters remain until the next purchase of the same id replaces them. This is why the
    /// callbacks use the TrySet forms: plain SetResult would throw on an ended waiter.
    /// </summary>
    private readonly Dictionary<string, TaskCompletionSource<PurchasedResult>> _purchaseCompletionSourceDictionary = new(StringComparer.Ordinal);
    private readonly List<PurchasedProduct> _unfinishedProducts = new();

    public virtual bool IsInitialized => _isInitialized && StoreController is not null && ExtensionProvider is not null;

    public virtual IStoreController? StoreController { get; private set; }

    public virtual IStoreExtensionProvider? ExtensionProvider { get; private set; }

    /// <summary>The initialisation signal of the current attempt.</summary>
    protected TaskCompletionSource InitializeCompletionSource => _initializeCompletionSource;

    public virtual Task InitializeTask => _initializeCompletionSource.Task;

    public virtual IReadOnlyList<PurchasedProduct> UnfinishedProducts => _unfinishedProducts;

    public virtual void RemovePurchaseEvent(string productId)
    {
        // Drops one entry at most: with "a", "b", "a" listed, removing "a" leaves "b", "a". An
        // unknown id gives -1 and changes nothing.
        var index = _unfinishedProducts.FindIndex(p => string.Equals(p.Product.Definition.Id, productId, StringComparison.Ordinal));
        if (index >= 0) _unfinishedProducts.RemoveAt(index);
    }

    public virtual void RemovePurchaseEvent(PurchasedProduct purchasedProduct)
    {
        ArgumentNullException.ThrowIfNull(purchasedProduct);
        // The store may deliver an unconfirmed purchase again, which adds another entry; removing
        // just one would leave a finished purchase listed.
        _unfinishedProducts.RemoveAll(p => p.IsSamePurchase(purchasedProduct));
    }

    public virtual Task<PurchasedResult> CreatePurchaseTask(FetchedProduct fetchedProduct, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(fetchedProduct);
        var key = fetchedProduct.Product.Definition.Id;
        // Only a waiter still pending notices: its purchase then ends as cancelled.
        if (_purchaseCompletionSourceDictionary.TryGetValue(key, out var previous)) previous.TrySetCanceled(cancellationToken);

        // Asynchronous continuations keep the buyer's code from running inside the store's
        // callback that ends the waiter.
        var waiter = new TaskCompletionSource<PurchasedResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        TaskObservation.ObserveFailure(waiter.Task);
        _purchaseCompletionSourceDictionary[key] = waiter;
        // The token ends the wait only; a later callback still completes (and lists) the purchase.
        return CallerContextWait.WaitAsync(waiter.Task, cancellationToken);
    }

    /// <summary>
    /// Ends the waiter as pending. When the payment arrives later, ProcessPurchase cannot change
    /// that result, so the purchase then shows up in the unfinished list alone.
    /// </summary>
    public virtual void OnPurchaseDeferred(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (_purchaseCompletionSourceDictionary.TryGetValue(product.Definition.Id, out var waiter))
            waiter.TrySetResult(PurchasedResult.Pending(product));
    }

    public virtual void OnPurchaseFailed(StoreProduct product, StoreFailureDescription failureDescription)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(failureDescription);
        // A failure for a product nobody tried to buy through this listener has no receiver and is
        // dropped.
        if (!_purchaseCompletionSourceDictionary.TryGetValue(product.Definition.Id, out var waiter)) return;

        // The user's cancel gets its own exception type, so callers can tell it from a store
        // failure without reading the message.
        if (failureDescription.Reason == StorePurchaseFailureReason.UserCancelled)
            waiter.TrySetException(new PurchaseCancelledException(failureDescription.Message));
        else
            waiter.TrySetException(new PurchaseFailedException(product, failureDescription));
    }

    public virtual void OnInitializeFailed(StoreInitFailureReason error) =>
        _initializeCompletionSource.TrySetException(new PurchaseInitializeFailedException(error));

    /// <summary>
    /// A null message leaves the exception with .NET's default text, and the reason is not in it.
    /// </summary>
    public virtual void OnInitializeFailed(StoreInitFailureReason error, string? message) =>
        _initializeCompletionSource.TrySetException(new PurchaseInitializeFailedException(error, message));

    public virtual StoreProcessingAnswer ProcessPurchase(PurchaseEvent purchaseEvent)
    {
        ArgumentNullException.ThrowIfNull(purchaseEvent);
        // Added to the list before the waiter ends, so a buyer who resumes finds the purchase
        // there and can finish it by id.
        var purchasedProduct = new PurchasedProduct(purchaseEvent.PurchasedProduct);
        // Listed always: a purchase of an earlier run has no waiter, and one whose wait was cancelled must not be lost.
        _unfinishedProducts.Add(purchasedProduct);
        if (_purchaseCompletionSourceDictionary.TryGetValue(purchasedProduct.Product.Definition.Id, out var waiter))
            waiter.TrySetResult(PurchasedResult.Purchased(purchasedProduct));
        return StoreProcessingAnswer.Pending;
    }

    public virtual void OnPurchaseFailed(StoreProduct product, StorePurchaseFailureReason failureReason)
    {
        ArgumentNullException.ThrowIfNull(product);
        // Builds a description whose message is the reason's name, so a cancel reported this way
        // carries the text "UserCancelled". The other overload then finds the waiter and picks the
        // exception.
        OnPurchaseFailed(product, new StoreFailureDescription(product.Definition.Id, failureReason, failureReason.ToString()));
    }

    public virtual void OnInitialized(IStoreController controller, IStoreExtensionProvider extensions)
    {
        // Controller and extensions are stored before the signal ends, because the code waiting on
        // it reads them right away.
        StoreController = controller;
        ExtensionProvider = extensions;
        _isInitialized = true;
        _initializeCompletionSource.TrySetResult();
    }

    public virtual void RenewFailedInitialization()
    {
        // A pending signal is kept because the store may still answer it, and a successful one
        // because the store is already up. Swapping either would leave a new wait without that
        // answer.
        if (_initializeCompletionSource.Task.IsFaulted || _initializeCompletionSource.Task.IsCanceled)
            _initializeCompletionSource = NewInitializeSignal();
    }

    public virtual void Dispose()
    {
        // Ends the waits still open as cancelled; finished ones keep their result. The unfinished
        // list and the controller are left as they are.
        _initializeCompletionSource.TrySetCanceled();
        foreach (var waiter in _purchaseCompletionSourceDictionary.Values) waiter.TrySetCanceled();
        GC.SuppressFinalize(this);
    }

    private static TaskCompletionSource NewInitializeSignal()
    {
        var signal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The signal can fail while nobody awaits it, for example after the caller cancelled its
        // wait.
        TaskObservation.ObserveFailure(signal.Task);
        return signal;
    }
}

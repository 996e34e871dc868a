/*
 * Turns a store that answers through callbacks into awaitable calls. InitializeAsync brings up the
 * platform's services, gives the listener to the store, waits for the listener's signal and then
 * decides whether purchases are possible. From then on fetching, buying and finishing reach the
 * store through the controller that the listener received. The listener also holds the purchase
 * waiters and the unfinished purchases, so this class keeps just the initialisation state and a
 * disconnection noted during it.
 */
using Microsoft.Extensions.Logging;
using Tillvane.Models;
using Vantrel.Engine.Purchasing;

namespace Tillvane.Store;

/// <summary>The purchase task over the platform's in-app purchase service. Main thread only, no locks.</summary>
public sealed class IAPPurchaseTaskImpl : IIAPPurchaseTask
{
    /// <summary>The message of the failure a lost billing connection during the initialisation raises.</summary>
    public const string DisconnectedMessage = "Unable to connect to the Google Play Billing service. ";

    /// <summary>
    /// Owned by this object: Dispose passes to it, which cancels the waits still pending there.
    /// </summary>
    private readonly IPurchaseEventListener _storeListener;
    private readonly IInAppPurchasing _purchasing;
    /// <summary>
    /// Carries a lost connection from the store's callback to the running attempt. Cleared when an
    /// attempt starts and when it is thrown.
    /// </summary>
    private PurchaseFailedException? _disconnectedDuringInitialization;

    public IAPPurchaseTaskImpl(IInAppPurchasing purchasing, ILoggerFactory loggerFactory)
        : this(purchasing, new PurchaseEventListenerImplLogger(loggerFactory))
    {
    }

    internal IAPPurchaseTaskImpl(IInAppPurchasing purchasing, IPurchaseEventListener storeListener)
    {
        _purchasing = purchasing ?? throw new ArgumentNullException(nameof(purchasing));
        _storeListener = storeListener ?? throw new ArgumentNullException(nameof(storeListener));
    }

    /// <summary>
    /// Assigned as the last step of a successful attempt, so a failed one leaves it false. It is
    /// not refreshed later: on iPhone it keeps the answer given at initialisation.
    /// </summary>
    public bool CanPurchase { get; private set; }

    public PurchaseTaskInitializeState InitializeState { get; private set; } = PurchaseTaskInitializeState.Uninitialized;

    public IEnumerable<PurchasedProduct> UnfinishedProducts => _storeListener.UnfinishedProducts;

    public async Task InitializeAsync(IReadOnlyCollection<string> productIds, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(productIds);
        if (InitializeState != PurchaseTaskInitializeState.Uninitialized) return;

        // Set before the first await, so a second call made during that await sees it and returns
        // instead of initialising the store twice. That second call does not wait for the outcome.
        InitializeState = PurchaseTaskInitializeState.Initializing;
        try
        {
            await InitializeStoreAsync(productIds, cancellationToken);
            InitializeState = PurchaseTaskInitializeState.Initialized;
        }
        catch
        {
            // Cancellation comes through here too. Without the reset, later calls would return at
            // the check above and no retry could start.
            InitializeState = PurchaseTaskInitializeState.Uninitialized;
            throw;
        }
    }

    public async Task<FetchedProduct[]> FetchProductsAsync(IReadOnlyCollection<string> productIds, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(productIds);
        var controller = RequireController("fetching products");
        // Continuations run asynchronously so the caller's code does not run inside the store's
        // callback. The failure is observed because a cancelled wait leaves nobody to await this
        // signal.
        var fetched = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        TaskObservation.ObserveFailure(fetched.Task);
        var definitions = productIds.Select(static id => new ProductDefinition(id, ProductType.Consumable)).Distinct().ToArray();
        controller.FetchAdditionalProducts(
            definitions,
            () => fetched.TrySetResult(),
            (reason, message) => fetched.TrySetException(message is null
                ? new PurchaseInitializeFailedException(reason)
                : new PurchaseInitializeFailedException(reason, message)));

        // The token ends the wait only; the store's fetch goes on.
        await CallerContextWait.WaitAsync(fetched.Task, cancellationToken);
        // The result covers the controller's whole product list, not just the ids asked for.
        // Telling pending from purchasable parses the Google Play receipt, so one that does not
        // read fails the fetch with a FormatException.
        return controller.Products.All
            .Select(static product => IsDeferred(product) ? FetchedProduct.Pending(product) : FetchedProduct.Purchasable(product))
            .ToArray();
    }

    /// <summary>
    /// Not an async method: a null product or an uninitialised store throws from the call itself,
    /// while store failures and cancellation arrive through the returned task.
    /// </summary>
    public Task<PurchasedResult> PurchaseAsync(FetchedProduct fetchedProduct, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(fetchedProduct);
        var controller = RequireController("a purchase");
        // The waiter comes first: a product the store cannot sell is reported failed during the initiate call.
        var completion = _storeListener.CreatePurchaseTask(fetchedProduct, cancellationToken);
        controller.InitiatePurchase(fetchedProduct.Product);
        return completion;
    }

    public void FinishPurchase(FinishPurchaseId finishPurchaseId)
    {
        // The list is in delivery order, so of two purchases with an equal id the older one is
        // finished. Without a match the store is not touched and need not be initialised.
        var match = _storeListener.UnfinishedProducts.FirstOrDefault(p => p.ToFinishPurchaseId().Equals(finishPurchaseId));
        if (match is not null) FinishPurchase(match);
    }

    public void FinishPurchase(PurchasedProduct purchasedProduct)
    {
        ArgumentNullException.ThrowIfNull(purchasedProduct);
        var controller = RequireController("finishing a purchase");
        // Confirmed before it is removed: if the store throws here, the purchase stays listed and
        // can be finished again.
        controller.ConfirmPendingPurchase(purchasedProduct.Product);
        // This purchase only (and its redelivered copies): another purchase of the same product may still wait for its gold.
        _storeListener.RemovePurchaseEvent(purchasedProduct);
    }

    public void Dispose() => _storeListener.Dispose();

    private async Task InitializeStoreAsync(IReadOnlyCollection<string> productIds, CancellationToken cancellationToken)
    {
        // A disconnection noted in an earlier attempt must not fail this one.
        _disconnectedDuringInitialization = null;
        await _purchasing.Services.InitializeAsync(cancellationToken);

        var configuration = new StoreConfiguration();
        foreach (var id in productIds) configuration.AddProduct(id, ProductType.Consumable);

        // Has to precede both the store's start and the wait. After a failed attempt the old
        // signal is still faulted, and waiting on it would repeat the old failure at once.
        _storeListener.RenewFailedInitialization();
        _purchasing.Initialize(_storeListener, configuration);
        // Cancelling leaves the listener's signal pending, so the store's late answer still lands
        // in it and a later attempt can finish on it.
        await CallerContextWait.WaitAsync(_storeListener.InitializeTask, cancellationToken);

        CanPurchase = DecideCanPurchase();
    }

    /// <summary>
    /// Runs inside the attempt, after the store reported success. A throw from here therefore still
    /// fails InitializeAsync and puts the state back to uninitialised.
    /// </summary>
    private bool DecideCanPurchase()
    {
        var extensions = _storeListener.ExtensionProvider
            ?? throw new InvalidOperationException("The store reported its initialisation without its extensions.");
        switch (_purchasing.Platform)
        {
            case PurchasingPlatform.IPhone:
                return extensions.GetExtension<IAppleStoreExtensions>().CanMakePayments;
            case PurchasingPlatform.Android:
                RegisterGooglePlayListeners(extensions.GetExtension<IGooglePlayStoreExtensions>());
                return true;
            default:
                throw new PlatformNotSupportedException("In-app purchases are not supported on " + _purchasing.Platform + ".");
        }
    }

    private void RegisterGooglePlayListeners(IGooglePlayStoreExtensions googlePlay)
    {
        // Registered before the check below, so a disconnection that the store reports during the
        // registration itself is already in the field when it is read. Throwing it here, on the
        // attempt's own path, makes it the result of InitializeAsync.
        googlePlay.SetDisconnectedDuringInitializationListener(OnDisconnectedDuringInitialization);
        googlePlay.SetDeferredPurchaseListener(product => _storeListener.OnPurchaseDeferred(product));
        if (_disconnectedDuringInitialization is { } disconnected)
        {
            _disconnectedDuringInitialization = null;
            throw disconnected;
        }
    }

    /// <summary>
    /// Called by the store. During an attempt the error is stored for RegisterGooglePlayListeners
    /// to throw; in any other state it goes back to the store as an exception.
    /// </summary>
    private void OnDisconnectedDuringInitialization()
    {
        var error = new PurchaseFailedException(DisconnectedMessage);
        // Thrown back into the store's callback, the failure would end nowhere; while an initialisation runs it is
        // that initialisation's outcome.
        if (InitializeState == PurchaseTaskInitializeState.Initializing)
        {
            _disconnectedDuringInitialization = error;
            return;
        }

        throw error;
    }

    /// <summary>
    /// Tests for the listener's controller, not InitializeState. The argument completes the
    /// sentence: "a purchase" gives "initialise it before a purchase."
    /// </summary>
    private IStoreController RequireController(string what) =>
        _storeListener.StoreController
        ?? throw new InvalidOperationException("The store is not initialised: initialise it before " + what + ".");

    /// <summary>
    /// Without a Google Play receipt the comparison is against null and gives false, so the product
    /// counts as purchasable.
    /// </summary>
    private static bool IsDeferred(StoreProduct product) =>
        product.GetPlayStoreReceipt()?.Payload.Detail.PurchaseState == PlayStoreReceiptDetail.DeferredPurchaseState;
}

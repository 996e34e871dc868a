/*
 * Tests PurchaseEventListenerImpl by itself, making the callbacks a store would make and reading
 * the unfinished list, the waiters and InitializeTask. Deliveries go to the list and complete a
 * waiter for the same product, while the initialisation callbacks settle a signal that can be
 * renewed after a failure. No host steps frames here, so a test that looks at ended waits must
 * first give them time to end.
 */
using Tillvane.Models;
using Tillvane.Store;
using Vantrel.Engine.Purchasing;

namespace Tillvane.Tests.Store;

public sealed class PurchaseEventListenerTests
{
    private static readonly ProductDefinition _gold = new("vantrel.gold.100", ProductType.Consumable);
    private readonly PurchaseEventListenerImpl _listener = new();

    /// <summary>
    /// The products share one definition and differ in the transaction id, which lets a test tell
    /// two deliveries of the same product apart.
    /// </summary>
    private static StoreProduct Purchase(string transactionId) => new(_gold, PurchasingPlatform.Android, "¥120", "{}", transactionId);

    [Fact]
    public void Every_delivery_is_listed_and_answered_pending_and_removing_by_id_takes_the_first_only()
    {
        Assert.Equal(StoreProcessingAnswer.Pending, _listener.ProcessPurchase(new PurchaseEvent(Purchase("a"))));
        Assert.Equal(StoreProcessingAnswer.Pending, _listener.ProcessPurchase(new PurchaseEvent(Purchase("b"))));

        // Both deliveries carry this product id, so the list goes from a, b to b; the next call
        // names an id that is not listed and changes nothing.
        _listener.RemovePurchaseEvent(_gold.Id);
        _listener.RemovePurchaseEvent("vantrel.gold.500");

        Assert.Equal(["b"], _listener.UnfinishedProducts.Select(p => p.Product.TransactionId));
    }

    [Fact]
    public void A_failure_after_success_changes_nothing_and_only_a_failed_signal_is_renewed()
    {
        var controller = new NoController();
        _listener.OnInitialized(controller, controller);
        // The signal has already succeeded, so this late failure must neither throw nor overwrite
        // it, and the renewal must leave it alone too.
        _listener.OnInitializeFailed(StoreInitFailureReason.AppNotKnown, "late");
        _listener.RenewFailedInitialization();
        Assert.True(_listener.InitializeTask.IsCompletedSuccessfully);
        Assert.True(_listener.IsInitialized);

        var failing = new PurchaseEventListenerImpl();
        failing.OnInitializeFailed(StoreInitFailureReason.NoProductsAvailable);
        // The task is taken before the renewal because InitializeTask returns a new, pending one
        // afterwards, while this one keeps its failure.
        var failed = failing.InitializeTask;
        failing.RenewFailedInitialization();
        Assert.Equal("NoProductsAvailable", failed.Exception!.InnerException!.Message);
        Assert.False(failing.InitializeTask.IsCompleted);
    }

    [Fact]
    public async Task A_failure_for_a_product_without_a_waiter_is_dropped_and_dispose_cancels_what_is_pending_but_keeps_the_list()
    {
        // No waiter exists yet. The failure must not be stored either, or it would hit the waiter
        // created on the next line.
        _listener.OnPurchaseFailed(Purchase("x"), StorePurchaseFailureReason.PaymentDeclined);
        // The waiter is made for transaction y and completed by delivery z, so the match is by
        // product and not by transaction. The second waiter comes after that delivery and is still
        // pending when Dispose runs.
        var waiter = _listener.CreatePurchaseTask(FetchedProduct.Purchasable(Purchase("y")), default);
        _listener.ProcessPurchase(new PurchaseEvent(Purchase("z")));
        var second = _listener.CreatePurchaseTask(FetchedProduct.Purchasable(Purchase("y")), default);

        _listener.Dispose();

        // Outside a frame loop there is no caller's context to end the waits on: they end on a worker thread,
        // so give that thread its moment before looking at them.
        var ended = Task.WhenAll(waiter, second).ContinueWith(_ => { }, TaskScheduler.Default);
        // The continuation absorbs the cancellation, so ended completes normally, and the time
        // limit turns a hang into a failed assertion.
        Assert.Same(ended, await Task.WhenAny(ended, Task.Delay(TimeSpan.FromSeconds(60))));
        Assert.True(waiter.IsCompletedSuccessfully);
        Assert.True(second.IsCanceled);
        Assert.True(_listener.InitializeTask.IsCanceled);
        Assert.Single(_listener.UnfinishedProducts);
    }

    /// <summary>
    /// Gives OnInitialized a controller and an extension provider to receive; nothing in these
    /// tests needs them to work.
    /// </summary>
    private sealed class NoController : IStoreController, IStoreExtensionProvider
    {
        public StoreProductCollection Products { get; } = new(() => []);

        public void FetchAdditionalProducts(IReadOnlyCollection<ProductDefinition> products, Action onSuccess, Action<StoreInitFailureReason, string?> onFailure) { }

        public void InitiatePurchase(StoreProduct product) { }

        public void ConfirmPendingPurchase(StoreProduct product) { }

        public T GetExtension<T>() where T : class, IStoreExtension => throw new NotSupportedException();
    }
}

/*
 * Covers fetching, buying, deferring, cancelling and finishing on a task that is already
 * initialised. A test queues the user's answers in _h.Answers, starts a purchase and steps the
 * host, then compares the task's unfinished list with the purchases the store still keeps. The two
 * are separate: a purchase enters both when it is paid and leaves both when it is finished.
 * Waiting for a purchase is separate again, so ending the wait does not end the purchase.
 */
using Tillvane.Models;
using Tillvane.Store;
using Tillvane.Tests.Support;
using Vantrel.Engine.StandInStore;
using Vantrel.Engine.Testing;

namespace Tillvane.Tests.Store;

[Collection("Engine")]
public sealed class PurchaseTests : IDisposable
{
    private const string Gold100 = "vantrel.gold.100";
    private const string Gold500 = "vantrel.gold.500";
    private readonly StoreHarness _h = new();

    /// <summary>
    /// The constructor runs before each test, so the tests start with the two products of GoldIds
    /// known to the store.
    /// </summary>
    public PurchaseTests() => _h.Initialize();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_fetch_returns_every_product_the_store_knows_each_with_its_own_state()
    {
        _h.Buy(Gold500, PurchaseAnswer.PayLater);

        // One id is requested and three products come back: the two from the initialisation first,
        // then the new one at index 2.
        var fetched = _h.Fetch("vantrel.gold.1200");

        Assert.Equal(
            [(Gold100, FetchProductState.Purchasable), (Gold500, FetchProductState.Pending), ("vantrel.gold.1200", FetchProductState.Purchasable)],
            fetched.Select(p => (p.Product.Definition.Id, p.State)));
        Assert.Equal("¥1,400", fetched[2].Product.LocalizedPriceString);
    }

    [Fact]
    public void Only_a_receipt_in_state_4_makes_a_product_pending()
    {
        var paid = _h.Buy(Gold100);
        var deferred = _h.Buy(Gold500, PurchaseAnswer.PayLater);
        // The paid product reads 0 and is Purchasable although it is not finished yet, so an
        // unfinished purchase does not block buying again.
        Assert.Equal([(0, FetchProductState.Purchasable), (4, FetchProductState.Pending)], States());

        // A deferred payment that never comes reads cancelled (1), a refund reads refunded (2): payable again.
        Assert.True(_h.Store.CancelDeferred(deferred.Raw.TransactionId!));
        Assert.True(_h.Store.Refund(paid.PurchasedProduct.Product.TransactionId!));
        Assert.Equal([(2, FetchProductState.Purchasable), (1, FetchProductState.Purchasable)], States());
        Assert.Empty(_h.Store.UnconfirmedPurchases);
    }

    /// <summary>
    /// Runs a new fetch on each call and gives one pair per product, in fetch order. The products
    /// must have been bought or deferred before, because a missing receipt would end in a null
    /// reference.
    /// </summary>
    private IEnumerable<(int, FetchProductState)> States() =>
        _h.Fetch().Select(p => (p.Product.GetPlayStoreReceipt()!.Payload.Detail.PurchaseState, p.State)).ToArray();

    [Fact]
    public void A_failed_fetch_carries_the_stores_message()
    {
        var failed = _h.Settle(_h.StartFetch("nothing.here"));

        Assert.Equal("None of the requested products is on sale in this store.",
            Assert.IsType<PurchaseInitializeFailedException>(failed.Exception!.InnerException).Message);
    }

    [Fact]
    public void A_bought_product_is_purchased_listed_unfinished_and_kept_by_the_store()
    {
        var result = _h.Buy(Gold100);

        Assert.Equal(PurchasedResultState.Purchased, result.PurchasedResultState);
        var unfinished = Assert.Single(_h.Task.UnfinishedProducts);
        // The result and the list share one instance, so either can be handed to FinishPurchase.
        Assert.Same(result.PurchasedProduct, unfinished);
        Assert.Equal(unfinished.Product.TransactionId, Assert.Single(_h.Store.UnconfirmedPurchases).TransactionId);
        Assert.Equal([new PurchaseRequest(Gold100, "100 Gold", "¥120")], _h.Answers.Asked);
    }

    /// <summary>
    /// A cancel has its own exception type and a fixed text, while a decline reads as product id,
    /// colon, reason. In the last row the user agrees and the store's switch refuses the payment,
    /// which must look the same as a decline in the dialogue.
    /// </summary>
    [Theory]
    [InlineData(PurchaseAnswer.Cancel, false, typeof(PurchaseCancelledException), "The user cancelled the purchase.")]
    [InlineData(PurchaseAnswer.Decline, false, typeof(PurchaseFailedException), "vantrel.gold.100:PaymentDeclined")]
    [InlineData(PurchaseAnswer.Buy, true, typeof(PurchaseFailedException), "vantrel.gold.100:PaymentDeclined")]
    public void A_purchase_that_does_not_complete_fails_with_its_reason_and_lists_nothing(PurchaseAnswer answer, bool declineSwitch, Type expected, string message)
    {
        _h.Store.Switches.DeclinePayment = declineSwitch;
        _h.Answers.Enqueue(answer);

        var failed = _h.Settle(_h.StartPurchase(Gold100));

        var error = failed.Exception!.InnerException!;
        Assert.IsType(expected, error);
        Assert.Equal(message, error.Message);
        Assert.Empty(_h.Task.UnfinishedProducts);
        Assert.Empty(_h.Store.UnconfirmedPurchases);
    }

    [Fact]
    public void A_product_the_store_cannot_sell_fails_at_once_without_a_dialogue()
    {
        _h.Store.Switches.UnsellableProducts.Add(Gold500);
        // The product can still be fetched after it was made unsellable; it is the purchase that
        // gets refused.
        var product = _h.Product(Gold500);

        var purchase = _h.Host.Start(() => _h.Task.PurchaseAsync(product, default));
        // A single step is enough, since the refusal does not wait for an answer from the user.
        _h.Host.Step();

        var error = Assert.IsType<PurchaseFailedException>(purchase.Exception!.InnerException);
        Assert.Equal("vantrel.gold.500:ProductUnavailable", error.Message);
        Assert.Empty(_h.Answers.Asked);
    }

    [Fact]
    public void A_deferral_ends_pending_lists_nothing_and_the_payment_later_delivers_the_purchase()
    {
        var deferred = _h.Buy(Gold500, PurchaseAnswer.PayLater);

        Assert.Equal(PurchasedResultState.Pending, deferred.PurchasedResultState);
        Assert.Empty(_h.Task.UnfinishedProducts);
        // A pending result has no purchased product to give, so the transaction id is read through
        // Raw instead.
        Assert.Throws<InvalidOperationException>(() => deferred.PurchasedProduct);

        // PayDeferred accepts the payment, but the delivery comes in a later frame. The purchase
        // keeps its transaction id, and paying it a second time returns false.
        Assert.True(_h.Store.PayDeferred(deferred.Raw.TransactionId!));
        _h.Host.StepUntil(() => _h.Task.UnfinishedProducts.Any());

        var paid = Assert.Single(_h.Task.UnfinishedProducts);
        Assert.Equal(deferred.Raw.TransactionId, paid.Product.TransactionId);
        Assert.Equal(0, paid.Product.GetPlayStoreReceipt()!.Payload.Detail.PurchaseState);
        Assert.False(_h.Store.PayDeferred(deferred.Raw.TransactionId!));
    }

    [Fact]
    public void A_cancelled_token_ends_only_the_wait_and_the_purchase_completed_later_is_still_listed()
    {
        using var cancel = new CancellationTokenSource();
        var purchase = _h.StartPurchase(Gold100, cancel.Token);
        // The steps run with no answer queued, so the store is left with an open purchase when the
        // wait is cancelled.
        _h.Host.Step(2);
        cancel.Cancel();
        _h.Settle(purchase);
        Assert.True(purchase.IsCanceled);

        // The answer comes after the caller has stopped waiting. The delivery finds no waiter and
        // still has to be listed, or a paid purchase would be lost.
        _h.Answers.Enqueue(PurchaseAnswer.Buy);
        _h.Host.StepUntil(() => _h.Task.UnfinishedProducts.Any());

        Assert.Equal(Gold100, Assert.Single(_h.Task.UnfinishedProducts).Product.Definition.Id);
    }

    [Fact]
    public void A_second_purchase_of_one_product_cancels_the_first_waiter_and_waits_itself()
    {
        var first = _h.StartPurchase(Gold100);
        var second = _h.StartPurchase(Gold100);
        _h.Settle(first);
        Assert.True(first.IsCanceled);
        Assert.False(second.IsCompleted);

        // Two answers are needed because cancelling the first waiter did not withdraw its purchase
        // from the store.
        _h.Answers.Enqueue(PurchaseAnswer.Buy, PurchaseAnswer.Buy);
        var result = _h.Host.Run(second);

        Assert.Equal(PurchasedResultState.Purchased, result.PurchasedResultState);
        // The second wait can end after one delivery, so the host is stepped on until the other
        // has arrived as well.
        _h.Host.StepUntil(() => _h.Task.UnfinishedProducts.Count() == 2);
    }

    [Fact]
    public void Finishing_by_id_takes_the_first_purchase_of_the_id_and_leaves_the_other()
    {
        var older = _h.Buy(Gold100).PurchasedProduct;
        var newer = _h.Buy(Gold100).PurchasedProduct;
        _h.Buy(Gold500);

        _h.Task.FinishPurchase(new FinishPurchaseId { ProductId = Gold100 });

        // The projection gives the transaction id for the 100 gold product and null for the other.
        // The expected pair therefore says that the newer purchase is left and the 500 gold
        // purchase still follows it.
        Assert.Equal([newer.Product.TransactionId, null], _h.Task.UnfinishedProducts.Select(p => p.Product.Definition.Id == Gold100 ? p.Product.TransactionId : null));
        // Finishing by id also confirms the purchase to the store, which drops the older one and
        // keeps two.
        Assert.DoesNotContain(_h.Store.UnconfirmedPurchases, t => t.TransactionId == older.Product.TransactionId);
        Assert.Equal(2, _h.Store.UnconfirmedPurchases.Count);

        // No unfinished purchase of the id: nothing happens.
        _h.Task.FinishPurchase(new FinishPurchaseId { ProductId = "vantrel.gold.5000" });
        Assert.Equal(2, _h.Task.UnfinishedProducts.Count());
    }
}

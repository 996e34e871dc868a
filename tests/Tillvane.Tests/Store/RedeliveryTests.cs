/*
 * Checks what happens to purchases across a restart of the harness. The task's list does not
 * outlive a restart but the store's unconfirmed purchases do, and the next initialisation delivers
 * them again. A purchase stops coming back once FinishPurchase has confirmed it, and matching by
 * transaction id keeps repeated deliveries of one purchase together.
 */
using Tillvane.Models;
using Tillvane.Tests.Support;
using Vantrel.Engine.StandInStore;
using Vantrel.Engine.Testing;

namespace Tillvane.Tests.Store;

[Collection("Engine")]
public sealed class RedeliveryTests : IDisposable
{
    private const string Gold100 = "vantrel.gold.100";
    private readonly StoreHarness _h = new();

    public RedeliveryTests() => _h.Initialize();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_purchase_not_finished_survives_a_restart_and_is_listed_and_answered_pending_after_the_initialisation()
    {
        var bought = _h.Buy(Gold100).PurchasedProduct;

        _h.Restart();
        // The list is empty until the new task is initialised, so restored purchases must not be
        // looked for before that.
        Assert.Empty(_h.Task.UnfinishedProducts);
        _h.Initialize();

        var delivered = Assert.Single(_h.Task.UnfinishedProducts);
        // The same transaction id and receipt show that this is the earlier purchase and not a new
        // one.
        Assert.Equal((bought.Product.TransactionId, bought.Product.Receipt), (delivered.Product.TransactionId, delivered.Product.Receipt));
        // Answered pending: the store still keeps it, and a further restart delivers it again.
        Assert.Single(_h.Store.UnconfirmedPurchases);
        _h.Restart();
        _h.Initialize();
        Assert.Single(_h.Task.UnfinishedProducts);
    }

    [Fact]
    public void A_deferred_purchase_survives_a_restart_and_is_delivered_once_paid()
    {
        var deferred = _h.Buy(Gold100, PurchaseAnswer.PayLater);

        _h.Restart();
        _h.Initialize();
        Assert.Empty(_h.Task.UnfinishedProducts);
        // An unpaid deferral is not delivered after the restart; what shows it is the Pending
        // state in a fetch.
        Assert.Equal(FetchProductState.Pending, _h.Product(Gold100).State);

        _h.Store.PayDeferred(deferred.Raw.TransactionId!);
        _h.Host.StepUntil(() => _h.Task.UnfinishedProducts.Any());
        Assert.Equal(deferred.Raw.TransactionId, Assert.Single(_h.Task.UnfinishedProducts).Product.TransactionId);
    }

    [Fact]
    public void A_finished_purchase_is_not_delivered_again()
    {
        _h.Task.FinishPurchase(_h.Buy(Gold100).PurchasedProduct);

        _h.Restart();
        _h.Initialize();

        Assert.Empty(_h.Task.UnfinishedProducts);
        Assert.Empty(_h.Store.UnconfirmedPurchases);
    }

    [Fact]
    public void Finishing_a_purchase_drops_it_and_its_redelivered_copies_and_nothing_else()
    {
        var first = _h.Buy(Gold100).PurchasedProduct;
        var second = _h.Buy(Gold100).PurchasedProduct;
        _h.Restart();
        // A failed attempt after the store initialised, then a good one: the store delivered both purchases twice.
        _h.Store.Switches.DisconnectDuringInitialization = true;
        // The attempt fails, but what the store delivered during it stays in the task's list.
        _h.Settle(_h.StartInitialize(StoreHarness.GoldIds));
        _h.Store.Switches.DisconnectDuringInitialization = false;
        _h.Initialize();
        // Restart begins a new count, as the constructor's initialisation is not included: the
        // failed attempt is 1 and the good one is 2.
        _h.Host.StepUntil(() => _h.Store.InitializeCount == 2);
        Assert.Equal(
            [first.Product.TransactionId, second.Product.TransactionId, first.Product.TransactionId, second.Product.TransactionId],
            _h.Task.UnfinishedProducts.Select(p => p.Product.TransactionId));

        // Last picks the third entry, a redelivered copy. Finishing it also removes the first
        // entry, so copies are matched by transaction id and not by instance.
        _h.Task.FinishPurchase(_h.Task.UnfinishedProducts.Last(p => p.Product.TransactionId == first.Product.TransactionId));

        // Both copies of the second purchase stay although they have the same product id, so
        // finishing a given purchase must not match on product id alone.
        Assert.Equal([second.Product.TransactionId, second.Product.TransactionId], _h.Task.UnfinishedProducts.Select(p => p.Product.TransactionId));
        Assert.Equal(second.Product.TransactionId, Assert.Single(_h.Store.UnconfirmedPurchases).TransactionId);
    }
}

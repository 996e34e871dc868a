/*
 * Drives purchases through the on-screen dialogue and the deferred payments menu of the
 * StandInStore, without a display. The constructor joins a headless host, a store that takes its
 * answers from windows, and a purchase task, and initializes the task before a test runs. Each
 * test starts a purchase, steps the host so that a window is there, presses a button and then runs
 * on until the result arrives.
 */
using Tillvane.Models;
using Tillvane.Store;
using Tillvane.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.StandInStore;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;

namespace Tillvane.Tests.StandIn;

/// <summary>
/// xUnit runs the tests of one collection one after another, so engine tests in it do not overlap.
/// </summary>
[Collection("Engine")]
public sealed class PurchaseDialogTests : IDisposable
{
    private readonly GameHost _host = HeadlessRunner.CreateHost();
    private readonly WindowPurchaseAnswers _answers = new();
    private readonly Vantrel.Engine.StandInStore.StandInStore _store;
    private readonly IIAPPurchaseTask _task;

    public PurchaseDialogTests()
    {
        _store = Vantrel.Engine.StandInStore.StandInStore.ForHost(_host, _answers);
        _task = PurchaseTaskFactory.Create(_store, new LogCapture());
        _host.Run(_host.Start(() => _task.InitializeAsync(StoreHarness.GoldIds, default)));
    }

    /// <summary>
    /// Releases in reverse order of creation: the task was built on the store, and the store on the
    /// host.
    /// </summary>
    public void Dispose()
    {
        _task.Dispose();
        _store.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void The_dialogue_shows_the_product_and_its_buttons_end_the_purchase_as_they_say()
    {
        var purchase = StartPurchase("vantrel.gold.500");
        _host.Step();

        var dialog = Assert.Single(_answers.Open);
        var texts = dialog.GameObject.GetComponentsInChildren<Text>().Select(t => t.Value).ToArray();
        Assert.Contains("500 Gold", texts);
        Assert.Contains("¥600", texts);
        Assert.Equal(["Buy", "Cancel", "Decline", "Pay later"], dialog.GameObject.GetComponentsInChildren<Button>()
            .Select(b => b.GameObject.GetComponentsInChildren<Text>().Single().Value).Order(StringComparer.Ordinal));

        Assert.True(dialog.Buttons[PurchaseAnswer.Buy].Press());
        Assert.Equal(PurchasedResultState.Purchased, _host.Run(purchase).PurchasedResultState);
        _host.Step();
        Assert.Empty(_answers.Open);
        Assert.True(dialog.GameObject == null);

        var cancelled = StartPurchase("vantrel.gold.100");
        _host.Step();
        _answers.Open[0].Buttons[PurchaseAnswer.Cancel].Press();
        // Cancelling ends the task as faulted, not as cancelled, so its Exception is set and wraps
        // the real error in an AggregateException.
        _host.StepUntil(() => cancelled.IsCompleted);
        Assert.IsType<PurchaseCancelledException>(cancelled.Exception!.InnerException);
    }

    [Fact]
    public void Pay_later_lists_the_purchase_in_the_payments_menu_whose_pay_button_delivers_it()
    {
        var menu = DeferredPaymentsMenu.Attach(_store);
        var purchase = StartPurchase("vantrel.gold.100");
        _host.Step();
        _answers.Open[0].Buttons[PurchaseAnswer.PayLater].Press();
        Assert.Equal(PurchasedResultState.Pending, _host.Run(purchase).PurchasedResultState);

        // Kept before paying, because the menu no longer lists the entry once the product is
        // delivered.
        var listed = Assert.Single(menu.Listed);
        _host.Step();
        var pay = menu.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "PayNow");
        Assert.True(pay.Press());
        // The purchase task has already ended as Pending, so the paid product arrives through
        // UnfinishedProducts instead.
        _host.StepUntil(() => _task.UnfinishedProducts.Any());

        Assert.Equal(listed.TransactionId, Assert.Single(_task.UnfinishedProducts).Product.TransactionId);
        Assert.Empty(menu.Listed);
    }

    /// <summary>
    /// Runs the fetch to its end but only starts the purchase, which waits for a button the caller
    /// has yet to press. An id that the fetch does not return makes Single throw.
    /// </summary>
    private Task<PurchasedResult> StartPurchase(string id)
    {
        var products = _host.Run(_host.Start(() => _task.FetchProductsAsync([id], default)));
        return _host.Start(() => _task.PurchaseAsync(products.Single(p => p.Product.Definition.Id == id), default));
    }
}

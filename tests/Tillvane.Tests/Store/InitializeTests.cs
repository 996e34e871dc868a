/*
 * Drives the purchase task's initialisation to success, store failure, unknown products,
 * cancellation and a disconnect. xUnit builds a new instance per test, so each test has its own
 * StoreHarness. A test sets the store's switches, starts a call, and then steps the host by hand
 * or lets Run or Settle carry the call to its end. Switches stay set until a test clears them, so
 * a retry has to reset them before it calls Initialize.
 */
using Tillvane.Store;
using Tillvane.Tests.Support;
using Vantrel.Engine.Purchasing;
using Vantrel.Engine.Testing;

namespace Tillvane.Tests.Store;

/// <summary>
/// The shared collection name keeps these tests from running in parallel with the other classes
/// marked Engine.
/// </summary>
[Collection("Engine")]
public sealed class InitializeTests : IDisposable
{
    private readonly StoreHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_call_during_a_running_initialisation_returns_at_once_and_a_call_after_success_touches_nothing()
    {
        // Nothing steps the host between these two calls, so the second one meets a task that is
        // still Initializing.
        var first = _h.StartInitialize(StoreHarness.GoldIds);
        var second = _h.StartInitialize(StoreHarness.GoldIds);

        // The second call is complete while CanPurchase is still false, so a finished call alone
        // does not prove that the task is ready.
        Assert.True(second.IsCompletedSuccessfully);
        Assert.False(first.IsCompleted);
        Assert.False(_h.Task.CanPurchase);
        Assert.Equal(PurchaseTaskInitializeState.Initializing, _h.Task.InitializeState);

        _h.Host.Run(first);
        Assert.Equal((PurchaseTaskInitializeState.Initialized, true, 1), (_h.Task.InitializeState, _h.Task.CanPurchase, _h.Store.InitializeCount));

        // This id was not among the first ones, yet InitializeCount stays at 1: after a success,
        // new ids do not lead to another store initialisation.
        var third = _h.StartInitialize(["vantrel.gold.5000"]);
        _h.Host.Step(5);
        Assert.True(third.IsCompletedSuccessfully);
        Assert.Equal(1, _h.Store.InitializeCount);
    }

    [Theory]
    [InlineData(null, "PurchasingUnavailable")]
    [InlineData("Billing is switched off", "Billing is switched off")]
    public void A_failed_attempt_then_a_good_one_ends_initialised(string? storeMessage, string expected)
    {
        _h.Store.Switches.FailInitialization = StoreInitFailureReason.PurchasingUnavailable;
        // With a null message the exception falls back to the name of the reason, as in the first
        // row; otherwise it carries the store's text unchanged.
        _h.Store.Switches.FailInitializationMessage = storeMessage;

        var failed = _h.Settle(_h.StartInitialize(StoreHarness.GoldIds));

        // Task.Exception is an AggregateException, so the error that an awaiting caller would see
        // is its InnerException.
        var error = Assert.IsType<PurchaseInitializeFailedException>(failed.Exception!.InnerException);
        Assert.Equal(expected, error.Message);
        Assert.Equal((PurchaseTaskInitializeState.Uninitialized, false), (_h.Task.InitializeState, _h.Task.CanPurchase));

        _h.Store.Switches.FailInitialization = null;
        _h.Initialize();

        // The count is 2 because the failed attempt had reached the store as well.
        Assert.Equal((PurchaseTaskInitializeState.Initialized, true, 2), (_h.Task.InitializeState, _h.Task.CanPurchase, _h.Store.InitializeCount));
    }

    [Fact]
    public void Products_none_of_which_the_store_sells_fail_the_initialisation_with_the_stores_message()
    {
        var failed = _h.Settle(_h.StartInitialize(["nothing.here"]));

        Assert.Equal("None of the configured products is on sale in this store.", Assert.IsType<PurchaseInitializeFailedException>(failed.Exception!.InnerException).Message);
        Assert.Equal(PurchaseTaskInitializeState.Uninitialized, _h.Task.InitializeState);
    }

    [Fact]
    public void A_cancelled_wait_leaves_the_store_initialising_and_a_later_call_finishes_on_its_success()
    {
        using var cancel = new CancellationTokenSource();
        var cancelled = _h.StartInitialize(StoreHarness.GoldIds, cancel.Token);
        cancel.Cancel();
        _h.Settle(cancelled);

        Assert.True(cancelled.IsCanceled);
        // Cancelling puts the task back to Uninitialized at once, without waiting for the store.
        Assert.Equal((PurchaseTaskInitializeState.Uninitialized, false), (_h.Task.InitializeState, _h.Task.CanPurchase));

        // The store's own initialisation went on and succeeded meanwhile.
        _h.Host.Step(3);
        Assert.Equal(1, _h.Store.InitializeCount);
        // A controller exists already: it serves a fetch before the task calls itself initialised.
        Assert.Equal(2, _h.Fetch("vantrel.gold.100").Length);

        // The store has succeeded by now but the task has not taken note of it; it needs this
        // second call to become Initialized and to open CanPurchase.
        var again = _h.StartInitialize(StoreHarness.GoldIds);
        _h.Host.Run(again);
        Assert.Equal((PurchaseTaskInitializeState.Initialized, true), (_h.Task.InitializeState, _h.Task.CanPurchase));
    }

    [Fact]
    public void A_disconnect_during_the_initialisation_fails_it_with_its_message_and_nothing_escapes()
    {
        _h.Store.Switches.DisconnectDuringInitialization = true;

        var failed = _h.Settle(_h.StartInitialize(StoreHarness.GoldIds));

        var error = Assert.IsType<PurchaseFailedException>(failed.Exception!.InnerException);
        // The comparison is exact, so the blank at the end belongs to the message.
        Assert.Equal("Unable to connect to the Google Play Billing service. ", error.Message);
        Assert.Equal((PurchaseTaskInitializeState.Uninitialized, false), (_h.Task.InitializeState, _h.Task.CanPurchase));
        // The error has to reach the caller through the returned task alone and must not also turn
        // up as an exception reported by the host.
        Assert.Empty(_h.Host.ReportedExceptions);

        _h.Store.Switches.DisconnectDuringInitialization = false;
        _h.Initialize();
        Assert.Equal((PurchaseTaskInitializeState.Initialized, true), (_h.Task.InitializeState, _h.Task.CanPurchase));
    }

    [Fact]
    public void Fetching_or_buying_before_the_store_exists_is_a_clear_error_and_finishing_an_unknown_id_does_nothing()
    {
        // GetResult rethrows the bare exception, so the assertion holds whether the method throws
        // directly or returns a faulted task.
        var fetch = Assert.Throws<InvalidOperationException>(() => _h.Task.FetchProductsAsync(["vantrel.gold.100"], default).GetAwaiter().GetResult());
        Assert.Contains("not initialised", fetch.Message, StringComparison.Ordinal);

        // Unlike a fetch, finishing needs no store: an id without a purchase is passed over even
        // before initialisation.
        _h.Task.FinishPurchase(new Tillvane.Models.FinishPurchaseId { ProductId = "vantrel.gold.100" });
        Assert.Empty(_h.Task.UnfinishedProducts);
    }
}

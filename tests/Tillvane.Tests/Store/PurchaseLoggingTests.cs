/*
 * Pins the log lines of the purchase task and its listener: their text, level, order and attached
 * exception, and that they hold no receipt data. The harness passes its LogCapture to the task, so
 * a test runs an operation and compares the captured entries, often only those added after a noted
 * count. Initialising, fetching and reading UnfinishedProducts write lines too, so the place where
 * a count is taken matters. The last test also rewrites the store's kept purchases on disk to
 * force a receipt that cannot be read.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Tillvane.Store;
using Tillvane.Tests.Support;
using Vantrel.Engine.Purchasing;
using Vantrel.Engine.StandInStore;
using Vantrel.Engine.Testing;

namespace Tillvane.Tests.Store;

[Collection("Engine")]
public sealed class PurchaseLoggingTests : IDisposable
{
    private const string Gold100 = "vantrel.gold.100";
    /// <summary>
    /// Inside this class the plain name Task means this category string and not the framework's
    /// Task type.
    /// </summary>
    private const string Task = "Tillvane.Store.IAPPurchaseTaskImplLogger";
    private const string Listener = "Tillvane.Store.PurchaseEventListenerImplLogger";
    private readonly StoreHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void An_initialisation_writes_its_call_and_success_also_when_it_returns_at_once()
    {
        _h.Initialize();
        // The second call returns at once, so it adds a Call and a Succeeded line but no
        // OnInitialized line from the listener.
        _h.Initialize("vantrel.gold.5000");

        Assert.Equal(
            [
                (Task, "IAPPurchaseTaskImplLogger.InitializeAsync Call: [vantrel.gold.100, vantrel.gold.500]"),
                (Listener, "OnInitialized: <color=green>PASS</color>"),
                (Task, "IAPPurchaseTaskImplLogger.InitializeAsync Succeeded"),
                (Task, "IAPPurchaseTaskImplLogger.InitializeAsync Call: [vantrel.gold.5000]"),
                (Task, "IAPPurchaseTaskImplLogger.InitializeAsync Succeeded"),
            ],
            _h.Log.Entries.Select(l => (l.Category, l.Message)));
        Assert.All(_h.Log.Entries, l => Assert.Equal(LogLevel.Debug, l.Level));
    }

    [Fact]
    public void A_failed_initialisation_logs_the_stores_message_at_error_level_and_the_reason_alone_at_debug_level()
    {
        _h.Store.Switches.FailInitialization = StoreInitFailureReason.AppNotKnown;
        _h.Store.Switches.FailInitializationMessage = "Unknown app";
        _h.Settle(_h.StartInitialize(StoreHarness.GoldIds));
        // FailInitialization stays set, so the second attempt fails too, now without a message.
        // That moves the listener's line from Error to Debug, while the task's own Failed line
        // remains an Error.
        _h.Store.Switches.FailInitializationMessage = null;
        _h.Settle(_h.StartInitialize(StoreHarness.GoldIds));

        Assert.Equal(
            [
                (LogLevel.Debug, "IAPPurchaseTaskImplLogger.InitializeAsync Call: [vantrel.gold.100, vantrel.gold.500]"),
                (LogLevel.Error, "OnInitializeFailed: AppNotKnown Unknown app"),
                (LogLevel.Error, "IAPPurchaseTaskImplLogger.InitializeAsync Failed"),
                (LogLevel.Debug, "IAPPurchaseTaskImplLogger.InitializeAsync Call: [vantrel.gold.100, vantrel.gold.500]"),
                (LogLevel.Debug, "OnInitializeFailed: AppNotKnown"),
                (LogLevel.Error, "IAPPurchaseTaskImplLogger.InitializeAsync Failed"),
            ],
            _h.Log.Entries.Select(l => (l.Level, l.Message)));
        // Entry 0 is the call, entry 1 the listener's line and entry 2 the task's Failed line,
        // which is the one that carries the exception.
        Assert.IsType<PurchaseInitializeFailedException>(_h.Log.Entries[2].Exception);
    }

    [Fact]
    public void A_cancelled_purchase_writes_its_call_and_its_failure_with_the_cancellation_and_the_caller_still_gets_it()
    {
        _h.Initialize();
        using var cancel = new CancellationTokenSource();
        // No answer is queued, so the purchase is still waiting when the token is cancelled.
        var purchase = _h.StartPurchase(Gold100, cancel.Token);
        cancel.Cancel();
        _h.Settle(purchase);

        Assert.True(purchase.IsCanceled);
        Assert.Equal(
            [
                "IAPPurchaseTaskImplLogger.PurchaseAsync Call: vantrel.gold.100",
                "CreatePurchaseTask: vantrel.gold.100",
                "IAPPurchaseTaskImplLogger.PurchaseAsync Failed",
            ],
            _h.Log.Messages.TakeLast(3));
        var failed = _h.Log.Entries.Last();
        Assert.Equal(LogLevel.Error, failed.Level);
        // A cancellation can surface as the derived TaskCanceledException, so an exact type check
        // would be too narrow.
        Assert.IsAssignableFrom<OperationCanceledException>(failed.Exception);
    }

    [Fact]
    public void A_deferral_writes_the_listeners_line_then_the_tasks_pending_line()
    {
        _h.Initialize();
        _h.Buy(Gold100, PurchaseAnswer.PayLater);

        Assert.Equal(
            ["OnPurchaseDeferred: vantrel.gold.100", "IAPPurchaseTaskImplLogger.PurchaseAsync Pending: vantrel.gold.100"],
            _h.Log.Messages.TakeLast(2));
    }

    [Fact]
    public void Reading_the_unfinished_purchases_writes_their_ids_and_an_empty_list_writes_the_line_with_nothing_after_the_blank()
    {
        _h.Initialize();
        // Reading the property is what writes the line, which is why the value is discarded. This
        // first read happens before a purchase exists and gives the empty form.
        _ = _h.Task.UnfinishedProducts;
        _h.Buy(Gold100);
        _h.Buy("vantrel.gold.500");
        _ = _h.Task.UnfinishedProducts;

        // First picks the read made before the purchases, and the expected text ends in the blank
        // that precedes the ids.
        Assert.Equal("IAPPurchaseTaskImplLogger.UnfinishedProducts ", _h.Log.Messages.First(m => m.Contains("UnfinishedProducts", StringComparison.Ordinal)));
        Assert.Equal("IAPPurchaseTaskImplLogger.UnfinishedProducts vantrel.gold.100, vantrel.gold.500", _h.Log.Messages.Last());
    }

    [Fact]
    public void Store_failures_log_at_error_level_and_the_reason_form_writes_one_line()
    {
        _h.Initialize();
        _h.Buy(Gold100, PurchaseAnswer.Buy);
        _h.Answers.Enqueue(PurchaseAnswer.Decline);
        _h.Settle(_h.StartPurchase(Gold100));
        // Looking up the product can write lines of its own, so it is done before the count is
        // taken.
        var product = _h.Product(Gold100).Product;
        // A second listener logger on the same capture lets the test call the form that takes a
        // bare reason directly.
        var listener = new PurchaseEventListenerImplLogger(_h.Log);
        var before = _h.Log.Entries.Count;

        listener.OnPurchaseFailed(product, StorePurchaseFailureReason.DuplicateTransaction);

        // The form with a message ends in the store's text, while the reason form checked below
        // ends in the product id.
        Assert.Contains(_h.Log.Entries, l => l is { Level: LogLevel.Error, Message: "OnPurchaseFailed: PaymentDeclined The payment was declined." });
        var reasonForm = Assert.Single(_h.Log.Entries.Skip(before));
        Assert.Equal((LogLevel.Error, "OnPurchaseFailed: DuplicateTransaction vantrel.gold.100"), (reasonForm.Level, reasonForm.Message));
    }

    [Fact]
    public void Finishing_writes_the_call_and_success_of_each_form()
    {
        _h.Initialize();
        var first = _h.Buy(Gold100).PurchasedProduct;
        // A second purchase of the same product leaves one for the finish by id after the finish
        // by product has removed the other.
        _h.Buy(Gold100);
        var before = _h.Log.Entries.Count;

        _h.Task.FinishPurchase(first);
        _h.Task.FinishPurchase(new Tillvane.Models.FinishPurchaseId { ProductId = Gold100 });

        Assert.Equal(
            [
                "IAPPurchaseTaskImplLogger.FinishPurchase Call: vantrel.gold.100",
                "RemovePurchaseEvent: vantrel.gold.100",
                "IAPPurchaseTaskImplLogger.FinishPurchase Succeeded: vantrel.gold.100",
                "IAPPurchaseTaskImplLogger.FinishPurchase Call: ProductId: vantrel.gold.100",
                "RemovePurchaseEvent: vantrel.gold.100",
                "IAPPurchaseTaskImplLogger.FinishPurchase Succeeded: ProductId: vantrel.gold.100",
            ],
            _h.Log.Messages.Skip(before));
    }

    [Fact]
    public void Debug_lines_are_not_written_when_the_level_is_above_debug()
    {
        // The harness's task logs to its own capture, so this test needs a store and a task of its
        // own to use the higher minimum level.
        var quiet = new LogCapture(minimum: LogLevel.Information);
        using var store = StandInStore.ForHost(_h.Host, _h.Answers);
        using var task = PurchaseTaskFactory.Create(store, quiet);

        _h.Host.Run(_h.Host.Start(() => task.InitializeAsync(StoreHarness.GoldIds, default)));
        _ = task.UnfinishedProducts;

        Assert.Empty(quiet.Entries);
    }

    [Fact]
    public void No_line_carries_a_receipt_a_token_a_signature_or_purchase_data_not_even_of_a_receipt_that_does_not_read()
    {
        _h.Initialize();
        _h.Buy(Gold100);
        var deferred = _h.Buy("vantrel.gold.500", PurchaseAnswer.PayLater);
        _h.Store.PayDeferred(deferred.Raw.TransactionId!);
        // The paid deferral arrives in a later frame. Waiting for two unfinished purchases makes
        // sure that the store holds both receipts before their secrets are collected.
        _h.Host.StepUntil(() => _h.Task.UnfinishedProducts.Count() == 2);
        _h.Fetch(Gold100);
        // ToList reads the receipts now; a lazy query would run after the finish below and miss
        // the purchase that it removes.
        var secrets = _h.Store.UnconfirmedPurchases.SelectMany(Secrets).ToList();
        // One kept purchase remains after this, and it is the kept[0] whose receipt is replaced
        // below.
        _h.Task.FinishPurchase(_h.Task.UnfinishedProducts.First());

        // A kept receipt that no longer reads: the fetch fails and its log line names the level only.
        var folder = Path.Combine(_h.Host.App.PersistentDataPath, "standin-store");
        var file = new UnconfirmedPurchaseFile(folder);
        var kept = file.Load();
        // The receipt and its payload are valid JSON, but the innermost text has an unquoted value
        // and no closing brace. Reading therefore gets through two levels and fails at the third,
        // as the expected log text says.
        const string broken = "{\"Payload\":\"{\\\"json\\\":\\\"{\\\\\\\"purchaseToken\\\\\\\": SECRET-TOKEN-123\\\"}\"}";
        file.Save([kept[0] with { Receipt = broken }]);
        // These lines are copied before the restart and joined with the harness's log afterwards,
        // so that the search covers both runs.
        var beforeRestart = _h.Log.Entries.ToList();
        _h.Restart();
        _h.Initialize();
        var failed = _h.Settle(_h.StartFetch(Gold100));
        Assert.IsType<FormatException>(failed.Exception!.InnerException);
        secrets.Add("SECRET-TOKEN-123");

        var all = beforeRestart.Concat(_h.Log.Entries).ToList();
        // Without a minimum count, an empty capture would pass the search below unnoticed.
        Assert.True(all.Count > 20);
        Assert.Contains(_h.Log.Entries, l => l.Message == "IAPPurchaseTaskImplLogger.FetchProductsAsync Failed"
            && l.Exception!.Message.Contains("level 3 (purchase data)", StringComparison.Ordinal));
        foreach (var line in all)
        {
            foreach (var secret in secrets) Assert.DoesNotContain(secret, line.FullText, StringComparison.Ordinal);
        }
    }

    // The token, the signature, the purchase data text and the whole receipt of a kept purchase.
    private static IEnumerable<string> Secrets(StandInTransaction transaction)
    {
        // A receipt holds JSON as text inside JSON text. GetString removes one layer of escaping,
        // so the inner text does not appear literally in the outer one, and each level has to be
        // searched for separately.
        using var receipt = JsonDocument.Parse(transaction.Receipt);
        var payload = receipt.RootElement.GetProperty("Payload").GetString()!;
        using var level2 = JsonDocument.Parse(payload);
        var data = level2.RootElement.GetProperty("json").GetString()!;
        // The list is built before the documents are disposed, and its strings do not depend on
        // them.
        return [transaction.Receipt, payload, data, level2.RootElement.GetProperty("signature").GetString()!, transaction.TransactionId];
    }
}

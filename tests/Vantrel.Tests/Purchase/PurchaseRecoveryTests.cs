/*
 * Checks how purchases that the store still lists as unconfirmed are settled: the receipt is saved
 * with SaveReceiptOnGoogle, the gold is granted with PurchaseOnGoogle, and only then may the
 * purchase be finished in the store. Each test creates the purchases with BuyUnfinished before
 * Initialize, so that the manager finds them, and queues the API answers with Next or NextRefused
 * before the recovery starts. Queued answers are used up in call order, and a call without one
 * succeeds. The tests then compare the recorded calls, the purchases left in the store, the
 * wallet, the dialogs and the log. Some start the recovery directly, others through a scene
 * change.
 */
using R3;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>
/// Shares the collection with the other engine tests, so that xUnit does not run them in parallel
/// over global state such as the wallet and the dialog counts.
/// </summary>
[Collection("Engine")]
public sealed class PurchaseRecoveryTests : IDisposable
{
    private readonly PurchaseApp _p = new();

    public void Dispose() => _p.Dispose();

    /// <summary>
    /// Starts the recovery without waiting for it. A test that expects a dialog must keep the task,
    /// answer the dialog and only then run the task to its end, since the recovery waits for the
    /// answer.
    /// </summary>
    private Task Recover() => _p.App.Start(() => _p.Manager.CheckUnFinishedReceiptsAsync(CancellationToken.None));

    /// <summary>
    /// Counts grant calls over the whole life of the app, refused ones included; for a single
    /// attempt, take the difference.
    /// </summary>
    private int Grants => _p.BillingCalls.Count(c => c == "PurchaseOnGoogle");

    /// <summary>
    /// A snapshot of product ids. Two purchases of one product look the same here and have to be
    /// told apart by transaction id.
    /// </summary>
    private IReadOnlyList<string> UnfinishedProducts => _p.Store.UnconfirmedPurchases.Select(t => t.ProductId).ToArray();

    [Fact]
    public void With_nothing_to_settle_no_call_is_made_and_the_overlay_stays_as_it_was()
    {
        _p.Initialize();
        // Initialize may have made billing calls of its own, so only the difference counts.
        var before = _p.BillingCalls.Count;
        _p.Host.Run(Recover());
        Assert.Equal(before, _p.BillingCalls.Count);
        Assert.False(Vantrel.Core.Loading.IsPlaying);
        // Not even asked for: the overlay answers a request only in the next frame.
        Assert.False(GameObject.FindFirstObjectByType<Vantrel.Core.LoadingUI>()!.IsPlayingByNormal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_a_store_that_cannot_purchase_nothing_happens(bool paymentsForbidden)
    {
        // In the false case Initialize is never called, so there is no store to purchase from. In
        // the true case there is one, but CanPurchase is false. Both must leave the purchase where
        // it is.
        _p.BuyUnfinished("vantrel.gold.100");
        if (paymentsForbidden)
        {
            // The store initialised and listed its unfinished purchase, but this device may not pay.
            _p.Purchasing.PaymentsForbidden = true;
            _p.Initialize();
            Assert.False(_p.Manager.PurchaseTask!.CanPurchase);
            Assert.Single(_p.Manager.PurchaseTask.UnfinishedProducts);
        }

        var before = _p.BillingCalls.Count;
        _p.Host.Run(Recover());
        Assert.Equal(before, _p.BillingCalls.Count);
        Assert.Single(UnfinishedProducts);
    }

    [Fact]
    public void Grants_answered_95_success_and_86_keep_only_the_first_and_set_the_wallet()
    {
        _p.BuyUnfinished("vantrel.gold.100", "vantrel.gold.500", "vantrel.gold.1200");
        _p.Initialize();
        // The three answers go to the three purchases in order. The pending one (95) must stay in
        // the store for a later attempt, while the invalid one (86) is finished without a grant
        // because it can never succeed.
        _p.NextRefused("PurchaseOnGoogle", RestApiEnums.ErrorCode.BILLING_PENDING_PURCHASE_STATE);
        _p.Next("PurchaseOnGoogle", a => RecordingRestApi.Ok(typeof(PostPurchaseOnGoogleResponse), _p.Grant(((PostPurchaseOnGoogle)a[0]!).ProductId)));
        _p.NextRefused("PurchaseOnGoogle", RestApiEnums.ErrorCode.BILLING_RETURN_INVALID_PURCHASE_STATE);

        _p.Host.Run(Recover());

        Assert.Equal(["vantrel.gold.100"], UnfinishedProducts);
        // The receipt is saved for each purchase, even where the grant is refused afterwards.
        Assert.Equal(3, _p.BillingCalls.Count(c => c == "SaveReceiptOnGoogle"));
        Assert.Equal(3, Grants);
        // Only the gold.500 grant succeeded and the balance reads 100, so it does not follow the
        // number in the product's name.
        Assert.Equal(100, GlobalObject.Instance.Wallet.PaidGold);
        // Neither 95 nor 86 is reported to the user.
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
    }

    [Fact]
    public void A_grant_step_failing_at_the_second_purchase_retries_with_a_new_snapshot()
    {
        _p.BuyUnfinished("vantrel.gold.100", "vantrel.gold.500", "vantrel.gold.1200");
        _p.Initialize();
        _p.Next("PurchaseOnGoogle", a => RecordingRestApi.Ok(typeof(PostPurchaseOnGoogleResponse), _p.Grant(((PostPurchaseOnGoogle)a[0]!).ProductId)));
        // Unlike 95 and 86, a validation error counts as a failure of the whole attempt and leads
        // to the retry dialog.
        _p.NextRefused("PurchaseOnGoogle", RestApiEnums.ErrorCode.VALIDATION_ERROR);
        _p.NextRefused("PurchaseOnGoogle", RestApiEnums.ErrorCode.BILLING_RETURN_INVALID_PURCHASE_STATE);

        var recovery = Recover();
        _p.App.StepUntil(() => _p.OpenDialogs.Count == 1, "the retry dialog");
        var dialog = _p.SingleDialog();

        // The failing second entry stopped the attempt: the third, answered 86, was not acted upon.
        Assert.Equal(I18n.Get("Err_purchase_incomplete_faild"), dialog.Message);
        // Retry or Cancel: the recovery never holds the viewer back from the scene.
        Assert.Equal(I18n.Get("sys_bt_retry"), dialog.OkLabel.Value);
        Assert.True(dialog.CancelButton.GameObject.ActiveSelf);
        Assert.Equal(["vantrel.gold.500", "vantrel.gold.1200"], UnfinishedProducts);
        // Taken while the dialog is open, so that the difference below covers the retry alone.
        var grantsBefore = Grants;

        // Press answers with OK unless told otherwise, which here means Retry.
        _p.Press(dialog);
        _p.Host.Run(recovery);

        // The new snapshot holds only the second and the third purchase.
        Assert.Equal(grantsBefore + 2, Grants);
        Assert.Empty(UnfinishedProducts);
    }

    [Fact]
    public void A_save_failing_twice_then_succeeding_logs_two_errors_and_grants_once()
    {
        _p.BuyUnfinished("vantrel.gold.100");
        _p.Initialize();
        // Two refusals are queued, so the third save succeeds, and the grant after it does too.
        _p.NextRefused("SaveReceiptOnGoogle", RestApiEnums.ErrorCode.VALIDATION_ERROR);
        _p.NextRefused("SaveReceiptOnGoogle", RestApiEnums.ErrorCode.VALIDATION_ERROR);

        var recovery = Recover();
        // Each failed save opens a dialog of its own, and the next attempt starts only after it is
        // answered.
        for (var i = 0; i < 2; i++)
        {
            _p.App.StepUntil(() => _p.OpenDialogs.Count == 1, "the retry dialog");
            _p.Press(_p.SingleDialog());
        }
        _p.Host.Run(recovery);

        // A grant is requested only once the save has succeeded; the two failed attempts never got
        // that far.
        Assert.Equal(1, Grants);
        Assert.Empty(UnfinishedProducts);
        Assert.Equal(100, GlobalObject.Instance.Wallet.PaidGold);
        Assert.Equal(2, _p.App.Logs.Entries.Count(e => e.Category.EndsWith("PurchaseDialogHelper", StringComparison.Ordinal)));
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
    }

    [Fact]
    public void Cancel_at_the_save_lets_the_scene_change_go_on_without_a_grant()
    {
        _p.BuyUnfinished("vantrel.gold.100");
        _p.Initialize();
        _p.NextRefused("SaveReceiptOnGoogle", RestApiEnums.ErrorCode.VALIDATION_ERROR);

        // Goes through the scene change instead of Recover, because the point is that a cancelled
        // recovery does not stop the change.
        var change = _p.App.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.MyPageScene));
        _p.App.StepUntil(() => _p.OpenDialogs.Count == 1, "the retry dialog");
        var dialog = _p.SingleDialog();
        Assert.Equal((I18n.Get("Err_purchase_incomplete_faild"), I18n.Get("sys_bt_retry")), (dialog.Message, dialog.OkLabel.Value));
        Assert.True(dialog.CancelButton.GameObject.ActiveSelf);
        _p.Press(dialog, ok: false);
        _p.Host.Run(change);

        Assert.Equal("MyPageScene", _p.Host.Scenes.ActiveScene.Name);
        Assert.Equal(0, Grants);
        Assert.Single(UnfinishedProducts);
        // The cancelled recovery leaves one "Error" entry from the manager, and the purchase stays
        // in the store for another attempt.
        Assert.Single(_p.App.Logs.Entries, e => e.Category.EndsWith("PurchaseManager", StringComparison.Ordinal) && e.Message == "Error");
    }

    [Fact]
    public void The_recovery_runs_before_the_scene_loads()
    {
        _p.BuyUnfinished("vantrel.gold.100");
        _p.Initialize();
        var order = new List<string>();
        // Holds the save's answer back until the test sets it, which makes the order of save and
        // scene load observable.
        var gate = new TaskCompletionSource<object>();
        _p.Next("SaveReceiptOnGoogle", _ =>
        {
            order.Add("save");
            return gate.Task.ContinueWith(t => (Api.ApiActionResult<SimpleStatusResponse>)t.Result, TaskScheduler.Default);
        });
        using var sub = _p.Host.Scenes.SceneLoaded.Subscribe(e => order.Add("load " + e.Scene.Name));

        var change = _p.App.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveListScene));
        // Five frames with the save unanswered: a scene change that did not wait for the recovery
        // could load the scene here.
        _p.Host.Step(5);
        Assert.Equal(["save"], order);
        gate.SetResult(RecordingRestApi.Ok(typeof(SimpleStatusResponse)));
        _p.Host.Run(change);

        Assert.Equal(["save", "load LiveListScene"], order);
        Assert.Empty(UnfinishedProducts);
    }

    [Fact]
    public void Of_two_purchases_of_one_product_a_grant_of_the_second_never_finishes_the_first_refused_with_95()
    {
        _p.BuyUnfinished("vantrel.gold.100", "vantrel.gold.100");
        // Both purchases carry the same product id, so only the transaction id shows which one
        // remains.
        var first = _p.Store.UnconfirmedPurchases[0].TransactionId;
        _p.Initialize();
        // Only the first grant is refused. The second succeeds, and finishing by product id
        // instead of by transaction could hit the wrong purchase.
        _p.NextRefused("PurchaseOnGoogle", RestApiEnums.ErrorCode.BILLING_PENDING_PURCHASE_STATE);

        _p.Host.Run(Recover());

        Assert.Equal(first, Assert.Single(_p.Store.UnconfirmedPurchases).TransactionId);
    }

    [Fact]
    public void A_grant_naming_another_product_finishes_nothing_in_the_recovery()
    {
        _p.BuyUnfinished("vantrel.gold.100");
        _p.Initialize();
        // The answer is a success but names gold.500 for a purchase of gold.100. The mismatch must
        // be logged and the purchase left unfinished.
        _p.Next("PurchaseOnGoogle", _ => RecordingRestApi.Ok(typeof(PostPurchaseOnGoogleResponse), _p.Grant("vantrel.gold.500")));

        _p.Host.Run(Recover());

        Assert.Single(UnfinishedProducts);
        Assert.Contains(_p.App.Logs.Entries, e => e.Message.Contains("stays unfinished", StringComparison.Ordinal));
    }
}

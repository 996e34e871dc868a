/*
 * Runs whole purchases, from opening the shop sheet to the last message, against a controllable
 * store and a recording server. The usual order is to initialise the store, open the sheet, queue
 * answers, tap a row and wait for the flow's dialog; the tests then look at the calls made, the
 * wallet, the log and the purchases the store still holds unconfirmed. An unconfirmed purchase is
 * the key sign, since it shows that a paid purchase was not finished. Initialising reads the
 * product list too, so a refusal meant for the sheet must be queued after it.
 */
using R3;
using Tillvane;
using Vantrel.Api;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Core;
using Vantrel.Api.Generated;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.StandInStore;
using Vantrel.Engine.Testing;
using Vantrel.Purchase;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class PurchaseFlowTests : IDisposable
{
    private readonly PurchaseApp _p = new();

    public void Dispose() => _p.Dispose();

    /// <summary>
    /// Finds a row by its store product id. The sheet must be open, and Single fails on a missing
    /// or repeated id.
    /// </summary>
    private PurchaseItem Row(string productId) =>
        _p.Sheet.Items.Single(r => r.StoreProduct!.Product.Definition.Id == productId);

    /// <summary>
    /// The text by which WaitForDialog tells a dialog that was open before from the one the flow
    /// shows.
    /// </summary>
    private const string Leftover = "left open by an earlier step";

    private static LoadingUI Overlay => GameObject.FindFirstObjectByType<LoadingUI>()!;

    /// <summary>
    /// A required-confirm dialog still open from an earlier step: the flow closes such dialogs before each of its
    /// messages, so the message that follows is the only one the viewer sees.
    /// </summary>
    private void LeaveADialogOpen()
    {
        // Not awaited, because the task runs until the dialog is closed, and here that is the
        // flow's work.
        _p.App.Start(() => OkDialog.ShowAsync(Leftover, dialogType: DialogType.RequiredConfirm));
        _p.App.Seconds(0.2);
        Assert.Single(_p.OpenDialogs);
    }

    /// <summary>Taps a row, with a dialog left open before it unless told.</summary>
    private void Tap(string productId, PurchaseAnswer? answer = PurchaseAnswer.Buy, bool leftover = true)
    {
        if (leftover) LeaveADialogOpen();
        // Queued before the press, so the store has its answer when the flow asks. Null queues
        // nothing, for cases where the store must not be asked.
        if (answer is { } a) _p.Answers.Enqueue(a);
        var row = Row(productId);
        _p.App.Do(() => row.Button.Press());
    }

    /// <summary>The flow's dialog, once it is the only one open.</summary>
    private BasicDialogView WaitForDialog()
    {
        // Waits past the leftover dialog and then requires a single open one, so a flow that
        // failed to close the leftover is caught here.
        _p.App.StepUntil(() => _p.OpenDialogs.Any(d => d.Message != Leftover), "a dialog");
        return _p.SingleDialog();
    }

    /// <summary>Holds the next call of the endpoint until the test gives its answer.</summary>
    private TaskCompletionSource<object> Hold<TResponse>(string endpoint)
    {
        // Continuations run asynchronously, so SetResult returns at once and does not run the
        // waiting code inside the test's own call.
        var gate = new TaskCompletionSource<object>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The answer travels as object and is cast here, so a test must hand over a result of the
        // response type it asked to hold.
        _p.Next(endpoint, _ => gate.Task.ContinueWith(t => (Api.ApiActionResult<TResponse>)t.Result, TaskScheduler.Default));
        return gate;
    }

    [Fact]
    public void A_purchase_runs_verify_store_save_grant_finish_and_only_then_the_message()
    {
        // Several sources write into this one list, so a single comparison checks their order
        // across server, store, wallet and dialogs.
        var events = new List<string>();
        _p.Initialize();
        _p.OpenSheet();
        _p.Next("VerifyPurchase", _ => { events.Add("verify"); return RecordingRestApi.Ok(typeof(GetVerifyPurchaseResponse), PurchaseApp.Verdict("PURCHASABLE")); });
        _p.Next("SaveReceiptOnGoogle", _ => { events.Add("save"); return RecordingRestApi.Ok(typeof(SimpleStatusResponse)); });
        // The grant names the product taken from the request. Without a matching name the purchase
        // would not be finished and the last steps would be missing.
        _p.Next("PurchaseOnGoogle", a => { events.Add("grant"); return RecordingRestApi.Ok(typeof(PostPurchaseOnGoogleResponse), _p.Grant(((PostPurchaseOnGoogle)a[0]!).ProductId)); });
        using var wallet = GlobalObject.Instance.Wallet.OnChangedGoldAsObservable().Subscribe(_ => events.Add("wallet"));
        // The store reports a change both when a purchase arrives and when it is confirmed. An
        // empty unconfirmed list means the latter, recorded as "finish".
        _p.Store.Changed += () => events.Add(_p.Store.UnconfirmedPurchases.Count == 0 ? "finish" : "store");
        using var message = DialogManager.TotalDialogCount.Where(c => c > 0).Subscribe(_ => events.Add("message"));

        // No leftover dialog here: it would raise the dialog count and record "message" before
        // "verify".
        Tap("vantrel.gold.500", leftover: false);
        var dialog = WaitForDialog();

        // The order protects the buyer: the receipt is saved before the grant is asked for, and
        // the store purchase is confirmed only once the wallet holds the gold.
        Assert.Equal(["verify", "store", "save", "grant", "wallet", "finish", "message"], events);
        Assert.Equal(I18n.Get("Purchase_tx_buy_succses"), dialog.Message);
        Assert.Equal(100, GlobalObject.Instance.Wallet.PaidGold);
        Assert.Empty(_p.Store.UnconfirmedPurchases);
        _p.App.Seconds(0.5);
        Assert.False(Loading.IsPlaying);
        // The sheet stays open during and after the purchase.
        Assert.True(_p.Manager.IsOpenedDialog.CurrentValue);
    }

    /// <summary>
    /// These three codes end the purchase with a message and a single grant call, unlike other
    /// refusals, which lead to a retry dialog. The wallet stays at 0 and the purchase remains with
    /// the store unconfirmed.
    /// </summary>
    [Theory]
    [InlineData(RestApiEnums.ErrorCode.BILLING_PENDING_PURCHASE_STATE)]
    [InlineData(RestApiEnums.ErrorCode.BILLING_RETURN_INVALID_PURCHASE_STATE)]
    [InlineData(RestApiEnums.ErrorCode.BILLING_RECEIPT_CONTAINS_INVALID_PRODUCT)]
    public void A_refused_grant_fails_without_retry_and_keeps_the_wallet_and_the_purchase(RestApiEnums.ErrorCode code)
    {
        _p.Initialize();
        _p.OpenSheet();
        _p.NextRefused("PurchaseOnGoogle", code);

        Tap("vantrel.gold.100");
        var dialog = WaitForDialog();

        Assert.Equal(I18n.Get("Err_purchase_faild"), dialog.Message);
        Assert.Single(_p.BillingCalls, "PurchaseOnGoogle");
        Assert.Equal(0, GlobalObject.Instance.Wallet.PaidGold);
        Assert.Single(_p.Store.UnconfirmedPurchases);
        // The log line contains the error object's own text form, so the expected entry is built
        // from an equal object rather than written out.
        var entry = new ErrorCode { Code = code.ToString(), No = (int)code };
        Assert.Single(_p.App.Logs.Entries, e => e.Message == "Billing error has occurred. code: " + entry);
    }

    [Fact]
    public void A_grant_failing_otherwise_offers_only_retry_and_the_retry_grants_once_sets_the_wallet_and_finishes()
    {
        _p.Initialize();
        _p.OpenSheet();
        // One refusal is queued, so the first grant fails and the retried one gets the server's
        // normal answer.
        _p.NextRefused("PurchaseOnGoogle", RestApiEnums.ErrorCode.VALIDATION_ERROR);

        Tap("vantrel.gold.100");
        var retry = WaitForDialog();

        // The store has charged: the viewer can only try again, not walk away without the gold.
        Assert.Equal(I18n.Get("Err_purchase_faild"), retry.Message);
        Assert.Equal(I18n.Get("sys_bt_retry"), retry.OkLabel.Value);
        Assert.False(retry.CancelButton.GameObject.ActiveSelf);
        Assert.False(Overlay.IsPlayingByNormal);
        Assert.Equal(0, GlobalObject.Instance.Wallet.PaidGold);
        Assert.Single(_p.Store.UnconfirmedPurchases);

        _p.Press(retry);
        Assert.Equal(I18n.Get("Purchase_tx_buy_succses"), WaitForDialog().Message);
        // Two grants but one saved receipt: the retry repeats the failed step, not the steps
        // before it.
        Assert.Equal(2, _p.BillingCalls.Count(c => c == "PurchaseOnGoogle"));
        Assert.Single(_p.BillingCalls, "SaveReceiptOnGoogle");
        Assert.Equal(100, GlobalObject.Instance.Wallet.PaidGold);
        Assert.Empty(_p.Store.UnconfirmedPurchases);
        Assert.Equal(0, DialogManager.GetDialogCount(DialogType.Critical));
    }

    [Fact]
    public void The_overlay_shows_while_the_sheet_opens_and_while_a_purchase_is_verified()
    {
        _p.Initialize();
        // Holding the product list keeps the opening pending, so the overlay can be observed
        // before the sheet appears.
        var products = Hold<GetProductsResponse>("GetProducts");
        // Called on the manager directly, since the test has to look around in the middle of the
        // opening.
        _p.App.Do(() => _p.Manager.OnShowPurchaseItemDialog(PurchaseItemDialog.PurchaseItemDialogType.MyPage, CancellationToken.None));
        _p.App.Seconds(0.3);
        Assert.True(Loading.IsPlaying);
        products.SetResult(RecordingRestApi.Ok(typeof(GetProductsResponse), PurchaseApp.Catalogue()));
        _p.App.StepUntil(() => _p.Manager.IsOpenedDialog.CurrentValue, "the sheet");
        // Gives the overlay time to go away after the sheet is reported open.
        _p.App.Seconds(0.6);
        Assert.False(Loading.IsPlaying);

        // The same method for the purchase: the verdict is held, the overlay observed, and then
        // the purchase is let through to its success message.
        var verdict = Hold<GetVerifyPurchaseResponse>("VerifyPurchase");
        Tap("vantrel.gold.100", leftover: false);
        _p.App.Seconds(0.3);
        Assert.True(Loading.IsPlaying);
        verdict.SetResult(RecordingRestApi.Ok(typeof(GetVerifyPurchaseResponse), PurchaseApp.Verdict("PURCHASABLE")));
        Assert.Equal(I18n.Get("Purchase_tx_buy_succses"), WaitForDialog().Message);
        _p.App.Seconds(0.4);
        Assert.False(Loading.IsPlaying);
    }

    public static TheoryData<string> Refusals => new()
    {
        "SHOP_IS_MAINTENANCE", "PRODUCT_IS_NOT_FOUND", "PRODUCT_IS_OUT_OF_SALES_PERIOD", "ACCOUNT_IS_RESTRICTED_TO_PURCHASE",
        "LIMIT_PURCHASE_THIS_MONTH", "SOLD_OUT_FOR_NOW", "",
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_or_unknown_verification_never_reaches_the_store(string result)
    {
        _p.Initialize();
        _p.OpenSheet();
        var verdict = PurchaseApp.Verdict(result);
        _p.Next("VerifyPurchase", _ => RecordingRestApi.Ok(typeof(GetVerifyPurchaseResponse), verdict));

        // No store answer is queued, and the empty Asked list below shows that the flow stopped at
        // the verdict.
        Tap("vantrel.gold.100", answer: null);
        var dialog = WaitForDialog();

        Assert.Empty(_p.Answers.Asked);
        Assert.DoesNotContain("SaveReceiptOnGoogle", _p.BillingCalls);
        // None of the listed results is the text PURCHASABLE, so a verdict whose enum still reads
        // PURCHASABLE is one whose text was not recognised. Such a verdict has no message of its
        // own, and the general failure text is expected.
        var known = verdict.VerifyPurchaseResultType != RestApiEnums.VerifyPurchaseResultType.PURCHASABLE;
        Assert.Equal(known ? VerifyPurchaseErrorMessage.Create(verdict) : I18n.Get("Err_purchase_faild"), dialog.Message);
    }

    /// <summary>
    /// The viewer chose to pay later, so there is no completed payment yet: neither the save nor
    /// the grant may be sent.
    /// </summary>
    [Fact]
    public void A_pending_store_purchase_says_so_and_saves_nothing()
    {
        _p.Initialize();
        _p.OpenSheet();
        Tap("vantrel.gold.100", PurchaseAnswer.PayLater);
        var dialog = WaitForDialog();

        Assert.Equal(I18n.Get("Err_purchase_pending"), dialog.Message);
        Assert.DoesNotContain("SaveReceiptOnGoogle", _p.BillingCalls);
        Assert.DoesNotContain("PurchaseOnGoogle", _p.BillingCalls);
        // A purchase message goes with a touch outside it.
        _p.App.Do(() => dialog.BackdropButton.Press());
        _p.App.Seconds(0.3);
        Assert.Empty(_p.OpenDialogs);
    }

    /// <summary>
    /// Cancelling and being declined both end before the receipt is saved, but with different
    /// texts, so the flow has to keep the two store outcomes apart.
    /// </summary>
    [Theory]
    [InlineData(PurchaseAnswer.Cancel, "Err_purchase_cancel")]
    [InlineData(PurchaseAnswer.Decline, "Err_purchase_faild")]
    public void A_store_cancel_or_failure_shows_its_message(PurchaseAnswer answer, string key)
    {
        _p.Initialize();
        _p.OpenSheet();
        Tap("vantrel.gold.100", answer);
        Assert.Equal(I18n.Get(key), WaitForDialog().Message);
        Assert.DoesNotContain("SaveReceiptOnGoogle", _p.BillingCalls);
    }

    /// <summary>
    /// The server answers with success, but the id in the answer does not match the purchase.
    /// Confirming it would drop a purchase that the server did not name, so the flow reports
    /// failure and keeps it unconfirmed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("vantrel.gold.5000")]
    public void A_grant_naming_no_id_or_another_product_finishes_nothing(string successProductId)
    {
        _p.Initialize();
        _p.OpenSheet();
        _p.Next("PurchaseOnGoogle", _ => RecordingRestApi.Ok(typeof(PostPurchaseOnGoogleResponse), _p.Grant(successProductId)));

        Tap("vantrel.gold.100");
        var dialog = WaitForDialog();

        Assert.Equal(I18n.Get("Err_purchase_faild"), dialog.Message);
        Assert.Single(_p.Store.UnconfirmedPurchases);
        Assert.Contains(_p.App.Logs.Entries, e => e.Message.Contains("stays unfinished", StringComparison.Ordinal));
    }

    [Fact]
    public void A_grant_finishes_its_own_purchase_and_not_an_earlier_one_of_the_product()
    {
        // An older purchase of the same product is left unconfirmed before the store is
        // initialised.
        _p.BuyUnfinished("vantrel.gold.100");
        // The product id is the same for both purchases, so only the transaction id can tell which
        // one was finished.
        var earlier = _p.Store.UnconfirmedPurchases.Single().TransactionId;
        _p.Initialize();
        _p.OpenSheet();

        Tap("vantrel.gold.100");
        Assert.Equal(I18n.Get("Purchase_tx_buy_succses"), WaitForDialog().Message);

        Assert.Equal(earlier, Assert.Single(_p.Store.UnconfirmedPurchases).TransactionId);
    }

    /// <summary>
    /// Differs from a refused verdict: here the call itself fails. The result is a critical dialog
    /// from the general failure handling, with no retry, and the store is not asked.
    /// </summary>
    [Fact]
    public void An_api_failure_of_the_verification_goes_to_the_failure_policy_without_retry()
    {
        _p.Initialize();
        _p.OpenSheet();
        _p.NextRefused("VerifyPurchase", RestApiEnums.ErrorCode.VALIDATION_ERROR);

        Tap("vantrel.gold.100", answer: null, leftover: false);
        var dialog = WaitForDialog();

        // Only the beginning is compared, so the message may carry further text after the general
        // one.
        Assert.StartsWith(I18n.Get("Err_unexpected"), dialog.Message);
        Assert.Equal(1, DialogManager.GetDialogCount(DialogType.Critical));
        Assert.Empty(_p.Answers.Asked);
    }

    [Theory]
    [InlineData("all")]
    [InlineData("type")]
    public void A_retry_dialog_closed_by_the_dialog_service_ends_in_the_unexpected_error(string close)
    {
        _p.Initialize();
        _p.OpenSheet();
        // More refusals than the flow should use. If closing the dialog were taken for a retry,
        // the save would fail again and the count of one call below would not hold.
        for (var i = 0; i < 3; i++) _p.NextRefused("SaveReceiptOnGoogle", RestApiEnums.ErrorCode.VALIDATION_ERROR);

        Tap("vantrel.gold.100", leftover: false);
        var retry = WaitForDialog();
        Assert.Equal(I18n.Get("Err_purchase_faild"), retry.Message);
        Assert.Equal(I18n.Get("sys_bt_retry"), retry.OkLabel.Value);
        Assert.False(retry.CancelButton.GameObject.ActiveSelf);

        // Keeps the highest number of critical dialogs seen, because in the "all" case that dialog
        // is closed again before the checks run.
        var criticalSeen = 0;
        using var critical = DialogManager.GetDialogCountProperty(DialogType.Critical).Subscribe(c => criticalSeen = Math.Max(criticalSeen, c));
        var closing = _p.App.Start(() => close == "all"
            ? DialogManager.CloseAll(CancellationToken.None)
            : DialogManager.CloseType(DialogType.RequiredConfirm, CancellationToken.None));
        _p.Host.Run(closing);
        _p.App.Seconds(0.5);

        // A scene load's close-all also takes the unexpected-error dialog it led to; the type's close leaves it.
        Assert.Equal(1, criticalSeen);
        Assert.Contains(_p.App.Logs.Entries, e => e.Category.EndsWith("PurchaseManager", StringComparison.Ordinal) && e.Message == "Error");
        // After a close by type the error dialog is still there to be read; it is not of the type
        // being closed.
        if (close == "type") Assert.Equal(I18n.Get("Err_unexpected"), _p.SingleDialog().Message);
        Assert.Single(_p.BillingCalls, "SaveReceiptOnGoogle");
        // The receipt was not saved, so the paid purchase has to stay with the store for a later
        // attempt.
        Assert.Single(_p.Store.UnconfirmedPurchases);
    }

    [Fact]
    public void Opening_while_the_store_initialises_says_purchases_are_off()
    {
        // Stops the store in the middle of its initialisation, so the sheet is requested in the
        // Initializing state. Release further down lets it finish.
        _p.Purchasing.Hold = true;
        var init = _p.App.Start(() => _p.Manager.InitializeAsync(CancellationToken.None));
        _p.App.StepUntil(() => _p.Manager.InitializeState == Tillvane.Store.PurchaseTaskInitializeState.Initializing, "the store initialising");

        LeaveADialogOpen();
        _p.OpenSheet();

        Assert.Equal(I18n.Get("Purchase_tx_app_setting_off"), WaitForDialog().Message);
        Assert.False(_p.Manager.IsOpenedDialog.CurrentValue);
        Assert.False(Loading.IsPlaying);
        _p.Purchasing.Release();
        _p.Host.Run(init);
        // The opening ended with its message: it neither read the products again nor opens the sheet later.
        _p.App.Seconds(0.6);
        // The one read belongs to the initialisation, which completes after the release.
        Assert.Single(_p.BillingCalls, "GetProducts");
        Assert.False(_p.Manager.IsOpenedDialog.CurrentValue);
    }

    [Fact]
    public void Opening_before_the_store_was_initialised_initialises_it_and_shows_the_sheet()
    {
        // Opened without an earlier Initialize, so the opening itself has to bring the store up.
        // The rows are compared as a sequence, so their order matters too.
        _p.OpenSheet();

        Assert.Equal(Tillvane.Store.PurchaseTaskInitializeState.Initialized, _p.Manager.InitializeState);
        Assert.True(_p.Manager.IsOpenedDialog.CurrentValue);
        Assert.Equal(PurchaseApp.GoldIds, _p.Sheet.Items.Select(r => r.StoreProduct!.Product.Definition.Id));
        Assert.Empty(_p.OpenDialogs);
    }

    [Fact]
    public void Shop_maintenance_on_the_product_list_is_a_normal_dialog_and_the_overlay_goes()
    {
        _p.Initialize();
        // Queued after Initialize, which reads the product list itself and would otherwise use up
        // the refusal.
        _p.NextRefused("GetProducts", RestApiEnums.ErrorCode.BILLING_SHOP_IS_MAINTENANCE);
        _p.OpenSheet();

        var dialog = WaitForDialog();
        Assert.Equal(I18n.Get("Purchase_tx_maintenance"), dialog.Message);
        // The parent's name shows which dialog layer was used: maintenance is an ordinary message,
        // not a critical error.
        Assert.Equal("NormalAndNetworkRoot", dialog.GameObject.Parent!.Name);
        Assert.False(Loading.IsPlaying);
        Assert.False(_p.Manager.IsOpenedDialog.CurrentValue);
    }

    [Fact]
    public void A_store_that_cannot_initialise_says_purchases_are_off_instead_of_restarting()
    {
        // Set before the opening, because the opening starts the initialisation that is meant to
        // fail.
        _p.Store.Switches.FailInitialization = Vantrel.Engine.Purchasing.StoreInitFailureReason.PurchasingUnavailable;
        LeaveADialogOpen();
        _p.OpenSheet();

        Assert.Equal(I18n.Get("Purchase_tx_app_setting_off"), WaitForDialog().Message);
        // No critical dialog: an unavailable store is answered with a plain message, and the
        // viewer can carry on in the app.
        Assert.Equal(0, DialogManager.GetDialogCount(DialogType.Critical));
    }

    /// <summary>
    /// Sets maintenance apart from other refusals: any code without its own message falls to the
    /// general failure handling, and the overlay must be gone there as well.
    /// </summary>
    [Fact]
    public void Another_server_failure_on_opening_goes_to_the_failure_policy()
    {
        _p.Initialize();
        _p.NextRefused("GetProducts", RestApiEnums.ErrorCode.VALIDATION_ERROR);
        _p.OpenSheet();

        Assert.StartsWith(I18n.Get("Err_unexpected"), WaitForDialog().Message);
        Assert.False(Loading.IsPlaying);
    }

    [Fact]
    public void A_row_tapped_while_purchases_are_off_says_so()
    {
        // The product is built by hand, since without an initialised store there is no sheet with
        // rows to tap. PurchaseItem is then called as a row would call it.
        var fetched = Tillvane.Models.FetchedProduct.Purchasable(new Vantrel.Engine.Purchasing.StoreProduct(
            new Vantrel.Engine.Purchasing.ProductDefinition("vantrel.gold.100", Vantrel.Engine.Purchasing.ProductType.Consumable),
            Vantrel.Engine.Purchasing.PurchasingPlatform.Android, "¥120"));
        LeaveADialogOpen();
        _p.App.Do(() => _p.Manager.PurchaseItem(fetched));
        Assert.Equal(I18n.Get("Purchase_tx_app_setting_off"), WaitForDialog().Message);
        // The state is checked before anything is sent, so not even the verification is asked for.
        Assert.Empty(_p.BillingCalls);
    }
}

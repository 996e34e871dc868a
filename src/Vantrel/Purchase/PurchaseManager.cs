using System.Runtime.ExceptionServices;
using Microsoft.Extensions.Logging;
using R3;
using Tillvane;
using Tillvane.Models;
using Tillvane.Store;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Live;
using ZLogger;

namespace Vantrel.Purchase;

/// <summary>
/// The app-wide purchase service: owns the store purchase task, initialises it with the gold the billing server
/// sells, opens the gold shop sheet and buys one product per row tap. The server verifies a purchase before the store
/// is asked and settles it (receipt saved, gold granted) after the store has charged; only then is the store purchase
/// finished, so a purchase broken off half-way stays unfinished and the recovery settles it before a later scene.
/// </summary>
public sealed class PurchaseManager : SceneSingleton<PurchaseManager>
{
    public const string LocalizeNormalPurchaseFailedKey = "Err_purchase_faild";
    public const string LocalizeNormalRerunPurchaseFailedKey = "Err_purchase_incomplete_faild";

    private static readonly RestApiEnums.ErrorCode[] GrantRefusedErrorCodes =
    {
        RestApiEnums.ErrorCode.BILLING_PENDING_PURCHASE_STATE,
        RestApiEnums.ErrorCode.BILLING_RETURN_INVALID_PURCHASE_STATE,
        RestApiEnums.ErrorCode.BILLING_RECEIPT_CONTAINS_INVALID_PRODUCT,
    };

    private GameObject? _parent;
    private Canvas? _canvas;
    private Template? _purchaseItemDialogBase;
    private Template? _purchaseItemBase;
    private readonly ReactiveProperty<bool> _isOpenedDialog = new(false);
    private PurchaseItemDialog? _purchaseItemDialog;
    private IIAPPurchaseTask? _purchaseTask;
    private CancellationTokenSource? _cancellationTokenSource;
    private ILogger? _logger;

    /// <summary>Wires the template's parts; the manager's template calls it when it builds the object.</summary>
    public void SetUp(GameObject parent, Canvas canvas, Template purchaseItemDialogBase, Template purchaseItemBase)
    {
        _parent = parent;
        _canvas = canvas;
        _purchaseItemDialogBase = purchaseItemDialogBase;
        _purchaseItemBase = purchaseItemBase;
    }

    /// <summary>True from the moment the shop sheet starts sliding in until it has slid out.</summary>
    public ReadOnlyReactiveProperty<bool> IsOpenedDialog => _isOpenedDialog;

    /// <summary>Where the store task's initialisation stands; Uninitialized on a platform without a store.</summary>
    public PurchaseTaskInitializeState InitializeState => _purchaseTask?.InitializeState ?? PurchaseTaskInitializeState.Uninitialized;

    /// <summary>The sorting order of the purchase layer's canvas.</summary>
    public int SortingOrder
    {
        get => _canvas?.SortingOrder ?? 0;
        set
        {
            if (_canvas is not null) _canvas.SortingOrder = value;
        }
    }

    /// <summary>The store purchase task; none on a platform without a store.</summary>
    internal IIAPPurchaseTask? PurchaseTask => _purchaseTask;

    /// <summary>How many times the scene change asked for the recovery.</summary>
    public int UnfinishedReceiptChecks { get; private set; }

    private ILogger Logger => _logger ??= LogManager.CreateLogger<PurchaseManager>();

    private bool CanPurchase => _purchaseTask?.CanPurchase ?? false;

    protected override void Initialized()
    {
        _logger = LogManager.CreateLogger<PurchaseManager>();
        if (AppServices.Of(Host).Purchasing is { } purchasing)
            _purchaseTask = PurchaseTaskFactory.Create(purchasing, LogManagerLoggerFactory.Instance);
    }

    protected override void OnDestroy()
    {
        _purchaseTask?.Dispose();
        _cancellationTokenSource?.Dispose();
        _isOpenedDialog.Dispose();
        base.OnDestroy();
    }

    /// <summary>
    /// Initialises the store with the gold products that the billing server sells; a failure of either step reaches
    /// the caller unchanged. On a platform without a store only the product list is read.
    /// </summary>
    public async Task InitializeAsync(CancellationToken cancellationToken)
    {
        var response = await BillingApiHelperWithThrow.GetProductsAsync(cancellationToken);
        var ids = response.Products.Select(static p => p.ProductId).ToArray();
        if (_purchaseTask is { } task) await task.InitializeAsync(ids, cancellationToken);
    }

    /// <summary>Opens the gold shop sheet; started and not awaited.</summary>
    public void OnShowPurchaseItemDialog(PurchaseItemDialog.PurchaseItemDialogType dialogType, CancellationToken cancellationToken) =>
        ShowPurchaseItemDialogAsync(dialogType, cancellationToken).Forget();

    private async Task ShowPurchaseItemDialogAsync(PurchaseItemDialog.PurchaseItemDialogType dialogType, CancellationToken cancellationToken)
    {
        var inLiveScene = ScreenManager.Exists;
        PlayLoading(inLiveScene);
        try
        {
            if (InitializeState == PurchaseTaskInitializeState.Uninitialized) await InitializeAsync(cancellationToken);
            if (!CanPurchase)
            {
                PurchaseDialogHelper.CloseDialog(cancellationToken).Forget();
                ShowMessage("Purchase_tx_app_setting_off");
                return;
            }

            var response = await BillingApiHelperWithThrow.GetProductsAsync(cancellationToken);
            var ids = response.Products.Select(static p => p.ProductId).ToArray();
            var fetched = await _purchaseTask!.FetchProductsAsync(ids, cancellationToken);
            ShowProductItemDialog(response.Products, fetched, dialogType);
        }
        catch (ApiActionException e) when (e.HasErrorCode(RestApiEnums.ErrorCode.BILLING_SHOP_IS_MAINTENANCE))
        {
            ShowMessage(VerifyPurchaseErrorMessage.LOCALIZE_NORMAL_SHOP_MAINTENANCE_KEY, DialogType.Normal);
        }
        catch (ApiActionException e)
        {
            // Critical and cancelled failures are left alone there; anything else must not end in silence.
            Logger.ZLogError(e, $"Error");
            ApiUtil.OnFail(e.ToResult());
        }
        catch (PurchaseInitializeFailedException e)
        {
            // The store could not start: the same advice as for a device that may not pay, not a restart.
            Logger.ZLogWarning(e, $"The store could not be initialised");
            PurchaseDialogHelper.CloseDialog(cancellationToken).Forget();
            ShowMessage("Purchase_tx_app_setting_off");
        }
        finally
        {
            StopLoading(inLiveScene);
        }
    }

    /// <summary>Creates the sheet at its first opening (or after it was destroyed), fills it and slides it in.</summary>
    internal void ShowProductItemDialog(IReadOnlyList<Product> products, IReadOnlyList<FetchedProduct> fetchedProducts, PurchaseItemDialog.PurchaseItemDialogType dialogType)
    {
        if (_purchaseItemDialog == null)
        {
            var template = _purchaseItemDialogBase ?? throw new InvalidOperationException("The purchase manager has no sheet template.");
            var go = EngineObject.Instantiate(template, _parent ?? GameObject);
            var dialog = go.GetComponent<PurchaseItemDialog>()
                ?? throw new InvalidOperationException($"Template '{template.Name}' has no PurchaseItemDialog.");
            _purchaseItemDialog = dialog;
            var destroyed = dialog.DestroyCancellationToken;
            dialog.IsOpened
                .Subscribe(this, static (opened, self) => self._isOpenedDialog.Value = opened)
                .RegisterTo(destroyed);
            // A sheet destroyed while open (at a restart) must not leave the live scene thinking it is still open.
            destroyed.Register(() =>
            {
                if (this != null) _isOpenedDialog.Value = false;
            });
        }

        _purchaseItemDialog.Initialize(_purchaseItemBase ?? throw new InvalidOperationException("The purchase manager has no row template."), products, fetchedProducts, dialogType);
        _purchaseItemDialog.OnShow();
    }

    /// <summary>A row was tapped: buys its product, or says why purchases are not possible. Returns at once.</summary>
    public void PurchaseItem(FetchedProduct fetched)
    {
        ArgumentNullException.ThrowIfNull(fetched);
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = new CancellationTokenSource();
        var token = _cancellationTokenSource.Token;
        if (CanPurchase)
        {
            PurchaseItemAsync(fetched, token).Forget();
            return;
        }

        CloseThenShow("Purchase_tx_app_setting_off", token).Forget();
    }

    private async Task CloseThenShow(string key, CancellationToken cancellationToken)
    {
        await PurchaseDialogHelper.CloseDialog(cancellationToken);
        ShowMessage(key);
    }

    private async Task PurchaseItemAsync(FetchedProduct fetched, CancellationToken cancellationToken)
    {
        var inLiveScene = ScreenManager.Exists;
        PlayLoading(inLiveScene);
        try
        {
            var productId = fetched.Product.Definition.Id;
            var verification = await BillingApiHelperWithThrow.VerifyPurchaseAsync(productId, cancellationToken);
            if (!VerifyPurchaseErrorMessage.IsPurchasable(verification))
            {
                await PurchaseDialogHelper.CloseDialog(cancellationToken);
                // A result this client does not know is a refusal too, not a permission.
                ShowText(verification.VerifyPurchaseResultType == RestApiEnums.VerifyPurchaseResultType.PURCHASABLE
                    ? I18n.Get(LocalizeNormalPurchaseFailedKey)
                    : VerifyPurchaseErrorMessage.Create(verification));
                return;
            }

            var result = await _purchaseTask!.PurchaseAsync(fetched, cancellationToken);
            if (result.PurchasedResultState == PurchasedResultState.Pending)
            {
                // Settled by the recovery once the store delivers it.
                await PurchaseDialogHelper.CloseDialog(cancellationToken);
                ShowMessage("Err_purchase_pending");
                return;
            }

            var purchased = result.PurchasedProduct;
            var failedMessage = I18n.Get(LocalizeNormalPurchaseFailedKey);
            await PurchaseDialogHelper.RetryWithLoadingWithDialogAsync<Exception>(
                () => BillingApiHelperWithThrow.SaveReceipt(purchased, cancellationToken), failedMessage, true, cancellationToken);
            var finishIds = await PurchaseDialogHelper.RetryWithLoadingWithDialogAsync<FinishPurchaseId[]?, Exception>(
                () => GrantAsync(purchased, cancellationToken), failedMessage, true, cancellationToken);

            var finished = finishIds is { Length: > 0 } && FinishProduct(purchased, finishIds);
            await PurchaseDialogHelper.CloseDialog(cancellationToken);
            ShowMessage(finished ? "Purchase_tx_buy_succses" : LocalizeNormalPurchaseFailedKey);
        }
        catch (PurchaseFailedException)
        {
            await PurchaseDialogHelper.CloseDialog(cancellationToken);
            ShowMessage(LocalizeNormalPurchaseFailedKey);
        }
        catch (PurchaseCancelledException)
        {
            await PurchaseDialogHelper.CloseDialog(cancellationToken);
            ShowMessage("Err_purchase_cancel");
        }
        catch (ApiActionException e)
        {
            Logger.ZLogError(e, $"Error");
            ApiUtil.OnFail(e.ToResult());
        }
        catch (Exception e)
        {
            Logger.ZLogError(e, $"Error");
            ApiUtil.OnUnExpected();
        }
        finally
        {
            StopLoading(inLiveScene);
        }
    }

    // One attempt of the grant: the wallet follows the server's answer before the finish ids are handed back. A
    // refusal the server may lift later (95, 86, 88) leaves the wallet and the purchase as they are.
    private async Task<FinishPurchaseId[]?> GrantAsync(PurchasedProduct purchased, CancellationToken cancellationToken)
    {
        try
        {
            var (wallet, finishIds) = await BillingApiHelperWithThrow.PurchaseAsync(purchased, cancellationToken);
            GlobalObject.Instance.Wallet.Set(wallet);
            return finishIds;
        }
        catch (ApiActionException e) when (e.GetErrorCode(GrantRefusedErrorCodes) is not null)
        {
            foreach (var entry in e.ErrorCodes)
                Logger.ZLogWarning($"Billing error has occurred. code: {entry}");
            return null;
        }
    }

    /// <summary>
    /// Finishes the purchase that was granted, and only it: finishing by product id alone could confirm another paid
    /// purchase of the same product that was never granted. False, with a warning, when the grant named no id of the
    /// purchase's product; the purchase then stays for the recovery.
    /// </summary>
    private bool FinishProduct(PurchasedProduct purchased, FinishPurchaseId[] finishPurchaseIds)
    {
        var own = purchased.ToFinishPurchaseId();
        if (Array.IndexOf(finishPurchaseIds, own) < 0)
        {
            Logger.ZLogWarning($"The grant named no finish id of the purchased product {own.ProductId}; the purchase stays unfinished.");
            return false;
        }

        _purchaseTask!.FinishPurchase(purchased);
        return true;
    }

    /// <summary>Stops the purchase started from the last row tap at its next cancellable wait and closes its dialogs.</summary>
    public void Reset()
    {
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource = new CancellationTokenSource();
        PurchaseDialogHelper.CloseDialog(_cancellationTokenSource.Token).Forget();
    }

    /// <summary>Slides the shop sheet out when one exists (the live video going full screen).</summary>
    public void OnClose()
    {
        if (_purchaseItemDialog != null) _purchaseItemDialog.OnClickClose();
    }

    /// <summary>
    /// Settles the purchases the store delivered but nobody finished: saves every receipt, then grants each purchase
    /// and finishes those granted. Never fails: a Cancel in its retry dialogs or any other failure is logged, and the
    /// caller (the scene change) goes on.
    /// </summary>
    public async Task CheckUnFinishedReceiptsAsync(CancellationToken cancellationToken)
    {
        UnfinishedReceiptChecks++;
        try
        {
            var task = _purchaseTask;
            if (task is null || !task.CanPurchase) return;
            var unfinished = task.UnfinishedProducts;
            if (!unfinished.Any()) return;

            var message = I18n.Get(LocalizeNormalRerunPurchaseFailedKey);
            await PurchaseDialogHelper.RetryWithLoadingWithDialogAsync<Exception>(
                () => SaveAllReceiptsAsync(unfinished, cancellationToken), message, false, cancellationToken);
            await PurchaseDialogHelper.RetryWithLoadingWithDialogAsync<Exception>(
                () => GrantEachAsync(task, cancellationToken), message, false, cancellationToken);
        }
        catch (Exception e)
        {
            Logger.ZLogError(e, $"Error");
        }
    }

    // All receipts at once; the first failure fails the attempt without waiting for the others.
    private static async Task SaveAllReceiptsAsync(IEnumerable<PurchasedProduct> unfinished, CancellationToken cancellationToken)
    {
        var pending = unfinished.Select(p => BillingApiHelperWithThrow.SaveReceipt(p, cancellationToken)).Cast<Task>().ToList();
        try
        {
            while (pending.Count > 0)
            {
                var done = await Task.WhenAny(pending);
                await done;
                pending.Remove(done);
            }
        }
        finally
        {
            // Outcomes nobody waits for any more.
            foreach (var left in pending)
                _ = left.ContinueWith(static t => _ = t.Exception, CancellationToken.None,
                    TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
    }

    private async Task GrantEachAsync(IIAPPurchaseTask task, CancellationToken cancellationToken)
    {
        var snapshot = task.UnfinishedProducts.ToArray();
        var failures = await TaskUtil.SequentialAll<PurchasedProduct, Exception>(snapshot, p => GrantOneAsync(task, p, cancellationToken));
        for (var i = 0; i < failures.Length; i++)
        {
            switch (failures[i])
            {
                case null:
                    continue;
                case ApiActionException e when e.HasErrorCode(RestApiEnums.ErrorCode.BILLING_RETURN_INVALID_PURCHASE_STATE):
                    // The server will never grant this purchase: finish it, and only it.
                    task.FinishPurchase(snapshot[i]);
                    continue;
                case ApiActionException e when e.HasErrorCode(RestApiEnums.ErrorCode.BILLING_PENDING_PURCHASE_STATE)
                    || e.HasErrorCode(RestApiEnums.ErrorCode.BILLING_RECEIPT_CONTAINS_INVALID_PRODUCT):
                    continue;
                case { } failure:
                    ExceptionDispatchInfo.Throw(failure);
                    break;
            }
        }
    }

    private async Task GrantOneAsync(IIAPPurchaseTask task, PurchasedProduct purchased, CancellationToken cancellationToken)
    {
        var (wallet, finishIds) = await BillingApiHelperWithThrow.PurchaseAsync(purchased, cancellationToken);
        GlobalObject.Instance.Wallet.Set(wallet);
        var own = purchased.ToFinishPurchaseId();
        if (Array.IndexOf(finishIds, own) >= 0) task.FinishPurchase(purchased);
        else Logger.ZLogWarning($"The grant named no finish id of the purchased product {own.ProductId}; the purchase stays unfinished.");
    }

    private static void PlayLoading(bool inLiveScene)
    {
        if (inLiveScene && LiveManager.Exists) LiveManager.Instance!.PlayLoadingForLiveScene();
        else Loading.Play();
    }

    private static void StopLoading(bool inLiveScene)
    {
        if (inLiveScene && LiveManager.Exists) LiveManager.Instance!.StopLoadingForLiveScene();
        else Loading.Stop();
    }

    private static void ShowMessage(string key, DialogType dialogType = DialogType.RequiredConfirm) => ShowText(I18n.Get(key), dialogType);

    private static void ShowText(string message, DialogType dialogType = DialogType.RequiredConfirm) =>
        OkDialog.ShowAsync(message, null, null, true, dialogType).Forget();
}

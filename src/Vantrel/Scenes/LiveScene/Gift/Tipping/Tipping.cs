using System.Globalization;
using Microsoft.Extensions.Logging;
using R3;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Live;
using Vantrel.Live.Timeline;
using Vantrel.Purchase;
using ZLogger;

namespace Vantrel.Gift;

/// <summary>
/// Turns the tipping button's presses into gifts: checks each press against what the balances still cover,
/// gathers presses that follow each other closely into one batch (<see cref="TippingBatch"/>, with the cool time)
/// and sends each batch as one request in its gift's currency (<see cref="TippingSends"/>), keeping what
/// unanswered requests hold aside (<see cref="TippingLedger"/>) and taking a failed batch's own logs back.
/// </summary>
public sealed class Tipping : Component
{
    /// <summary>Stored-setting key of the "do not ask again" choice of the gold-use confirmation.</summary>
    public const string PrefKeyNeverShowTippingWarn = "NEVER_SHOW_TIPPING_WARN";

    /// <summary>Presses closer than this to the previous one join its batch.</summary>
    public const float RendaAllowingMilliseconds = TippingBatch.WindowMilliseconds;

    /// <summary>The cool time when the selected gift's data is not loaded.</summary>
    public const float FallbackCoolTimeSeconds = 0.5f;

    private static readonly TimeSpan ProductionDelay = TimeSpan.FromSeconds(0.3);

    private static readonly RestApiEnums.ErrorCode[] BalanceErrorCodes =
    [
        RestApiEnums.ErrorCode.INCORRECT_GOLD_BEFORE_CONSUMPTION,
        RestApiEnums.ErrorCode.INCORRECT_NUMBER_OF_GIFT_REMAINING_BEFORE_CONSUMPTION,
        RestApiEnums.ErrorCode.NOT_ENOUGH_GIFT,
        RestApiEnums.ErrorCode.NOT_ENOUGH_GOLD,
    ];

    private Button? _tippingButton;
    private GiftPollingManager? _giftLauncher;
    private Template? _confirmUseGoldDialogViewPrefab;
    private readonly Subject<Unit> _buttonPressedSubject = new();
    private readonly TippingBatch _batch;
    private IDisposable? _buttonSubscription;
    private readonly TippingLedger _ledger = new();
    // Every timeline's own record of a batch, by request id, so a failed batch takes back exactly its own.
    private readonly Dictionary<string, List<(TimelinePresenter Presenter, GiftLogData Record)>> _ownLogs = new();
    private ILogger? _logger;
    [Inject] private RoomData? _roomData = null;
    [Inject] private LiveManager? _hub = null;

    public Tipping() => _batch = new TippingBatch(() => Host, CloseBatch);

    internal RoomData? RoomData => _roomData;

    /// <summary>True while presses are refused because of cool time.</summary>
    public ReactiveProperty<bool> IsCoolTime => _batch.IsCoolTime;

    /// <summary>One value per accepted press.</summary>
    public Observable<Unit> OnButtonPressed => _buttonPressedSubject;

    /// <summary>The scene's gift effect launcher, once found.</summary>
    public GiftPollingManager? GiftLauncher => _giftLauncher;

    /// <summary>Number of presses in the open batch.</summary>
    public int RendaAmount => _batch.Count;

    /// <summary>Gold set aside by requests not answered yet.</summary>
    public long ConsumingGold => _ledger.Held(AppConst.CurrencyType.GOLD);

    /// <summary>Energy points set aside by requests not answered yet.</summary>
    public long ConsumingEnergy => _ledger.Held(AppConst.CurrencyType.ENERGY_POINT);

    /// <summary>Requests not answered yet that set an amount aside.</summary>
    public int PendingRequestCount => _ledger.PendingCount;

    private ILogger Logger => _logger ??= LogManager.CreateLogger<Tipping>();

    private LiveManager Hub => _hub!;

    /// <summary>Whether the scene's hub is still there: a batch or an answer may come after the scene ended.</summary>
    private bool HubExists => _hub != null;

    /// <summary>Gives the button whose clicks are presses and the confirmation's view; before the first frame.</summary>
    public void SetUp(Button tippingButton, Template? confirmUseGoldDialogView = null)
    {
        _tippingButton = tippingButton;
        _confirmUseGoldDialogViewPrefab = confirmUseGoldDialogView;
        if (IsStarted) BindButton();
    }

    /// <summary>Finds the loaded scenes' gift effect launcher and keeps it.</summary>
    public GiftPollingManager? FindGiftLauncher() => _giftLauncher = GameObject.FindFirstObjectByType<GiftPollingManager>();

    private bool IsStarted { get; set; }

    protected override void Awake() => _logger = LogManager.CreateLogger<Tipping>();

    protected override void Start()
    {
        IsStarted = true;
        FindGiftLauncher();
        BindButton();
        IsCoolTime.Where(static v => v).Subscribe(this, static (_, self) => self.CoolTimeProc()).RegisterTo(DestroyCancellationToken);
    }

    protected override void OnDestroy()
    {
        _buttonSubscription?.Dispose();
        _batch.Dispose();
        _buttonPressedSubject.Dispose();
    }

    private void BindButton()
    {
        // A new button replaces the old binding instead of adding a second press per click.
        _buttonSubscription?.Dispose();
        _buttonSubscription = _tippingButton?.OnClickAsObservable().Subscribe(this, static (_, self) => self.Press());
    }

    /// <summary>One press of the tipping button, as a click makes it.</summary>
    public void Press() => CheckCanSendGift(DestroyCancellationToken);

    private void CheckCanSendGift(CancellationToken cancellationToken)
    {
        try
        {
            if (!HubExists || _roomData is null) return;
            var hub = Hub;
            if (!hub.CanTipping.Value || IsCoolTime.Value) return;
            if (_roomData.SelectedGiftId.Value == -1 || _roomData.SelectedPlayerId.Value == -1) return;
            var giftData = hub.GetGiftAssets(_roomData.SelectedGiftId.Value)!.Data;
            if (giftData.CurrencyType == AppConst.CurrencyType.ENERGY_POINT)
            {
                if (GetUnSyncedEnergy() >= giftData.EnergyPoint) TippingWithCheckingMash(giftData, cancellationToken);
                else OkDialog.ShowAsync(I18n.Get("Li_not_enough_energy"), dialogType: DialogType.RequiredConfirm).Forget();
                return;
            }

            if (GetUnSyncedGold() < giftData.Price)
            {
                ShowNotEnoughGoldAsync(cancellationToken).Forget();
                return;
            }

            if (giftData.IsFree)
            {
                if (hub.AccountGiftManager.GetGiftCount(giftData.ID, false) <= 0)
                    OkDialog.ShowAsync(I18n.Get("Li_not_enough_free_gift"), dialogType: DialogType.RequiredConfirm).Forget();
                else
                    TippingWithCheckingMash(giftData, cancellationToken);
                return;
            }

            if (SettingsStore.HasKey(PrefKeyNeverShowTippingWarn)) TippingWithCheckingMash(giftData, cancellationToken);
            else UseCoinCheckDialog(giftData, cancellationToken).Forget();
        }
        catch (Exception e)
        {
            Logger.ZLogError(e, $"Error");
            ApiUtil.OnUnExpected();
        }
    }

    private static async Task ShowNotEnoughGoldAsync(CancellationToken cancellationToken)
    {
        var answer = await OkCancelDialog.ShowAsync(I18n.Get("Li_not_enough_gold"), okLabel: I18n.Get("Li_buy_gold"),
            cancelLabel: I18n.Get("Li_not_now"), dialogType: DialogType.RequiredConfirm);
        if (answer == DialogResult.Ok && PurchaseManager.Instance is { } purchase)
            purchase.OnShowPurchaseItemDialog(PurchaseItemDialog.PurchaseItemDialogType.Live, cancellationToken);
    }

    private async Task UseCoinCheckDialog(GiftData giftData, CancellationToken cancellationToken)
    {
        var icon = _roomData is null ? null : Hub.GetGiftAssets(_roomData.SelectedGiftId.Value)?.IconTexture;
        var result = await ConfirmUseGoldDialog.ShowAsync(icon!, _confirmUseGoldDialogViewPrefab ?? SpecialDialogTemplates.ConfirmUseGold, cancellationToken);
        if (result.Result != DialogResult.Ok) return;
        if (result.IsChecked)
        {
            SettingsStore.SetInt(PrefKeyNeverShowTippingWarn, 1);
            SettingsStore.Save();
        }

        TippingWithCheckingMash(giftData, cancellationToken);
    }

    private void TippingWithCheckingMash(GiftData giftData, CancellationToken cancellationToken)
    {
        if (!_batch.TryAdd((float)Host.Time.Time)) return;
        var n = _batch.Count;
        _buttonPressedSubject.OnNext(Unit.Default);
        TippingProductions(cancellationToken);
        Hub.IsMashing.Value = true;

        var reachesBalance = giftData.CurrencyType == AppConst.CurrencyType.ENERGY_POINT
            ? (long)giftData.EnergyPoint * (n + 1) >= GetUnSyncedEnergy()
            : giftData.IsFree
                ? n >= Hub.AccountGiftManager.GetGiftCount(giftData.ID, false)
                : giftData.Price * (n + 1) >= GetUnSyncedGold();
        if (reachesBalance) IsCoolTime.Value = true;
        if (n >= giftData.ContinuousUseLimitCount) IsCoolTime.Value = true;
    }

    private void TippingProductions(CancellationToken cancellationToken)
    {
        TippingBatch.MainThreadTimer(Host, ProductionDelay).Subscribe((self: this, token: cancellationToken), static (_, s) =>
        {
            if (s.self._roomData is null) return;
            s.self._giftLauncher?.SendMyGift(s.self._roomData.SelectedGiftId.Value, s.token);
        }).RegisterTo(DestroyCancellationToken);
    }

    /// <summary>The open batch's window has passed: it is sent for the gift and player chosen now.</summary>
    private void CloseBatch()
    {
        if (_roomData is null || !HubExists) return;
        var hub = Hub;
        var playerId = _roomData.SelectedPlayerId.Value;
        var giftId = _roomData.SelectedGiftId.Value;
        var count = _batch.Count;
        var assets = hub.GetGiftAssets(giftId);
        var requestId = Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture);
        // The logs are kept under the request before it goes out: a request that fails at once (no client, a token
        // already cancelled) is handled inside the call that sends it, and must find the logs it takes back.
        var records = new List<(TimelinePresenter, GiftLogData)>();
        foreach (var presenter in hub.GetTimelinePresenters())
        {
            var record = presenter.AddGiftLogMyself(giftId, playerId, count);
            if (record is not null) records.Add((presenter, record));
        }

        if (records.Count > 0) _ownLogs[requestId] = records;
        if (assets is not null) SendGiftAsync(assets.Data, count, requestId).Forget();
        IsCoolTime.Value = true;
        _batch.Reset();
        hub.IsMashing.Value = false;
    }

    private void CoolTimeProc()
    {
        var giftData = _roomData is null ? null : Hub.GetGiftAssets(_roomData.SelectedGiftId.Value)?.Data;
        var seconds = giftData?.SendCoolTime ?? FallbackCoolTimeSeconds;
        _batch.EndCoolTimeAfter(TimeSpan.FromSeconds(seconds)).RegisterTo(DestroyCancellationToken);
    }

    private async Task SendGiftAsync(GiftData giftData, int mashCount, string requestId)
    {
        var token = DestroyCancellationToken;
        var hub = Hub;
        var order = new GiftOrder(giftData, mashCount, _roomData!.CheeringTeamId.Value, _roomData.SelectedPlayerId.Value,
            hub.JoiningEventId.Value, _roomData.JoiningRoomId.Value, requestId);
        var send = new TippingSends(_ledger, GlobalObject.Instance.Wallet, hub.Energy, hub.AccountGiftManager).For(giftData);
        try
        {
            await send.SendAsync(order, _batch.IsRequestRunning, token);
            _ownLogs.Remove(requestId);
        }
        catch (Exception e)
        {
            if (IsDestroyed) return;
            _batch.IsRequestRunning.Value = false;
            _ledger.ReleaseFailed(requestId);
            OnSendFailed(e, requestId, send.SpendsFreeGifts, order.Gift.ID, mashCount, order.EventId, order.RoomId);
        }
    }

    private void OnSendFailed(Exception e, string requestId, bool isFree, int giftId, int mashCount, int eventId, int roomId)
    {
        if (e is not ApiActionException apiError)
        {
            RemoveMyLastTippingLog(requestId);
            Logger.ZLogError(e, $"Error");
            ApiUtil.OnUnExpected();
            return;
        }

        RemoveMyLastTippingLog(requestId);
        var balanceError = apiError.GetErrorCode(BalanceErrorCodes);
        if (balanceError is not null)
        {
            ShowBalanceErrorAsync(balanceError.No, eventId, roomId).Forget();
            return;
        }

        // The batch was not spent, so its free gifts are the viewer's again at once.
        if (isFree && HubExists && !apiError.IsCancel)
            Hub.AccountGiftManager.SetGiftCount(giftId, Hub.AccountGiftManager.GetGiftCount(giftId, false) + mashCount, false);

        if (apiError.HasErrorCode(RestApiEnums.ErrorCode.GIFT_NOT_SENDABLE_STATUS))
        {
            OkDialog.ShowAsync(I18n.Get("Li_err_failed_to_send_gift_live_end"), dialogType: DialogType.RequiredConfirm).Forget();
            Logger.ZLogError(e, $"Error");
            return;
        }

        Logger.ZLogError(e, $"Error");
        ApiUtil.OnFail(apiError.ToResult());
    }

    private async Task ShowBalanceErrorAsync(int errorNo, int eventId, int roomId)
    {
        var message = string.Format(CultureInfo.InvariantCulture, "{0}\n[{1}]", I18n.Get("Li_err_msg_send_gift"), errorNo);
        await OkDialog.ShowAsync(message, closeWhenOnOutside: false, dialogType: DialogType.RequiredConfirm);
        if (IsDestroyed) return;
        GetRoomInfoAsync(eventId, roomId).Forget();
    }

    private async Task GetRoomInfoAsync(int eventId, int roomId)
    {
        var result = await ViewsApiHelper.GetRoomInfoAsync(eventId, roomId, GameObject);
        if (result.IsCancel || IsDestroyed) return;
        if (result.IsOk)
        {
            GlobalObject.Instance.Wallet.Set(result.Response!.Account.GoldWallet);
            if (HubExists) Hub.AccountGiftManager.Initialize(result.Response, null);
            return;
        }

        ApiUtil.OnFail(result, () => GetRoomInfoAsync(eventId, roomId).Forget());
    }

    /// <summary>Takes a failed batch's own records out of every timeline that holds one; later batches keep theirs.</summary>
    private void RemoveMyLastTippingLog(string requestId)
    {
        if (!_ownLogs.Remove(requestId, out var records)) return;
        foreach (var (presenter, record) in records) presenter.Remove(record);
    }

    /// <summary>The wallet's gold less what unanswered gold requests hold.</summary>
    public long GetUnSyncedGold() => GlobalObject.Instance.Wallet.Gold - _ledger.Held(AppConst.CurrencyType.GOLD);

    /// <summary>The energy points less what unanswered energy requests hold.</summary>
    public long GetUnSyncedEnergy() => Hub.Energy.Value - _ledger.Held(AppConst.CurrencyType.ENERGY_POINT);
}

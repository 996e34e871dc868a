/*
 * Turns the state of the room, the live hub and the tipping logic into what the button shows.
 * SetUp must hand over the parts before Start runs; Start then hooks the press event and calls
 * ObserveButtonAction, which subscribes to the selections, the side and the permission. Those
 * subscriptions lead to ActivateTippingButton, which picks cover, spinner and cost label, or to
 * loaders for the gift and the player's icon. Slow work runs in async methods holding a
 * cancellation token, so a newer choice or the component's destruction stops it. Each press event
 * starts a separate animation object that removes itself.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using R3;
using Vantrel.Common;
using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;
using Vantrel.Imaging;
using Vantrel.Live;
using ZLogger;

namespace Vantrel.Gift;

/// <summary>
/// The tipping button's view: the chosen gift's icon and cost, the chosen player's icon, the cheered team's colour,
/// a cover with a spinner while the button cannot be pressed or is in cool time, and a press animation and sound
/// for every accepted press.
/// </summary>
public sealed class TippingButtonAnimationScript : Component
{
    /// <summary>Seconds of a cover fade.</summary>
    public const float CoverDuration = 0.1f;

    /// <summary>Cover opacity while the button cannot be pressed.</summary>
    public const float CoverFade = 0.8f;

    /// <summary>How long (tipping allowed, cool time) must stand before the button follows it.</summary>
    public static readonly TimeSpan StateSettleTime = TimeSpan.FromSeconds(0.05);

    /// <summary>
    /// The trigger and state names here must equal those in the controller that
    /// TippingButtonBuilder.ButtonController makes, since they are matched as strings.
    /// </summary>
    private const string PushTrigger = "Push";
    private const string ToBlueTrigger = "toBlue";
    private const string ToRedTrigger = "toRed";
    private const string StartState = "Start";
    private const float SpinnerTurnSeconds = 0.8f;
    /// <summary>
    /// Together these time the cost label on a change of side: hidden within 0.01 s, a wait of 0.3
    /// s counted from the change, then a fade in of 0.16 s, so it is back after about 0.46 s.
    /// </summary>
    private const float UnitHideSeconds = 0.01f;
    private const float UnitShowDelaySeconds = 0.3f;
    private const float UnitShowSeconds = 0.16f;

    /// <summary>
    /// The scene's parts stay null until SetUp, and the methods test the ones they use for null
    /// rather than rely on the order of calls.
    /// </summary>
    private RawImage? _giftImage;
    private RawImage? _playerImage;
    private Texture2D? _defaultIcon;
    private Image? _playerImageLoadingCircle;
    private Animator? _tippingButtonAnimator;
    /// <summary>
    /// Texture shown in place of the gift or player icon while the selected id is -1.
    /// </summary>
    private Texture2D? _alpha;
    private Image? _cover;
    private Tipping? _tipping;
    private Template? _whiteButtonAnimationObject;
    private Template? _whiteButtonFullScreenAnimationObject;
    private Canvas? _canvasForTippingAnimation;
    private GameObject? _fullScreenTippingAnimationParent;
    private Image? _goldImage;
    private Image? _energyImage;
    private Text? _goldOrAmountG;
    private Text? _goldOrAmountX;
    private Text? _goldOrAmountE;
    private Text? _numberOrAmount;
    private Image? _goldOrAmountBackground;
    private Image? _loadingCircle;
    /// <summary>
    /// The last cover fade started, running or done; ActivateTippingButton completes it before
    /// starting another, so two fades do not work on the cover's opacity at once.
    /// </summary>
    private Tween? _coverTween;
    /// <summary>
    /// Holds the subscriptions made by ObserveButtonAction and no others, because that method
    /// clears the whole set each time it binds.
    /// </summary>
    private readonly CompositeDisposable _disposable = new();
    [Inject] private SoundPlayer? _soundPlayer = null;
    private Tween? _tippingButtonAnimationTween;
    [Inject] private RoomData? _roomData = null;
    // One free-gift count and one player icon load at a time: a new choice replaces the one before.
    private CancellationTokenSource? _freeGiftCount;
    /// <summary>
    /// Source for the icon load in progress; LoadPlayerIcon cancels and replaces it on each new
    /// player id.
    /// </summary>
    private CancellationTokenSource? _playerIconLoad;
    private ILogger? _logger;

    internal RoomData? RoomData => _roomData;

    private ILogger Logger => _logger ??= LogManager.CreateLogger<TippingButtonAnimationScript>();

    /// <summary>
    /// Builds a new array from the current fields at each read, so it follows SetUp; entries may be
    /// null, which SetEnabled accepts.
    /// </summary>
    private Graphic?[] CostLabel => [_goldImage, _energyImage, _goldOrAmountG, _goldOrAmountX, _goldOrAmountE, _numberOrAmount, _goldOrAmountBackground];

    /// <summary>Gives the scene's parts; before the first frame.</summary>
    public void SetUp(TippingButtonParts parts)
    {
        // Rejects a missing parts object at once, while a single missing part is let through and
        // its feature is skipped later.
        ArgumentNullException.ThrowIfNull(parts);
        _giftImage = parts.GiftImage;
        _playerImage = parts.PlayerImage;
        _defaultIcon = parts.DefaultIcon;
        _playerImageLoadingCircle = parts.PlayerImageLoadingCircle;
        _tippingButtonAnimator = parts.TippingButtonAnimator;
        _alpha = parts.Alpha;
        _cover = parts.Cover;
        _tipping = parts.Tipping;
        _whiteButtonAnimationObject = parts.WhiteButtonAnimationObject;
        _whiteButtonFullScreenAnimationObject = parts.WhiteButtonFullScreenAnimationObject;
        _canvasForTippingAnimation = parts.CanvasForTippingAnimation;
        _fullScreenTippingAnimationParent = parts.FullScreenTippingAnimationParent;
        _goldImage = parts.GoldImage;
        _energyImage = parts.EnergyImage;
        _goldOrAmountG = parts.GoldOrAmountG;
        _goldOrAmountX = parts.GoldOrAmountX;
        _goldOrAmountE = parts.GoldOrAmountE;
        _numberOrAmount = parts.NumberOrAmount;
        _goldOrAmountBackground = parts.GoldOrAmountBackground;
        _loadingCircle = parts.LoadingCircle;
    }

    protected override void Start()
    {
        if (_loadingCircle is not null)
        {
            // One turn of -360 degrees ends at the angle it began with, so linear easing and
            // endless restarts give an even spin without a jump. The tween runs on while the
            // circle is hidden; showing it is a matter of Enabled alone.
            _tippingButtonAnimationTween = _loadingCircle.RectTransform.DOLocalRotate(-360f, SpinnerTurnSeconds)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetLink(this);
        }
        // Tied to the component's lifetime and kept out of _disposable: ObserveButtonAction may
        // run again and clear that set, and the press feedback would then be lost.
        _tipping?.OnButtonPressed.Subscribe(this, static (_, self) => self.TippingAnimation()).RegisterTo(DestroyCancellationToken);
        ObserveButtonAction();
    }

    protected override void OnDestroy()
    {
        // The endless spinner tween has no end of its own, so it is killed here, along with the
        // subscriptions and the two cancellable loads.
        _tippingButtonAnimationTween?.Kill();
        _disposable.Dispose();
        _freeGiftCount?.Cancel();
        _freeGiftCount?.Dispose();
        _playerIconLoad?.Cancel();
        _playerIconLoad?.Dispose();
    }

    /// <summary>Binds the view again to the selected player and gift, the cheered side and the tipping permissions.</summary>
    public void ObserveButtonAction()
    {
        // Leaves before anything is cleared, so a call made while the live manager or room is
        // missing keeps the existing bindings.
        if (!LiveManager.Exists || _roomData is null || _tipping is null) return;
        var hub = LiveManager.Instance!;
        var room = _roomData;
        // Clear ends the old subscriptions but leaves the set usable, whereas Dispose would make
        // it drop whatever is added later. Without this step a second call would run every
        // reaction twice.
        _disposable.Clear();
        room.SelectedPlayerId.Subscribe(this, static (id, self) => self.LoadPlayerIcon(id)).AddTo(_disposable);
        // Subscribed ahead of the combined gift and player subscription below: this one can switch
        // the cost label on, and ActivateTippingButton must have the last word so that the label
        // is off again when the button cannot be pressed.
        room.SelectedGiftId.Subscribe(this, static (id, self) => self.ShowUnitAndGiftIcon(id)).AddTo(_disposable);
        room.CheeringSide.Subscribe(this, static (_, self) => self.UnitHideAndShowAnimation()).AddTo(_disposable);
        room.CheeringSide.Subscribe(this, static (side, self) =>
        {
            // Side None sets no trigger, so the animator stays in its state; ActivateTippingButton
            // puts the cover on for that case.
            if (side == AppConst.TeamType.Red) self._tippingButtonAnimator?.SetTrigger(ToRedTrigger);
            else if (side == AppConst.TeamType.Blue) self._tippingButtonAnimator?.SetTrigger(ToBlueTrigger);
            self.ActivateTippingButton();
        }).AddTo(_disposable);
        // A change of gift or player updates the button at once with the current permission and
        // cool time, without the settling time used for the pair below.
        room.SelectedGiftId.CombineLatest(room.SelectedPlayerId, static (gift, player) => (gift, player))
            .Subscribe(this, static (_, self) => self.ActivateTippingButton()).AddTo(_disposable);
        // Permission and cool time flip together around a batch's end; the button follows only a pair that stood.
        hub.CanTipping.CombineLatest(_tipping.IsCoolTime, static (canTipping, isCoolTime) => (canTipping, isCoolTime))
            .DebounceFrameTime(StateSettleTime, Host)
            .Subscribe(this, static (pair, self) => self.ActivateTippingButton(pair.canTipping, pair.isCoolTime)).AddTo(_disposable);
    }

    /// <summary>Puts the view back to its start state: the animator's first state, no cost label, no cover, no spinner.</summary>
    public void ResetButtonActivate()
    {
        // The start state is played only on an active, enabled animator; the label, cover and
        // spinner are reset in either case.
        if (_tippingButtonAnimator is { } animator && animator.IsActiveAndEnabled) animator.Play(StartState);
        SetCostLabel(false);
        SetEnabled(_cover, false);
        SetEnabled(_loadingCircle, false);
    }

    /// <summary>
    /// Reads permission and cool time as they stand now; with no live manager tipping counts as not
    /// allowed, with no tipping logic cool time counts as off.
    /// </summary>
    private void ActivateTippingButton() =>
        ActivateTippingButton(LiveManager.Exists && LiveManager.Instance!.CanTipping.Value, _tipping?.IsCoolTime.Value ?? false);

    private void ActivateTippingButton(bool canTipping, bool isCoolTime)
    {
        if (_roomData is null || _cover is null) return;
        // Starts from everything hidden, and each branch below switches on just what it needs. The
        // cost label returns through ShowUnitAndGiftIcon in the pressable branch, so it stays
        // hidden during cool time.
        SetCostLabel(false);
        _cover.Enabled = false;
        SetEnabled(_loadingCircle, false);
        // Without a cheered side the cover goes on with no spinner and no fade of its own,
        // whatever the permission and selections are.
        if (_roomData.CheeringSide.Value == AppConst.TeamType.None)
        {
            _cover.Enabled = true;
            return;
        }

        // Must come before the cover is enabled below: completing a fade to 0 runs its callback,
        // which disables the cover, and a later completion would switch off the cover just put on.
        _coverTween?.Complete();
        _coverTween = null;
        if (canTipping && isCoolTime)
        {
            _cover.Enabled = true;
            _coverTween = _cover.DOFade(CoverFade, CoverDuration).SetLink(this);
            SetEnabled(_loadingCircle, true);
            return;
        }

        var giftId = _roomData.SelectedGiftId.Value;
        // An id of -1 means nothing is chosen, so a press needs permission, a gift and a player
        // together; gift 5 with player -1 falls through to the plain cover.
        if (canTipping && giftId != -1 && _roomData.SelectedPlayerId.Value != -1)
        {
            var cover = _cover;
            // Taking the opacity down to 0 also sets the starting point of the next fade, which
            // then climbs from 0 to 0.8 in 0.1 s. The callback uses a local so that it acts on the
            // image this fade was started on.
            _coverTween = cover.DOFade(0f, CoverDuration).OnComplete(() => cover.Enabled = false).SetLink(this);
            ShowUnitAndGiftIcon(giftId);
            return;
        }

        // Reached when tipping is not allowed or a choice is missing: a cover without a spinner,
        // as there is no cool time to wait out.
        _cover.Enabled = true;
        _coverTween = _cover.DOFade(CoverFade, CoverDuration).SetLink(this);
    }

    private void ShowUnitAndGiftIcon(int giftId)
    {
        if (_giftImage is null) return;
        if (giftId == -1)
        {
            StopFreeGiftCount();
            _giftImage.Texture = _alpha;
            return;
        }

        var assets = LiveManager.Exists ? LiveManager.Instance!.GetGiftAssets(giftId) : null;
        // An unknown gift returns before the count is stopped, so the former icon, cost and
        // running count remain.
        if (assets is null) return;
        // Ends the previous free gift's count first, since its next change would otherwise
        // overwrite the number of the gift shown now.
        StopFreeGiftCount();
        _giftImage.Texture = assets.IconTexture;
        var data = assets.Data;
        // Currency is tested before IsFree, so an energy gift shows its energy cost even if it is
        // flagged free. Otherwise a free gift shows × and the owned count, and a paid one the
        // coin, G and its price.
        if (data.CurrencyType == AppConst.CurrencyType.ENERGY_POINT)
        {
            SetEnabled(_energyImage, true);
            SetEnabled(_goldOrAmountE, true);
            SetEnabled(_goldImage, false);
            SetEnabled(_goldOrAmountG, false);
            SetEnabled(_goldOrAmountX, false);
            SetNumber(data.EnergyPoint);
        }
        else
        {
            SetEnabled(_energyImage, false);
            SetEnabled(_goldOrAmountE, false);
            SetEnabled(_goldImage, !data.IsFree);
            SetEnabled(_goldOrAmountG, !data.IsFree);
            SetEnabled(_goldOrAmountX, data.IsFree);
            if (data.IsFree) AssignForFreeGiftAmountAsync(giftId).Forget();
            else SetNumber(data.Price);
        }

        SetEnabled(_numberOrAmount, true);
        SetEnabled(_goldOrAmountBackground, true);
    }

    /// <summary>Writes the free gift's count into the number once the inventory holds it, and every change after.</summary>
    private async Task AssignForFreeGiftAmountAsync(int giftId)
    {
        // Everything up to the first await runs inside the caller, so the field is set before
        // ShowUnitAndGiftIcon goes on. The caller has to stop the former count first, or its
        // source would be lost here uncancelled.
        var run = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        _freeGiftCount = run;
        // Taken out once because the Token property throws after StopFreeGiftCount has disposed
        // the source, while a copied token can still report the cancellation.
        var token = run.Token;
        try
        {
            // Looks again on each Update phase until both the manager and the gift's inventory
            // entry exist; a newer gift or destruction ends the wait by cancellation.
            while (!LiveManager.Exists || !LiveManager.Instance!.AccountGiftManager.ExistsGift(giftId))
                await Host.WaitAsync(FramePhase.Update, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // No await lies between the loop's last test and this line, so the manager found there is
        // still the one used. The token ends the subscription when another gift is shown.
        LiveManager.Instance.AccountGiftManager.OnChangedGiftCount(giftId)?
            .Subscribe(this, static (count, self) => self.SetNumber(count)).RegisterTo(token);
    }

    private void StopFreeGiftCount()
    {
        // Cancel has to precede Dispose, because disposing a source does not signal its token and
        // the waiting loop and subscription would go on.
        _freeGiftCount?.Cancel();
        _freeGiftCount?.Dispose();
        _freeGiftCount = null;
    }

    private void SetNumber(long number)
    {
        // Invariant formatting gives plain digits without group separators on every device: 1200
        // reads "1200".
        if (_numberOrAmount is not null) _numberOrAmount.Value = number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The cost label vanishes at once and comes back after a moment, as the button turns to the new team.</summary>
    private void UnitHideAndShowAnimation()
    {
        if (_goldOrAmountBackground is null) return;
        // Takes in inactive children as well, so that marks hidden at the moment get the same
        // opacity. The fade changes opacity and not Enabled, so which marks show is still decided
        // by ShowUnitAndGiftIcon.
        var graphics = _goldOrAmountBackground.GetComponentsInChildren<Graphic>(includeInactive: true);
        foreach (var graphic in graphics) graphic.DOFade(0f, UnitHideSeconds).SetLink(this);
        ShowUnitLaterAsync(graphics).Forget();
    }

    private async Task ShowUnitLaterAsync(List<Graphic> graphics)
    {
        try
        {
            await Host.DelayAsync(UnitShowDelaySeconds, ct: DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        // The delay gives time for a graphic to be destroyed, so each is tested again before it is
        // faded.
        foreach (var graphic in graphics)
            if (!graphic.IsDestroyed) graphic.DOFade(1f, UnitShowSeconds).SetLink(this);
    }

    private void LoadPlayerIcon(int playerId)
    {
        _playerIconLoad?.Cancel();
        _playerIconLoad?.Dispose();
        _playerIconLoad = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        LoadPlayerIconAsync(playerId, _playerIconLoad.Token).Forget();
    }

    private async Task LoadPlayerIconAsync(int playerId, CancellationToken cancellationToken)
    {
        // Cancellation by our own token is silent, as a newer load or the destruction has taken
        // over. A cancellation from elsewhere, such as a timeout inside the loader, fails the
        // filter and is handled as an error with the default icon.
        try
        {
            await SetPlayerIconAsync(playerId, cancellationToken);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            // An icon that cannot be had shows the default one rather than a spinner that turns for ever.
            Logger.ZLogError(e, $"{e.Message}");
            // A load may also fail with another error after it was replaced; it is logged, but
            // must not put the default icon over the newer player's picture.
            if (cancellationToken.IsCancellationRequested) return;
            ShowPlayerTexture(_defaultIcon);
        }
    }

    private async Task SetPlayerIconAsync(int playerId, CancellationToken cancellationToken)
    {
        if (playerId == -1)
        {
            ShowPlayerTexture(_alpha);
            return;
        }

        // A missing room, list or player ends in an exception, which LoadPlayerIconAsync logs and
        // answers with the default icon.
        var player = _roomData?.AllPlayers?.Find(p => p.PlayerId == playerId)
            ?? throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "PlayerId {0} is not found.", playerId), nameof(playerId));
        SetEnabled(_playerImageLoadingCircle, true);
        var texture = string.IsNullOrEmpty(player.ImageUrl) ? _defaultIcon : await ImageLoader.LoadTextureAsync(player.ImageUrl, cancellationToken);
        // The loader may finish although cancellation was asked for in the meantime; without this
        // check an old picture could replace that of the player chosen since.
        cancellationToken.ThrowIfCancellationRequested();
        ShowPlayerTexture(texture);
    }

    private void ShowPlayerTexture(Texture2D? texture)
    {
        if (_playerImage is not null) _playerImage.Texture = texture;
        SetEnabled(_playerImageLoadingCircle, false);
    }

    /// <summary>The feedback of one accepted press: the button's push, the gift's sound and a press animation.</summary>
    private void TippingAnimation()
    {
        _tippingButtonAnimator?.SetTrigger(PushTrigger);
        PlaySound();
        var maximized = ScreenManager.Exists && ScreenManager.Instance!.IsMaximized;
        // The full-screen pair is used only if both its template and its parent are there;
        // otherwise even a maximised screen gets the animation at the button.
        var (template, parent) = maximized && _whiteButtonFullScreenAnimationObject is not null && _fullScreenTippingAnimationParent is not null
            ? (_whiteButtonFullScreenAnimationObject, _fullScreenTippingAnimationParent)
            : (_whiteButtonAnimationObject, _canvasForTippingAnimation?.GameObject);
        if (template is null || parent is null) return;
        var instance = Instantiate(template, parent);
        if (instance.GetComponentInChildren<RawImage>() is { } image) image.Texture = ChosenGift()?.IconTexture;
        // The instance lives as long as the clip of its current state; without an animator the
        // length is 0 and it is removed after a zero delay.
        var length = instance.GetComponentInChildren<Animator>()?.GetCurrentAnimatorStateInfo(0).Length ?? 0f;
        RemoveAfterAsync(instance, length).Forget();
    }

    private async Task RemoveAfterAsync(GameObject instance, float seconds)
    {
        try
        {
            await Host.DelayAsync(seconds, ct: DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        // The instance may have gone during the wait, for example together with its parent canvas.
        if (instance.IsDestroyed) return;
        instance.SetActive(false);
        Destroy(instance);
    }

    private void PlaySound()
    {
        if (_soundPlayer is null) return;
        // Follows the cost label's order, energy before free. With no gift data neither test holds
        // and the paid sound plays.
        var data = ChosenGift()?.Data;
        if (data?.CurrencyType == AppConst.CurrencyType.ENERGY_POINT) _soundPlayer.PlayEnergyGiftSE();
        else if (data?.IsFree == true) _soundPlayer.PlayFreeGiftSE();
        else _soundPlayer.PlayPaidGiftSE();
    }

    private GiftAssets? ChosenGift() =>
        _roomData is null || !LiveManager.Exists ? null : LiveManager.Instance!.GetGiftAssets(_roomData.SelectedGiftId.Value);

    private void SetCostLabel(bool enabled)
    {
        foreach (var graphic in CostLabel) SetEnabled(graphic, enabled);
    }

    private static void SetEnabled(Component? component, bool enabled)
    {
        if (component is not null) component.Enabled = enabled;
    }
}

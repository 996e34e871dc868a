using System.Numerics;
using R3;
using Vantrel.Common;
using Vantrel.Core;
using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;
using Vantrel.Gift.Grid;
using Vantrel.Live;
using Vantrel.CommonUI;

namespace Vantrel.Gift;

/// <summary>
/// The bottom window of the live screen in which the viewer chooses what to send and to whom. Its two tab buttons
/// open it on the gift page or on the player page; the button of the page shown, the close button, a touch outside
/// or a choice close it again. The buttons show the chosen gift and player, blink while nothing is chosen, take the
/// cheered team's colour and are disabled while the room takes no gifts.
/// </summary>
public sealed class GiftAndPlayerWindow : Component
{
    /// <summary>The page the window shows.</summary>
    public enum WindowType
    {
        Gift = 0,
        Player = 1,
    }

    /// <summary>A tab button counts only the first click within this time.</summary>
    public static readonly TimeSpan ButtonThrottle = TimeSpan.FromSeconds(0.3);

    /// <summary>How long after a player is chosen the window closes, so the choice is seen first.</summary>
    public static readonly TimeSpan CloseDelayAfterChoice = TimeSpan.FromSeconds(0.15);

    public const float OpenCloseSeconds = 0.2f;

    /// <summary>One way of a highlight's blinking.</summary>
    public const float BlinkSeconds = 0.8f;

    // The scene's parts, given by SetUp before the first frame.
    private GameObject _mainWindow = null!;
    private GameObject _mainWindowBackground = null!;
    private CanvasGroup _mainWindowBackgroundCanvasGroup = null!;
    private WindowButton _gift = null!;
    private WindowButton _player = null!;
    private Image _buttonBar = null!;
    private CanvasGroup _buttonCanvasGroup = null!;
    private GiftCategoryTab _giftCategoryTab = null!;
    private GameObject _giftWindowRoot = null!;
    private GiftContent _giftContentMain = null!;
    private GameObject _playerWindowRoot = null!;
    private PlayerSelectWindowPresenter _playerSelectWindowPresenter = null!;
    private VariableTabButton _giftTabButtons = null!;
    private Button _closeButton = null!;
    private Button _outOfArea = null!;
    private Sequence? _openCloseAnimationSequence;
    [Inject] private RoomData? _roomData = null;
    [Inject] private LiveManager? _liveManager = null;
    [Inject] private LiveSceneStateManager? _stateManager = null;
    private bool _isWindowOpen;
    private WindowType _windowType;
    private Tween? _giftHighLightTweener;
    private Tween? _playerHighLightTweener;
    private readonly Color _clear = new(1, 1, 1, 0);
    private string _giftNotSelected = "";
    private string _playerNotSelected = "";
    private IDisposable? _playerChoiceSubscription;

    internal RoomData? RoomData => _roomData;

    public PlayerSelectWindowPresenter PlayerSelectWindowPresenter => _playerSelectWindowPresenter;

    /// <summary>Whether the window counts as open; the hub's flag follows it, so a team switch waits until it closes.</summary>
    public bool IsWindowOpen
    {
        get => _isWindowOpen;
        private set
        {
            _isWindowOpen = value;
            if (_liveManager != null) _liveManager.IsOpenedGiftAndPlayerWindow.Value = value;
        }
    }

    /// <summary>The page shown last.</summary>
    internal WindowType ShownWindowType => _windowType;

    /// <summary>The gift category the gift page was opened on last; -1 when none.</summary>
    internal int ShownCategoryId { get; private set; } = -1;

    internal WindowButton GiftButton => _gift;

    internal WindowButton PlayerButton => _player;

    internal GameObject MainWindow => _mainWindow;

    internal GameObject MainWindowBackground => _mainWindowBackground;

    internal CanvasGroup MainWindowBackgroundCanvasGroup => _mainWindowBackgroundCanvasGroup;

    internal GameObject GiftWindowRoot => _giftWindowRoot;

    internal GameObject PlayerWindowRoot => _playerWindowRoot;

    internal CanvasGroup ButtonCanvasGroup => _buttonCanvasGroup;

    internal Image ButtonBar => _buttonBar;

    internal Button CloseButton => _closeButton;

    internal Button OutOfArea => _outOfArea;

    /// <summary>The scene references, wired by the scene's builder.</summary>
    public void SetUp(GiftAndPlayerWindowParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(parts.GiftGrid);
        _giftCategoryTab = parts.GiftGrid.Tabs;
        _giftContentMain = parts.GiftGrid.Content;
        _giftTabButtons = parts.GiftGrid.TabButtons;
        _mainWindow = parts.MainWindow;
        _mainWindowBackground = parts.MainWindowBackground;
        _mainWindowBackgroundCanvasGroup = parts.MainWindowBackgroundCanvasGroup;
        _gift = parts.Gift;
        _player = parts.Player;
        _buttonBar = parts.ButtonBar;
        _buttonCanvasGroup = parts.ButtonCanvasGroup;
        _giftWindowRoot = parts.GiftWindowRoot;
        _playerWindowRoot = parts.PlayerWindowRoot;
        _playerSelectWindowPresenter = parts.PlayerSelectWindowPresenter;
        _closeButton = parts.CloseButton;
        _outOfArea = parts.OutOfArea;
    }

    protected override void Start()
    {
        _giftNotSelected = I18n.Get("Li_gift_not_selected");
        _playerNotSelected = I18n.Get("Li_player_not_selected");
        if (_liveManager == null || _roomData is null) return;
        var ct = DestroyCancellationToken;
        _gift.Text.Value = _giftNotSelected;
        _player.Text.Value = _playerNotSelected;

        _gift.Button.OnClickAsObservable().ThrottleFirst(ButtonThrottle, Host.Clock)
            .Subscribe(this, static (_, self) => self.OpenWindow(WindowType.Gift)).RegisterTo(ct);
        _player.Button.OnClickAsObservable().ThrottleFirst(ButtonThrottle, Host.Clock)
            .Subscribe(this, static (_, self) => self.OpenWindow(WindowType.Player)).RegisterTo(ct);

        _roomData.CheeringSide.Subscribe(this, static (side, self) => self.ApplySide(side)).RegisterTo(ct);
        _liveManager.CanTipping.Subscribe(this, static (can, self) => self.ApplyCanTipping(can)).RegisterTo(ct);
        _roomData.SelectedGiftId.Subscribe(this, static (id, self) => self.ShowGiftName(id)).RegisterTo(ct);
        _roomData.SelectedPlayerId.Skip(1).Subscribe(this, static (id, self) => self.ShowPlayerName(id)).RegisterTo(ct);

        Observable.CombineLatest(_liveManager.CanTipping, _roomData.SelectedGiftId, static (can, id) => (can, id))
            .Subscribe(this, static (p, self) => self.Blink(self._gift, ref self._giftHighLightTweener, p.can && p.id == -1)).RegisterTo(ct);
        Observable.CombineLatest(_liveManager.CanTipping, _roomData.SelectedPlayerId, static (can, id) => (can, id))
            .Subscribe(this, static (p, self) => self.Blink(self._player, ref self._playerHighLightTweener, p.can && p.id == -1)).RegisterTo(ct);

        if (_stateManager != null)
        {
            _stateManager.State.Select(static s => s == LiveSceneState.Playing)
                .Subscribe(this, static (playing, self) => self.ShowTabButtons(playing)).RegisterTo(ct);
        }
        _liveManager.IsOpenedGiftAndPlayerWindow.Subscribe(this, static (open, self) => self.ApplyWindowOpen(open)).RegisterTo(ct);

        _closeButton.OnClickAsObservable().Subscribe(this, static (_, self) => self.Close(false)).RegisterTo(ct);
        _outOfArea.OnClickAsObservable().Subscribe(this, static (_, self) => self.Close(false)).RegisterTo(ct);
    }

    protected override void OnDestroy()
    {
        _openCloseAnimationSequence?.Kill();
        _giftHighLightTweener?.Kill();
        _playerHighLightTweener?.Kill();
        _playerChoiceSubscription?.Dispose();
        base.OnDestroy();
    }

    /// <summary>Builds the gift grid of the room. Called by the event loader when it prepares a room.</summary>
    public void InitializeGiftWindow()
    {
        if (_giftContentMain == null || _liveManager == null || _liveManager.EventInfo is not { } eventInfo) return;
        _giftContentMain.Create(eventInfo.Gifts, () => Close(false));
    }

    /// <summary>Hands the room's teams to the player list.</summary>
    public void InitializePlayerWindow(Api.Generated.GetRoomTeamResponse[] teams) => _playerSelectWindowPresenter.Initialize(teams);

    /// <summary>Removes the gift cells and the player list. Called by the event loader when the room is reset.</summary>
    public void ClearGiftAndPlayerContent()
    {
        _giftContentMain.Clear();
        _playerSelectWindowPresenter.Clear();
    }

    private void ApplySide(AppConst.TeamType side)
    {
        if (_buttonBar == null) return;
        var colour = side switch
        {
            AppConst.TeamType.Blue => ColorPreset.TeamBlue,
            AppConst.TeamType.Red => ColorPreset.TeamRed,
            _ => ColorPreset.TeamNone,
        };
        _gift.ButtonImage.Color = colour;
        _player.ButtonImage.Color = colour;
        _buttonBar.Color = side == AppConst.TeamType.None ? Color.Clear : colour;
        _gift.Text.Color = Color.White;
        _player.Text.Color = Color.White;
    }

    private void ApplyCanTipping(bool canTipping)
    {
        if (_buttonBar == null) return;
        _buttonBar.Enabled = canTipping;
        foreach (var button in (ReadOnlySpan<WindowButton>)[_gift, _player])
        {
            button.UpIcon.Enabled = canTipping;
            button.Button.Enabled = canTipping;
            button.Shadow.Enabled = !canTipping;
        }
    }

    private void ShowGiftName(int giftId)
    {
        if (giftId == -1)
        {
            _gift.Text.Value = _giftNotSelected;
            return;
        }
        // A gift's name is shown whole, however long; only the fallback is cut to the label.
        var name = _liveManager?.GetGiftAssets(giftId)?.Data.LocalizedGiftName;
        _gift.Text.Value = !string.IsNullOrEmpty(name) ? name : TruncateLabelText(_gift.Text, _giftNotSelected);
    }

    private void ShowPlayerName(int playerId)
    {
        var player = _roomData?.AllPlayers?.Find(p => p.PlayerId == playerId);
        if (player is null)
        {
            _player.Text.Value = _playerNotSelected;
            return;
        }
        _player.Text.Value = TruncateLabelText(_player.Text, I18n.IsSystemLanguageJapanese ? player.Name : player.I18nName);
    }

    /// <summary>The value cut to the characters that fit the label, without an ellipsis; whole when it fits.</summary>
    internal static string TruncateLabelText(Text text, string value)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(value);
        var visible = text.CountVisibleCharacters(value);
        return visible > 0 && visible < value.Length ? value[..visible] : value;
    }

    private void Blink(WindowButton button, ref Tween? tweener, bool blink)
    {
        tweener?.Kill();
        tweener = null;
        var highlight = button.Highlight;
        highlight.Enabled = blink;
        if (!blink) return;
        highlight.Color = _clear;
        tweener = highlight.DOFade(1f, BlinkSeconds).SetEase(Ease.InExpo).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
    }

    private void ShowTabButtons(bool playing)
    {
        _gift.Button.GameObject.SetActive(playing);
        _player.Button.GameObject.SetActive(playing);
    }

    private void ApplyWindowOpen(bool open)
    {
        if (_buttonCanvasGroup == null) return;
        _buttonCanvasGroup.Interactable = !open;
        _buttonCanvasGroup.BlocksRaycasts = !open;
        _buttonCanvasGroup.Alpha = open ? 0f : 1f;
    }

    internal void OpenWindow(WindowType type)
    {
        if (!IsWindowOpen)
        {
            OpenWindowAnimation();
        }
        else if (type == _windowType)
        {
            Close(false);
            return;
        }
        if (type == WindowType.Player) ShowPlayerWindow();
        else ShowGiftWindow();
        _windowType = type;
        _outOfArea.GameObject.SetActive(true);
    }

    private void ShowGiftWindow()
    {
        CreateGiftWindow();
        _giftWindowRoot.SetActive(true);
        _playerWindowRoot.SetActive(false);
        ResetButtons();
        ActiveButton(_gift);
    }

    private void CreateGiftWindow()
    {
        if (_roomData is null || _liveManager == null) return;
        var teamId = _roomData.CheeringTeamId.Value;
        var last = _liveManager.LastSelectedGiftCategoryId.GetValueOrDefault(teamId, -1);
        _giftCategoryTab.CreateCategoryTabs(teamId);
        var categoryId = _liveManager.GiftCategories.Exists(c => c.CategoryId == last) ? last : GetDefaultCategoryIdOfTeam(teamId);
        ShownCategoryId = categoryId;
        _giftTabButtons.ChangeActive(categoryId, false);
        _giftCategoryTab.Switch(categoryId);
    }

    /// <summary>The team's category of the lowest display order; -1 when the team offers none.</summary>
    internal int GetDefaultCategoryIdOfTeam(int teamId)
    {
        if (_roomData?.AvailableGiftsOfTeams is not { } teams || !teams.TryGetValue(teamId, out var gifts)) return -1;
        // A stable sort: of equal orders the server's first comes first.
        var first = gifts.GiftCategoryDatas.OrderBy(static c => c.DisplayOrder).FirstOrDefault();
        return first?.CategoryId ?? -1;
    }

    private void ShowPlayerWindow()
    {
        if (_playerSelectWindowPresenter != null && _roomData?.SelectedPlayerIdsDictionary is { } selections)
        {
            _playerSelectWindowPresenter.Open(_roomData.SelectedPlayerId, selections);
            CloseAfterChoices(_playerSelectWindowPresenter.OnClickPlayerItemsObservable());
        }
        _playerWindowRoot.SetActive(true);
        _giftWindowRoot.SetActive(false);
        ResetButtons();
        ActiveButton(_player);
    }

    /// <summary>
    /// Closes the window 0.15 s after each player chosen. Every opening of the player page subscribes anew and drops
    /// the previous subscription, so a choice closes the window once however often the page was opened.
    /// </summary>
    private void CloseAfterChoices(Observable<Unit> choices)
    {
        _playerChoiceSubscription?.Dispose();
        _playerChoiceSubscription = choices
            .Delay(CloseDelayAfterChoice, Host.Clock)
            .ObserveOn(Host.SyncContext)
            .Subscribe(this, static (_, self) => self.Close(false));
    }

    private void ResetButtons()
    {
        var colour = _roomData?.CheeringSide.Value == AppConst.TeamType.Blue ? ColorPreset.TeamBlue : ColorPreset.TeamRed;
        foreach (var button in (ReadOnlySpan<WindowButton>)[_gift, _player])
        {
            button.ButtonImage.Color = colour;
            button.Text.Color = Color.White;
            button.UpGradation.Enabled = false;
        }
    }

    private static void ActiveButton(WindowButton button)
    {
        button.ButtonImage.Color = Color.White;
        button.Text.Color = Color.Black;
        button.UpGradation.Enabled = true;
    }

    /// <summary>Closes the window: at once when forced, else with the 0.2-s animation. Nothing when it is closed.</summary>
    internal void Close(bool isForce)
    {
        if (!IsWindowOpen) return;
        IsWindowOpen = false;
        _mainWindow.SetActive(false);
        _giftWindowRoot.SetActive(false);
        _playerWindowRoot.SetActive(false);
        ResetButtons();
        CloseWindowAnimation(isForce);
    }

    private void OpenWindowAnimation()
    {
        _openCloseAnimationSequence?.Kill(complete: true);
        _mainWindowBackground.SetActive(true);
        // The scaling is the sequence's first element: the sequence's start is the scaling's.
        _openCloseAnimationSequence = new Sequence()
            .Append(_mainWindowBackground.RectTransform.DOScale(Vector3.One, OpenCloseSeconds))
            .SetLink(GameObject)
            .OnStart(() => IsWindowOpen = true)
            .OnComplete(() => _mainWindow.SetActive(true));
    }

    private void CloseWindowAnimation(bool isForce)
    {
        _openCloseAnimationSequence?.Kill(complete: true);
        if (_mainWindowBackgroundCanvasGroup == null) return;
        var seconds = isForce ? 0f : OpenCloseSeconds;
        var group = _mainWindowBackgroundCanvasGroup;
        var background = _mainWindowBackground;
        var sequence = new Sequence()
            .Append(background.RectTransform.DOScale(new Vector3(1, 0, 1), seconds))
            .Join(group.DOFade(0f, seconds).SetEase(Ease.Linear))
            .SetLink(GameObject);
        sequence.OnComplete(() =>
        {
            _mainWindow.SetActive(false);
            group.Alpha = 1f;
            background.SetActive(false);
            _outOfArea.GameObject.SetActive(false);
        });
        _openCloseAnimationSequence = sequence;
        // A forced close leaves nothing to run: the panel goes in this frame, not at the next tween update.
        if (isForce) sequence.Complete();
    }
}

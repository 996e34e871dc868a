/*
 * Turns the live scene's state, the hub's tipping flag, the cheered side and a short
 * cheer-finished pulse into what the screen shows. SetUp must supply the screen parts and the room
 * scope the room data before Start, which loads the movie scene and makes two subscriptions. One
 * reacts to tipping going from open to closed, raising the pulse and the floating message. The
 * other gathers the four inputs until the end of the frame and passes them to Apply, which picks
 * one row of a priority list and, for a finished room, asks LiveManager to reset it.
 */
using R3;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;
using Vantrel.Live;
using Vantrel.Scenes.LiveScene;

namespace Vantrel;

/// <summary>
/// Owns the live scene's state and drives what depends on it: the message window, the cover over the shopping
/// button, the cheered team's name and the floating message that announces the end of cheering. When a room ends
/// it starts the room reset.
/// </summary>
[DefaultExecutionOrder(-50)]
public sealed class LiveSceneStateManager : SceneSingleton<LiveSceneStateManager>
{
    /// <summary>
    /// Localization keys, not texts: they are looked up with I18n.Get each time a message is set.
    /// </summary>
    public const string LocalizedMessagePolling = "Li_state_polling";
    public const string LocalizedMessageCheerFinished = "Li_state_cheer_finished";
    public const string LocalizedMessageLiveFinished = "Li_state_live_finished";

    /// <summary>How long the cheer-finished display stays after tipping closes.</summary>
    public static readonly TimeSpan CheerFinishedDuration = TimeSpan.FromSeconds(3);

    private const float FadeSeconds = 0.3f;
    private const float FloatingHoldSeconds = 3f;

    private Text _informationMessageString = null!;
    private CanvasGroup _messageWindow = null!;
    private Image _shoppingButtonCover = null!;
    private CanvasGroup _floatingMessageWindow = null!;
    private Text _floatingMessageWindowText = null!;
    private GameObject _teamNameObject = null!;
    /// <summary>
    /// Filled by the room scope; Start throws if it is still null by then.
    /// </summary>
    [Inject] private RoomData? _roomData = null;
    /// <summary>
    /// Raised by OnTippingClosed and lowered by its timer. It is also an input of the combined
    /// subscription in Start, so falling back to false runs Apply again without any other change.
    /// </summary>
    private readonly ReactiveProperty<bool> _isCheerFinished = new(false);
    private IDisposable? _cheerFinishedTimer;
    private Sequence? _messageWindowSequence;
    private Sequence? _floatingMessageSequence;

    /// <summary>The state of the live scene; starts at RoomPolling.</summary>
    public ReactiveProperty<LiveSceneState> State { get; } = new(LiveSceneState.RoomPolling);

    public Text InformationMessageString => _informationMessageString;

    /// <summary>True for 3 seconds after tipping closed while a side was cheered.</summary>
    public ReadOnlyReactiveProperty<bool> IsCheerFinished => _isCheerFinished;

    /// <summary>How many screen updates the state machine has made (one per frame at most).</summary>
    internal int UpdateCount { get; private set; }

    /// <summary>The screen parts, wired by the scene's builder.</summary>
    public void SetUp(LiveSceneStateManagerParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _informationMessageString = parts.InformationMessage;
        _messageWindow = parts.MessageWindow;
        _shoppingButtonCover = parts.ShoppingButtonCover;
        _floatingMessageWindow = parts.FloatingMessageWindow;
        _floatingMessageWindowText = parts.FloatingMessageWindowText;
        _teamNameObject = parts.TeamNameObject;
    }

    protected override void Start()
    {
        // Not awaited: the movie scene loads while this method goes on, and the loader catches and
        // logs a failed load itself.
        LiveMovieSceneLoader.InitializeAsync();
        var hub = LiveManager.Instance ?? throw new InvalidOperationException("The live scene has no LiveManager.");
        var roomData = _roomData ?? throw new InvalidOperationException("LiveSceneStateManager has no room data: the room scope did not inject it.");
        var ct = DestroyCancellationToken;

        // Pairwise needs two values before it emits, so a hub that starts with tipping closed
        // announces nothing; only a true followed by a false gets through.
        hub.CanTipping.Pairwise()
            .Where(static pair => pair.Previous && !pair.Current)
            .Subscribe(this, static (_, self) => self.OnTippingClosed())
            .RegisterTo(ct);

        // Several inputs can change in one frame, as when tipping closes and the pulse rises
        // together. Coalescing hands Apply the settled values once, so no in-between row is shown
        // or acted on.
        Observable.CombineLatest(State, hub.CanTipping, _isCheerFinished, roomData.CheeringSide,
                static (state, canTipping, cheerFinished, side) => (state, canTipping, cheerFinished, side))
            .CoalesceToEndOfFrame()
            .Subscribe(this, static (value, self) => self.Apply(value.state, value.canTipping, value.cheerFinished, value.side))
            .RegisterTo(ct);
    }

    private void OnTippingClosed()
    {
        // Without a cheered side there is no pulse, but the floating message below still appears.
        if (_roomData is not null && _roomData.CheeringSide.Value != AppConst.TeamType.None)
        {
            _isCheerFinished.Value = true;
            // Restarts the 3 seconds if tipping closes again during the pulse; the older timer
            // would otherwise end it early.
            _cheerFinishedTimer?.Dispose();
            _cheerFinishedTimer = Observable.Timer(CheerFinishedDuration, Host.Clock).Subscribe(this, static (_, self) => self._isCheerFinished.Value = false);
        }
        ShowFloatingMessage();
    }

    private void ShowFloatingMessage()
    {
        _floatingMessageWindowText.Value = I18n.Get(LocalizedMessageCheerFinished);
        // Stops a message still running, so that two sequences do not drive the same alpha. A full
        // run takes 0.3 + 3 + 0.3 = 3.6 seconds, slightly outlasting the 3-second pulse.
        _floatingMessageSequence?.Kill();
        _floatingMessageWindow.Alpha = 0;
        _floatingMessageSequence = new Sequence()
            .Append(_floatingMessageWindow.DOFade(1, FadeSeconds))
            .AppendInterval(FloatingHoldSeconds)
            .Append(_floatingMessageWindow.DOFade(0, FadeSeconds))
            .SetLink(GameObject);
    }

    // The first matching row wins.
    private void Apply(LiveSceneState state, bool canTipping, bool cheerFinished, AppConst.TeamType side)
    {
        // Counted before a row is chosen, so passes that leave the screen alone during a room
        // reset count too.
        UpdateCount++;
        var cheered = side != AppConst.TeamType.None;
        // The pulse outranks every state, so a room or event that ends meanwhile waits for it. If
        // the room finishes 1 second after tipping closed, its reset starts about 2 seconds later,
        // when the pulse falls and Apply runs again.
        if (cheerFinished)
        {
            SetMessageWindow(false);
            SetShoppingButton(true);
            SetInformation(LocalizedMessageCheerFinished);
            SetActiveTeamInfo(state == LiveSceneState.Playing && cheered);
        }
        else if (state == LiveSceneState.EventFinished)
        {
            SetMessageWindow(true);
            SetShoppingButton(false);
            SetInformation(LocalizedMessageLiveFinished);
            SetActiveTeamInfo(false);
        }
        else if (state == LiveSceneState.RoomFinished && LiveManager.Instance!.IsRoomReset)
        {
            // A reset is under way; a second one would clear the next room's entry.
        }
        else if (state == LiveSceneState.RoomFinished)
        {
            // The screen is set before the reset is requested. While IsRoomReset holds, later
            // passes take the empty row above, which also keeps the fade from restarting.
            SetMessageWindow(true);
            FadeInMessageWindow();
            SetShoppingButton(true);
            SetInformation(LocalizedMessagePolling);
            SetActiveTeamInfo(false);
            LiveManager.Instance!.ResetRoom();
        }
        else if (state == LiveSceneState.Playing && !canTipping)
        {
            SetMessageWindow(false);
            SetShoppingButton(true);
            SetInformation(LocalizedMessagePolling);
            SetActiveTeamInfo(cheered);
        }
        else if (canTipping)
        {
            // Reached while polling or playing with tipping open. The information text is left as
            // it was.
            SetMessageWindow(false);
            SetShoppingButton(false);
            SetActiveTeamInfo(state == LiveSceneState.Playing && cheered);
        }
        else
        {
            // What remains is RoomPolling with tipping closed.
            SetMessageWindow(true);
            SetShoppingButton(false);
            SetInformation(LocalizedMessagePolling);
            SetActiveTeamInfo(false);
        }
    }

    private void SetMessageWindow(bool isShow)
    {
        _messageWindow.GameObject.SetActive(isShow);
    }

    private void FadeInMessageWindow()
    {
        // The window stays transparent for 0.3 seconds, then fades in over another 0.3, so it is
        // fully visible after 0.6.
        _messageWindowSequence?.Kill();
        _messageWindow.Alpha = 0;
        _messageWindowSequence = new Sequence()
            .AppendInterval(FadeSeconds)
            .Append(_messageWindow.DOFade(1, FadeSeconds))
            .SetLink(GameObject);
    }

    private void SetInformation(string key)
    {
        _informationMessageString.Value = I18n.Get(key);
    }

    /// <summary>Shows or hides the cheered team's name.</summary>
    public void SetActiveTeamInfo(bool isShow)
    {
        _teamNameObject.SetActive(isShow);
    }

    /// <summary>Shows or hides the shopping button's cover, tinted in the cheered side's colour.</summary>
    public void SetShoppingButton(bool isActive)
    {
        _shoppingButtonCover.GameObject.SetActive(isActive);
        // The side is read at the time of the call, and the tint is set even when the cover is
        // hidden. A change of side reaches it through Apply, which the combined subscription runs
        // again.
        _shoppingButtonCover.Color = (_roomData?.CheeringSide.Value ?? AppConst.TeamType.None) switch
        {
            AppConst.TeamType.Red => ColorPreset.TeamRed,
            AppConst.TeamType.Blue => ColorPreset.TeamBlue,
            _ => ColorPreset.TeamNone,
        };
    }

    protected override void OnDestroy()
    {
        // The timer goes before the property it writes to, so it cannot fire into a disposed one.
        _cheerFinishedTimer?.Dispose();
        _isCheerFinished.Dispose();
        _messageWindowSequence?.Kill();
        _floatingMessageSequence?.Kill();
        State.Dispose();
        base.OnDestroy();
    }
}

using Microsoft.Extensions.Logging;
using R3;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Engine.Video;
using Vantrel.Gift;
using Vantrel.Live.Timeline;
using ZLogger;

namespace Vantrel.Movie;

/// <summary>
/// Drives the live screen's stream player: applies the viewer's resolution, opens the event's stream and waits until
/// it plays (opening it again every 5 seconds while it does not), mutes and stops it, wires the video overlay's
/// buttons, and runs the maximise and minimise flows when the screen turns.
/// </summary>
public sealed class MediaControlManager : Component
{
    /// <summary>How long an open may go without playing before the stream is opened again.</summary>
    public const double ReopenSeconds = 5;

    private IVideoPlayer? _mediaPlayer;
    private RectTransform? _selectGiftButtonRect;
    private RectTransform? _selectPlayerButtonRect;
    private RectTransform? _sendGiftButtonRect;
    private ScreenOrientationController? _screenOrientation;
    private CommentButtonView? _commentButtonView;
    private Tipping? _tipping;
    private TippingButtonAnimationScript? _tippingButtonAnimationScript;
    private LiveMediaFullScreenPresenter? _liveMediaFullScreenPresenter;
    private LiveMediaGUIPresenter? _liveMediaGUIPresenter;
    private bool _isMute;
    private CommentButtonView? _beforeCommentButtonView;
    private ScreenManager? _screenManager;
    // The addresses whose stream has failed to start, each told in the log once.
    private readonly HashSet<string> _failedAddresses = new(StringComparer.Ordinal);
    private ILogger? _logger;

    private ILogger Log => _logger ??= LogManager.CreateLogger<MediaControlManager>();

    public void SetUp(IVideoPlayer? mediaPlayer) => _mediaPlayer = mediaPlayer;

    /// <summary>The full-screen parts: orientation, overlay, layout, the full-screen comment input and tipping.</summary>
    public void SetUpFullScreen(ScreenOrientationController? screenOrientation, LiveMediaGUIPresenter? guiPresenter,
        LiveMediaFullScreenPresenter? fullScreenPresenter, CommentButtonView? commentButtonView, Tipping? tipping,
        TippingButtonAnimationScript? tippingButtonAnimationScript, RectTransform? selectGiftButtonRect,
        RectTransform? selectPlayerButtonRect, RectTransform? sendGiftButtonRect)
    {
        _screenOrientation = screenOrientation;
        _liveMediaGUIPresenter = guiPresenter;
        _liveMediaFullScreenPresenter = fullScreenPresenter;
        _commentButtonView = commentButtonView;
        _tipping = tipping;
        _tippingButtonAnimationScript = tippingButtonAnimationScript;
        _selectGiftButtonRect = selectGiftButtonRect;
        _selectPlayerButtonRect = selectPlayerButtonRect;
        _sendGiftButtonRect = sendGiftButtonRect;
    }

    /// <summary>The player, or none when the platform gave the scene none.</summary>
    public IVideoPlayer? MediaPlayer => _mediaPlayer;

    public LiveMediaFullScreenPresenter? LiveMediaFullScreenPresenter => _liveMediaFullScreenPresenter;

    public ScreenOrientationController? ScreenOrientation => _screenOrientation;

    public bool IsMute => _isMute;

    /// <summary>Whether the video fills the screen (the screen is in a landscape orientation).</summary>
    public bool IsMaximized => _screenOrientation?.IsMaximized.CurrentValue ?? false;

    private bool HasPlayer => _mediaPlayer is not null && !_mediaPlayer.IsGone;

    protected override void Start()
    {
        if (_mediaPlayer is not null)
            _mediaPlayer.PreferredMaximumResolution = GetAndroidResolution(SettingsStore.GetString(AppConst.ResolutionPrefsKey, ""));
        _screenManager = ScreenManager.Instance;
        var token = DestroyCancellationToken;
        if (_liveMediaGUIPresenter is { } gui)
        {
            gui.OnClickedMuteButton.Subscribe(this, static (mute, self) => self.Mute(mute)).RegisterTo(token);
            gui.OnClickedReloadButton.Subscribe(this, static (reload, self) =>
            {
                if (self.HasPlayer) reload();
            }).RegisterTo(token);
            gui.OnClickedMaximizeButton.Subscribe(this, static (_, self) => self.OnClickMaximizeButton()).RegisterTo(token);
            gui.OnClickedShowCommentButton.Subscribe(this, static (_, self) => self.ShowCommentArea()).RegisterTo(token);
            gui.OnClickedCommentCloseButton.Subscribe(this, static (_, self) => self.HideCommentArea()).RegisterTo(token);
            Observable.EveryValueChanged(this, static self => self._screenManager is { IsMovieLoaded: true }, Host.UpdateFrames)
                .Subscribe(gui, static (loaded, g) => g.SetMaximizeButtonInteractable(loaded))
                .RegisterTo(token);
        }
        _screenManager?.IsBroadcast.Pairwise()
            .Where(this, static (p, self) => p.Previous && !p.Current && self.IsMaximized)
            .Subscribe(this, static (_, self) => self._screenOrientation?.ForceSwitch())
            .RegisterTo(token);
        // The first value is the flag at subscription: only its changes turn the layout.
        _screenOrientation?.IsMaximized.Skip(1).Subscribe(this, static (maximized, self) => self.Switch(maximized));
    }

    /// <summary>The preferred maximum resolution for a stored setting; anything unknown is 720p.</summary>
    public static VideoResolution GetAndroidResolution(string? resolution) => resolution switch
    {
        "1080p" => VideoResolution.Resolution1080p,
        "480p" => VideoResolution.Resolution480p,
        _ => VideoResolution.Resolution720p,
    };

    /// <summary>Opens the event's stream; true once it plays, false without a player or a stream address.</summary>
    public Task<bool> OpenPathAsync(CancellationToken cancellationToken)
    {
        var path = LiveManager.Exists ? LiveManager.Instance!.LiveStreamURL.Value : "";
        return OpenPathWithCheckAsync(path, cancellationToken);
    }

    /// <summary>
    /// Opens the path and waits frame by frame until it plays; a stream that has not started after
    /// <see cref="ReopenSeconds"/> is opened again. Ends with false when the player goes away meanwhile. An address
    /// that is not http or https comes from outside and counts as none.
    /// </summary>
    public async Task<bool> OpenPathWithCheckAsync(string? path, CancellationToken cancellationToken)
    {
        var player = _mediaPlayer;
        if (player is null || player.IsGone || !VideoUrl.IsPlayable(path)) return false;
        var openedAt = Time.TimeSinceStart;
        player.OpenUrl(path!, autoPlay: true);
        while (true)
        {
            if (player.IsPlaying)
            {
                player.IsMuted = _isMute;
                return true;
            }
            await Frame.NextUpdateAsync(cancellationToken);
            if (Time.TimeSinceStart - openedAt >= ReopenSeconds)
            {
                // The viewer keeps the loading picture; the log says once per address that it would not play.
                if (_failedAddresses.Add(path!))
                    Log.ZLogWarning($"The stream at {AddressForLog(path!)} did not start playing; it is opened again every {ReopenSeconds} seconds.");
                player.OpenUrl(path!, autoPlay: true);
                openedAt = Time.TimeSinceStart;
            }
            else if (IsDestroyed || _mediaPlayer is null || player.IsGone) return false;
        }
    }

    /// <summary>The address without its query and fragment, which may carry a viewer's access token.</summary>
    internal static string AddressForLog(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Path) : "(not an address)";

    /// <summary>Silences or restores the stream's audio.</summary>
    public void Mute(bool isMute)
    {
        if (_mediaPlayer is null) return;
        _mediaPlayer.IsMuted = isMute;
        _isMute = isMute;
    }

    /// <summary>Stops the stream while the image is shown, so it draws no bandwidth.</summary>
    public void PauseForLowBandwidth() => _mediaPlayer?.Stop();

    public void OnClickMaximizeButton() => _screenOrientation?.ForceSwitch();

    /// <summary>Whether the screen is set to a landscape side.</summary>
    public bool IsLandScape() => _screenOrientation?.CurrentOrientation is Engine.ScreenOrientation.LandscapeLeft or Engine.ScreenOrientation.LandscapeRight;

    /// <summary>Runs the maximise or minimise flow; an open keyboard is closed first and its text dropped.</summary>
    public void Switch(bool toMaximize)
    {
        if (CommentKeyboardManager.Exists && CommentKeyboardManager.Instance!.IsKeyboardExist)
        {
            CommentKeyboardManager.Instance.CloseSoftwareKeyboard(true);
            _liveMediaGUIPresenter?.SetLoadingCircleActive(true);
        }
        if (toMaximize) Maximize().Forget();
        else Minimize().Forget();
    }

    public async Task Maximize()
    {
        CloseGiftWindows();
        if (_liveMediaFullScreenPresenter is not null)
        {
            var fullScreenTimeline = _commentButtonView?.TimelinePresenter;
            await _liveMediaFullScreenPresenter.Maximize(fullScreenTimeline is null ? null : (key, value) => fullScreenTimeline.AddData(key, value));
        }
        _liveMediaGUIPresenter?.EnableShowCommentButton(true);
        _liveMediaGUIPresenter?.ChangeMaximizeButtonImage(true);
        if (_commentButtonView?.TimelinePresenter is { } presenter) _tipping?.GiftLauncher?.SetValidTimelinePresenter(presenter);
    }

    public async Task Minimize()
    {
        CloseGiftWindows();
        if (_liveMediaFullScreenPresenter is not null) await _liveMediaFullScreenPresenter.Minimize();
        _liveMediaGUIPresenter?.EnableShowCommentButton(false);
        _liveMediaGUIPresenter?.ChangeMaximizeButtonImage(false);
        if (_beforeCommentButtonView is not null && CommentKeyboardManager.Exists)
        {
            // Setting the input binds its buttons again.
            CommentKeyboardManager.Instance!.SetCommentButtonView(_beforeCommentButtonView);
        }
        if (LiveManager.Exists && LiveManager.Instance!.LiveSceneTimelinePresenter is { } portrait)
            _tipping?.GiftLauncher?.SetValidTimelinePresenter(portrait);
    }

    /// <summary>Opens the comment area beside the maximised video, with the full-screen comment input current.</summary>
    public void ShowCommentArea()
    {
        if (!IsMaximized) return;
        EnableGiftUI(_screenManager?.IsShowFullScreenEffect ?? false);
        if (_commentButtonView?.TimelinePresenter is { } timeline)
        {
            timeline.SetFilter(FilterType.Message);
            timeline.RefleshTimeline(false);
        }
        _liveMediaFullScreenPresenter?.ShowCommentArea();
        SetCommentButtonView();
        // The list lays its cells out to the area's width, which grows from nothing while the area opens.
        if (_commentButtonView?.TimelinePresenter is { } opened)
        {
            Observable.Timer(TimeSpan.FromSeconds(LiveMediaFullScreenView.MaximizeDuration + 0.05), Host.Clock)
                .Subscribe(opened, static (_, t) => t.RefleshTimeline(false))
                .RegisterTo(DestroyCancellationToken);
        }
    }

    public void HideCommentArea()
    {
        CloseGiftWindows();
        _liveMediaFullScreenPresenter?.HideCommentArea();
    }

    /// <summary>
    /// Closes the gift and player windows at once: the live screen's window and the full-screen one never both show,
    /// and one left open behind a turn of the screen would keep the other's buttons hidden and the team unswitchable.
    /// </summary>
    private static void CloseGiftWindows()
    {
        foreach (var window in GameObject.FindObjectsByType<GiftAndPlayerWindow>(includeInactive: true))
            if (!window.IsDestroyed) window.Close(isForce: true);
    }

    /// <summary>Shows the full-screen gift controls exactly when <paramref name="enable"/> is true.</summary>
    public void EnableGiftUI(bool enable)
    {
        foreach (var rect in new[] { _selectGiftButtonRect, _selectPlayerButtonRect, _sendGiftButtonRect })
            rect?.GameObject.SetActive(enable);
    }

    /// <summary>Makes the full-screen comment input current, remembering the one it replaces.</summary>
    public void SetCommentButtonView()
    {
        if (!CommentKeyboardManager.Exists || _commentButtonView is null) return;
        var keyboard = CommentKeyboardManager.Instance!;
        if (!ReferenceEquals(keyboard.CurrentCommentButtonView, _commentButtonView)) _beforeCommentButtonView = keyboard.CurrentCommentButtonView;
        keyboard.SetCommentButtonView(_commentButtonView);
    }

    /// <summary>Rebinds the full-screen tipping button and lets the tipping find its gift launcher again.</summary>
    public void ObserveTippingButton()
    {
        _tippingButtonAnimationScript?.ObserveButtonAction();
        _tipping?.FindGiftLauncher();
    }

    public void ResetObserveButton()
    {
        if (CommentKeyboardManager.Exists && _commentButtonView is not null)
        {
            CommentKeyboardManager.Instance!.SetCommentButtonView(_commentButtonView);
        }
        _tippingButtonAnimationScript?.ResetButtonActivate();
    }
}

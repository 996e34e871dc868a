/*
 * Shows, fades and hides the controls lying over the live video and offers their presses as
 * streams. SetUp must run before Start, which subscribes to the touches, the idle timer, the
 * screen toggle and the movie's load state. Opening and closing go through a fade whose end calls
 * TurnOnCanvasGUIs or TurnOffCanvasGUIs, and these two set _isShowingControlCanvas. The flag
 * therefore changes when a fade ends, not when it starts, and the open and close methods check it
 * first.
 */
using R3;
using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;
using Vantrel.Core;

namespace Vantrel.Movie;

/// <summary>
/// The controls over the video: reload, mute, maximise and show-comment. A touch on the video shows them, a touch
/// beside them or two quiet seconds hide them again; they show only while the event broadcasts, the movie is chosen
/// and the loading overlay is not up.
/// </summary>
public sealed class LiveMediaGUIView : Component
{
    public const float TapFadeDuration = 0.05f;
    public const float AutoFadeStartTime = 2.0f;
    /// <summary>
    /// Shorter than AutoFadeStartTime, so an automatic fade is over before the timer ticks again.
    /// </summary>
    public const float AutoFadeDuration = 1.0f;

    /// <summary>
    /// This and the other parts marked null! are filled by SetUp; using the view before that fails
    /// on a null reference.
    /// </summary>
    private CanvasGroup _mediaGUIFadeGroup = null!;
    private Button _screenTouchButton = null!;
    private Button _fadeTouchButton = null!;
    private Button _reloadButton = null!;
    private Button _muteButton = null!;
    private Button _showCommentButton = null!;
    private Button _maximizeButton = null!;
    private Button? _commentCloseButton;
    private GameObject _soundedImage = null!;
    private GameObject _mutedImage = null!;
    private GameObject _maximizeImage = null!;
    private GameObject _minimizeImage = null!;
    private Image? _muteButtonImage;
    private GameObject[] _loadingCircles = [];
    private ScreenToggle? _screenToggle;
    /// <summary>
    /// Stays true during a fade-out, so a touch on the video in that time does not open the
    /// controls again.
    /// </summary>
    private bool _isShowingControlCanvas;

    public void SetUp(LiveMediaGUIViewParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _mediaGUIFadeGroup = parts.MediaGUIFadeGroup;
        _screenTouchButton = parts.ScreenTouchButton;
        _fadeTouchButton = parts.FadeTouchButton;
        _reloadButton = parts.ReloadButton;
        _muteButton = parts.MuteButton;
        _showCommentButton = parts.ShowCommentButton;
        _maximizeButton = parts.MaximizeButton;
        _commentCloseButton = parts.CommentCloseButton;
        _soundedImage = parts.SoundedImage;
        _mutedImage = parts.MutedImage;
        _maximizeImage = parts.MaximizeImage;
        _minimizeImage = parts.MinimizeImage;
        _muteButtonImage = parts.MuteButtonImage;
        _loadingCircles = parts.LoadingCircles;
        _screenToggle = parts.ScreenToggle;
    }

    public bool IsShowingControlCanvas => _isShowingControlCanvas;

    public Observable<Unit> OnClickMaximizeButton => Clicks(_maximizeButton);

    public Observable<Unit> OnClickedShowCommentButton => Clicks(_showCommentButton);

    public Observable<Unit> OnClickedCommentCloseButton => Clicks(_commentCloseButton);

    public Observable<Unit> OnClickMuteButton => Clicks(_muteButton);

    public Observable<Unit> OnClickReloadButton => Clicks(_reloadButton);

    internal Button? MaximizeButton => _maximizeButton;

    internal Button? ShowCommentButton => _showCommentButton;

    /// <summary>
    /// A missing button gives a stream that ends without a press, so callers can subscribe or merge
    /// without a check.
    /// </summary>
    private static Observable<Unit> Clicks(Button? button) => button?.OnClickAsObservable() ?? Observable.Empty<Unit>();

    /// <summary>
    /// Without a ScreenManager the movie counts as chosen, so closing still works; opening needs
    /// the manager anyway.
    /// </summary>
    private static bool IsMovieSelected => !ScreenManager.Exists || ScreenManager.Instance!.IsMovieSelected;

    protected override void Start()
    {
        Clicks(_screenTouchButton).Subscribe(this, static (_, self) => self.OpenControlUI()).RegisterTo(DestroyCancellationToken);
        Clicks(_fadeTouchButton).Subscribe(this, static (_, self) => self.CloseControlUI()).RegisterTo(DestroyCancellationToken);

        // Two quiet seconds after the last touch of the overlay, and every two seconds after that, it hides itself.
        Observable.Merge(Clicks(_screenTouchButton), Clicks(_fadeTouchButton), OnClickMuteButton, OnClickMaximizeButton, OnClickedShowCommentButton)
            .Prepend(Unit.Default)
            .Select(this, static (_, self) => Observable.Interval(TimeSpan.FromSeconds(AutoFadeStartTime), self.Host.Clock))
            .Switch()
            .Subscribe(this, static (_, self) => self.AutoCloseControlUI())
            .RegisterTo(DestroyCancellationToken);

        if (_screenToggle is not null)
        {
            // Reacts to the change from chosen to not chosen; Pairwise needs two values, so the
            // first one alone does nothing.
            _screenToggle.IsMovieSelected.Pairwise()
                .Where(static p => p.Previous && !p.Current)
                .Subscribe(this, static (_, self) =>
                {
                    // Calls FadeOut directly because CloseControlUI returns early once the movie
                    // is no longer chosen, which is the case here.
                    if (self._isShowingControlCanvas) self.FadeOut(TapFadeDuration, blockFromStart: false);
                })
                .RegisterTo(DestroyCancellationToken);
        }

        // The button that opens the comment area is hidden while the area is open and returns when
        // the area is closed.
        OnClickedShowCommentButton.Subscribe(this, static (_, self) => self.SetShowCommentButtonActive(false)).RegisterTo(DestroyCancellationToken);
        OnClickedCommentCloseButton.Subscribe(this, static (_, self) => self.SetShowCommentButtonActive(true)).RegisterTo(DestroyCancellationToken);

        // The load state is compared once a frame, and its first value is passed on too, so the
        // maximise button starts out matching it and cannot be pressed until the movie is loaded.
        Observable.EveryValueChanged(this, static _ => ScreenManager.Exists && ScreenManager.Instance!.IsMovieLoaded, Host.UpdateFrames)
            .Subscribe(this, static (loaded, self) => self.SetMaximizeButtonInteractable(loaded))
            .RegisterTo(DestroyCancellationToken);
    }

    public void SetShowCommentButtonActive(bool isActive) => _showCommentButton.GameObject.SetActive(isActive);

    public void ChangeMaximizeButtonImage(bool isMaximize)
    {
        // The picture shows what the next press will do: the minimise image while maximised, the
        // maximise image otherwise.
        _minimizeImage.SetActive(isMaximize);
        _maximizeImage.SetActive(!isMaximize);
    }

    public void ChangeMuteButtonImage(bool isMute)
    {
        _mutedImage.SetActive(isMute);
        _soundedImage.SetActive(!isMute);
        if (_muteButtonImage is not null) _muteButtonImage.Enabled = true;
    }

    public void SetMaximizeButtonInteractable(bool isInteractable)
    {
        _maximizeButton.Interactable = isInteractable;
    }

    public void SetLoadingCircleActive(bool isActive)
    {
        foreach (var circle in _loadingCircles) circle.SetActive(isActive);
    }

    public void OpenControlUI()
    {
        if (_isShowingControlCanvas) return;
        if (!ScreenManager.Exists || !ScreenManager.Instance!.IsBroadcast.Value || !IsMovieSelected || Loading.IsPlaying) return;
        // The buttons start to take touches when the fade-in has ended, as TurnOnCanvasGUIs
        // switches them on.
        _mediaGUIFadeGroup.DOFade(1f, TapFadeDuration).OnComplete(TurnOnCanvasGUIs).SetLink(this);
    }

    public void CloseControlUI()
    {
        if (!IsMovieSelected || !_isShowingControlCanvas) return;
        FadeOut(TapFadeDuration, blockFromStart: false);
    }

    public void AutoCloseControlUI()
    {
        // The timer keeps ticking while the controls are hidden; this check makes those ticks do
        // nothing.
        if (!IsMovieSelected || !_isShowingControlCanvas) return;
        FadeOut(AutoFadeDuration, blockFromStart: true);
    }

    public void Reload()
    {
        // The transition is started and not awaited, so the controls fade while the movie is still
        // loading.
        if (ScreenManager.Exists) ScreenManager.Instance!.ScreenTransitionToMovie().Forget();
        if (_isShowingControlCanvas) FadeOut(TapFadeDuration, blockFromStart: true);
    }

    /// <summary>
    /// With blockFromStart false the buttons can still be pressed until the fade ends, which is
    /// short at 0.05 seconds. With true they stop at once, but the group still catches touches
    /// until TurnOffCanvasGUIs, so these do not reach what lies below.
    /// </summary>
    private void FadeOut(float seconds, bool blockFromStart)
    {
        // The overlay takes no touch while it fades away, so a touch meant for the video does not press a button.
        if (blockFromStart) _mediaGUIFadeGroup.Interactable = false;
        _mediaGUIFadeGroup.DOFade(0f, seconds).OnComplete(TurnOffCanvasGUIs).SetLink(this);
    }

    public void TurnOnCanvasGUIs()
    {
        _isShowingControlCanvas = true;
        _mediaGUIFadeGroup.Interactable = true;
        _mediaGUIFadeGroup.BlocksRaycasts = true;
    }

    /// <summary>
    /// Runs at the end of a fade-out; releasing the raycasts lets touches reach the video's touch
    /// button again.
    /// </summary>
    public void TurnOffCanvasGUIs()
    {
        _isShowingControlCanvas = false;
        _mediaGUIFadeGroup.Interactable = false;
        _mediaGUIFadeGroup.BlocksRaycasts = false;
    }
}

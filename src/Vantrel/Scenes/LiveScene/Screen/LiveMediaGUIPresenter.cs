/*
 * Connects the video overlay's buttons with the mute state and passes the presses on as streams.
 * SetUp has to come before Start, which subscribes to the view; mute presses change the model, are
 * published and then shown, while reload presses publish an action for the subscriber to run. The
 * other button streams come straight from the view.
 */
using R3;
using Vantrel.Engine;

namespace Vantrel.Movie;

/// <summary>Turns the video overlay's button presses into what the media control acts on.</summary>
public sealed class LiveMediaGUIPresenter : Component
{
    private LiveMediaGUIView? _liveMediaGUIView;
    private readonly LiveMediaGUIModel _liveMediaGUIModel = new();
    private readonly Subject<Action> _onClickedReloadButton = new();
    private readonly Subject<bool> _onClickedMuteButton = new();

    public void SetUp(LiveMediaGUIView view) => _liveMediaGUIView = view;

    public LiveMediaGUIView? View => _liveMediaGUIView;

    public bool IsMute => _liveMediaGUIModel.IsMute;

    /// <summary>The new mute state after each press.</summary>
    public Observable<bool> OnClickedMuteButton => _onClickedMuteButton;

    /// <summary>Running the published action reloads the stream.</summary>
    public Observable<Action> OnClickedReloadButton => _onClickedReloadButton;

    /// <summary>
    /// Looked up at each read: before SetUp this gives an empty stream that ends at once, and a
    /// subscriber to it does not get the view's presses later. The two streams below work the same
    /// way.
    /// </summary>
    public Observable<Unit> OnClickedMaximizeButton => _liveMediaGUIView?.OnClickMaximizeButton ?? Observable.Empty<Unit>();

    public Observable<Unit> OnClickedShowCommentButton => _liveMediaGUIView?.OnClickedShowCommentButton ?? Observable.Empty<Unit>();

    public Observable<Unit> OnClickedCommentCloseButton => _liveMediaGUIView?.OnClickedCommentCloseButton ?? Observable.Empty<Unit>();

    protected override void Start()
    {
        if (_liveMediaGUIView is not { } view) return;
        // The model switches first, so a subscriber that reads IsMute already sees the new state;
        // the first press publishes true. The button's picture follows after the subscribers have
        // run.
        view.OnClickMuteButton.Subscribe(this, static (_, self) =>
        {
            self._liveMediaGUIModel.SwitchMute();
            self._onClickedMuteButton.OnNext(self._liveMediaGUIModel.IsMute);
            self._liveMediaGUIView!.ChangeMuteButtonImage(self._liveMediaGUIModel.IsMute);
        }).RegisterTo(DestroyCancellationToken);
        // Nothing is reloaded here; without a subscriber that runs the action, the press has no
        // effect.
        view.OnClickReloadButton.Subscribe(this, static (_, self) => self._onClickedReloadButton.OnNext(self._liveMediaGUIView!.Reload))
            .RegisterTo(DestroyCancellationToken);
    }

    public void EnableShowCommentButton(bool isEnable) => _liveMediaGUIView?.SetShowCommentButtonActive(isEnable);

    public void ChangeMaximizeButtonImage(bool isMaximized) => _liveMediaGUIView?.ChangeMaximizeButtonImage(isMaximized);

    public void SetMaximizeButtonInteractable(bool isInteractable) => _liveMediaGUIView?.SetMaximizeButtonInteractable(isInteractable);

    public void SetLoadingCircleActive(bool isActive) => _liveMediaGUIView?.SetLoadingCircleActive(isActive);

    protected override void OnDestroy()
    {
        _liveMediaGUIModel.Dispose();
        _onClickedReloadButton.Dispose();
        _onClickedMuteButton.Dispose();
    }
}

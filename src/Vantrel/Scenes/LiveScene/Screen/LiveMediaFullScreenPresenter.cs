using R3;
using Vantrel.Engine;
using Vantrel.Live.Timeline;
using Vantrel.Purchase;

namespace Vantrel.Movie;

/// <summary>
/// Carries out the full-screen flows on the layout: maximising switches the live UI off and closes what covers it,
/// minimising brings the UI back and collapses an open comment area.
/// </summary>
public sealed class LiveMediaFullScreenPresenter : Component
{
    private LiveMediaFullScreenView? _fullScreenView;
    private LiveMediaFullScreenModel? _model;

    public void SetUp(LiveMediaFullScreenView view, LiveMediaFullScreenModel model)
    {
        _fullScreenView = view;
        _model = model;
    }

    public LiveMediaFullScreenView? View => _fullScreenView;

    /// <summary>Whether the comment area counts as open.</summary>
    public Observable<bool> IsShowingComment => _model?.IsShowingComment ?? Observable.Return(false);

    public bool IsShowingCommentNow => _model?.IsShowingComment.Value ?? false;

    public async Task Maximize(Action<ITimeline, ITimeline>? onComplete)
    {
        if (ScreenManager.Exists)
        {
            ScreenManager.Instance!.LiveScreenManager?.EnableLiveUICanvas(false);
            ScreenManager.Instance.ScreenToggle?.SetHiddenByFullScreen(true);
        }
        // Nothing stays in front of the maximised video: the event page and the gold shop sheet close.
        if (LiveManager.Exists) LiveManager.Instance!.EventInfoWebviewManager?.ForceClose();
        if (PurchaseManager.Exists) PurchaseManager.Instance!.OnClose();
        if (_fullScreenView is not null) await _fullScreenView.Maximize(onComplete);
    }

    public async Task Minimize()
    {
        if (_fullScreenView is not null) await _fullScreenView.Minimize();
        if (ScreenManager.Exists)
        {
            ScreenManager.Instance!.LiveScreenManager?.EnableLiveUICanvas(true);
            ScreenManager.Instance.ScreenToggle?.SetHiddenByFullScreen(false);
        }
        // The area folds away with the video; it still counts as open until it is closed.
        if (IsShowingCommentNow) _fullScreenView?.HideCommentArea();
    }

    public void ShowCommentArea()
    {
        _fullScreenView?.ShowCommentArea();
        _model?.ShowingComment(true);
    }

    public void HideCommentArea()
    {
        _fullScreenView?.HideCommentArea();
        _model?.ShowingComment(false);
    }
}

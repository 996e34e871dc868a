using R3;
using Vantrel.Engine;

namespace Vantrel.Live.Timeline;

/// <summary>
/// The full-screen video's comment area state: whether its comments are showing (not at first). The full-screen
/// presenter sets it; a report tooltip in full screen closes when the comments are hidden.
/// </summary>
public sealed class LiveMediaFullScreenModel : SceneSingleton<LiveMediaFullScreenModel>
{
    private readonly ReactiveProperty<bool> _isShowingComment = new(false);

    public ReactiveProperty<bool> IsShowingComment => _isShowingComment;

    public void ShowingComment(bool isShowing) => _isShowingComment.Value = isShowing;

    public void Dispose() => _isShowingComment.Dispose();

    protected override void OnDestroy()
    {
        Dispose();
        base.OnDestroy();
    }
}

using R3;
using Vantrel.Engine;

namespace Vantrel.Live.Timeline;

/// <summary>
/// The full-screen video's comment area state: whether its comments are showing. The movie scene's full-screen
/// control sets it; a report tooltip in full screen closes when the comments are hidden.
/// </summary>
public sealed class LiveMediaFullScreenModel : SceneSingleton<LiveMediaFullScreenModel>
{
    public ReactiveProperty<bool> IsShowingComment { get; } = new(true);

    protected override void OnDestroy()
    {
        IsShowingComment.Dispose();
        base.OnDestroy();
    }
}

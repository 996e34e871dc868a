using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Live.Timeline;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// The comments over the movie, in a canvas of their own: the comment area beside the maximised video, on the right
/// and without width until it opens, with from the top the close button's strip, the comments, the gift selectors'
/// row and the comment input. It is shown only beside the maximised video and follows the comments all along.
/// </summary>
internal static class FullScreenCommentsBuilder
{
    public sealed record Parts(Canvas Canvas, GameObject Root, GameObject Area, GameObject FullComment, GameObject Background,
        TimelinePresenter Presenter, CanvasGroup Hidden, CommentButtonView CommentButton, Button Close);

    public static Parts Build(Camera commentCamera)
    {
        var (commentCanvas, commentRoot, commentArea) = MovieSceneUi.CameraCanvas("CommentCanvas", commentCamera);
        UiFactory.Box("MovieArea", commentArea, new Vector2(1080, LiveSceneBuilder.MovieHeight), new Vector2(0.5f, 1f), new Vector2(0, -HeaderBackgroundFiller.HeaderHeight));
        var fullComment = new GameObject("FullScreenCommentArea", commentArea);
        fullComment.RectTransform.AnchorMin = new Vector2(1, 0);
        fullComment.RectTransform.AnchorMax = new Vector2(1, 1);
        fullComment.RectTransform.Pivot = new Vector2(1, 0.5f);
        fullComment.RectTransform.SizeDelta = Vector2.Zero;
        var commentBackground = new GameObject("CommentBackground", fullComment);
        commentBackground.RectTransform.Place(new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero, new Vector2(1, 0.5f));
        UiFactory.Panel(commentBackground, LiveMovieSceneBuilder.CommentAreaColor).RaycastTarget = false;
        var timeline = UiFactory.Stretched("MovieTimeline", fullComment, 0, LiveMovieSceneBuilder.CommentListBottom, 0, LiveMovieSceneBuilder.CommentListTop);
        var presenter = TimelineBuilder.BuildFullScreen(timeline, null, commentArea.RectTransform).Presenter;
        var hidden = fullComment.AddComponent<CanvasGroup>();
        hidden.Alpha = 0;
        hidden.BlocksRaycasts = false;
        hidden.Interactable = false;
        // The comment input shares its row with the tipping button, which takes the row's right end.
        var commentButton = TimelineBuilder.BuildCommentButton(fullComment, presenter, new Vector2(250, 84), new Vector2(0.38f, 0), new Vector2(0, 14));
        var commentClose = UiFactory.Button(fullComment, "CommentClose", new Vector2(72, 72), new Vector2(0.5f, 1), new Vector2(0, -10), "×", UiFactory.SecondaryButtonColor, out _, 48);
        commentClose.RectTransform.Pivot = new Vector2(0.5f, 1f);
        timeline.SetActive(true);
        return new Parts(commentCanvas, commentRoot, commentArea, fullComment, commentBackground, presenter, hidden, commentButton, commentClose);
    }
}

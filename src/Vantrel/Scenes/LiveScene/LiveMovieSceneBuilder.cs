using System.Numerics;
using Vantrel.Engine;
using Vantrel.Gift;
using Vantrel.Live;
using Vantrel.Live.Timeline;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// Builds the movie scene that the live scene loads on top of itself: the live screen (stream, header image, the
/// loading rings behind them and the movie/image switch), the comments over the movie, and the cameras the live
/// scene stacks on the main camera, under a media scope that reaches the live scene's room scope. Each part has a
/// builder of its own beside it (the frame, the screens, the controls over the video, the switch, the full-screen
/// comments and gift controls, the media's managers), and the parts they made reach the managers in one
/// <see cref="LiveMovieSceneContext"/>.
/// </summary>
public sealed class LiveMovieSceneBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var frame = LiveMovieFrameBuilder.Build();
        var screens = MovieScreensBuilder.Build(frame.Movie);
        var overlay = MediaOverlayBuilder.Build(frame.Movie);
        var screenSwitch = ScreenSwitchBuilder.Build(frame.Movie);
        var comments = FullScreenCommentsBuilder.Build(frame.CommentCamera);
        var fullScreenModel = frame.Root.AddComponent<LiveMediaFullScreenModel>();
        frame.Root.AddComponent<LiveMovieScene>().SetUp(comments.Presenter);
        var gifts = FullScreenGiftsBuilder.Build(comments.FullComment);
        MediaManagersBuilder.Build(new LiveMovieSceneContext(frame, screens, overlay, screenSwitch, comments, gifts), fullScreenModel);

        frame.MediaScope.AutoInject(frame.Root, comments.Root, gifts.CanvasRoot);
        frame.ScopeObject.SetActive(true);
        comments.Root.SetActive(true);
        frame.Root.SetActive(true);
        gifts.CanvasRoot.SetActive(true);
    }

    /// <summary>Colour of the full-screen comment area.</summary>
    public static readonly Color CommentAreaColor = new(0.08f, 0.08f, 0.1f, 1);

    /// <summary>The comment area's strip above its comments, which holds the close button.</summary>
    public const float CommentListTop = 92;

    /// <summary>Height of the comment input's row at the comment area's bottom.</summary>
    public const float CommentInputRow = 108;

    /// <summary>Where the comments end above the comment area's bottom: the input's row and the gift selectors' row.</summary>
    public const float CommentListBottom = CommentInputRow + GiftAndPlayerWindowBuilder.ButtonBarHeight;

    /// <summary>Scale of the full-screen tipping button, which sits beside the comment input.</summary>
    public const float FullScreenTippingScale = 0.6f;

    /// <summary>
    /// The tipping button's place from the screen's lower right corner while the comment area is open: at the right end
    /// of the comment input's row. (The band under the narrowed video holds the video's own controls.)
    /// </summary>
    public static readonly Vector2 FullScreenTippingPosition = new(-64, 56);

    /// <summary>Its place while the comment area is closed: out of the screen on the right.</summary>
    public const float FullScreenTippingHiddenX = 240;

    /// <summary>Sorting order of the full-screen gift controls' canvas: over the video and the comments, under the press animations.</summary>
    public const int FullScreenGiftCanvasOrder = 3;

    /// <summary>Width of a full-screen selector: two side by side in the comment area's 3/7 of the landscape width.</summary>
    public const float SelectorWidth = 215;

    /// <summary>Size of the selectors' labels.</summary>
    public const float SelectorFontSize = 20;
}

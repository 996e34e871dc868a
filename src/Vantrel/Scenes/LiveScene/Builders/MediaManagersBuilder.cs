/*
 * Attaches the components that run the movie scene and hands them the objects the other builders
 * made. Views are set up first, then the presenters that take them, and last the media control and
 * screen manager that take the results. Most components sit on the movie canvas's root, but the
 * toggle sits on the switch object and the GUI view and presenter on the overlay's group. One
 * toggle and one media control are shared by several of them, so each must stay a single instance.
 */
using System.Numerics;
using Vantrel.Engine.UI;
using Vantrel.Gift;
using Vantrel.Live.Timeline;
using Vantrel.Movie;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// The movie scene's managers on its canvas root, wired with its parts: the movie/image switch, the video player's
/// control, the controls over the video, the full-screen layout and the screen manager that fades the screens.
/// </summary>
internal static class MediaManagersBuilder
{
    public static void Build(LiveMovieSceneContext scene, LiveMediaFullScreenModel fullScreenModel)
    {
        var frame = scene.Frame;
        var screens = scene.Screens;
        var overlay = scene.Overlay;
        var comments = scene.Comments;
        var gifts = scene.Gifts;
        var root = frame.Root;

        var toggle = scene.Switch.Switch.AddComponent<ScreenToggle>();
        toggle.SetUp(scene.Switch.Fade, scene.Switch.Button, scene.Switch.Image, MediaIconSprites.MovieSelected, MediaIconSprites.ImageSelected);
        var media = root.AddComponent<MediaControlManager>();
        // The player is created for the movie screen object. This is the first of two set-up steps
        // for the media control; SetUpFullScreen follows below, once the presenters it needs
        // exist.
        media.SetUp(AppServices.Current.CreateVideoPlayer(screens.MovieScreen));

        var orientation = root.AddComponent<ScreenOrientationController>();
        var guiView = overlay.Group.GameObject.AddComponent<LiveMediaGUIView>();
        // The close button comes from the comment area, not from the overlay, so this view handles
        // controls from two canvases.
        guiView.SetUp(new LiveMediaGUIViewParts
        {
            MediaGUIFadeGroup = overlay.Group,
            ScreenTouchButton = overlay.ScreenTouch,
            FadeTouchButton = overlay.FadeTouch,
            ReloadButton = overlay.Reload,
            MuteButton = overlay.Mute,
            ShowCommentButton = overlay.ShowComment,
            MaximizeButton = overlay.Maximize,
            CommentCloseButton = comments.Close,
            SoundedImage = overlay.Sounded,
            MutedImage = overlay.Muted,
            MaximizeImage = overlay.MaximizePicture,
            MinimizeImage = overlay.MinimizePicture,
            LoadingCircles = [overlay.Loading],
            ScreenToggle = toggle,
        });
        var guiPresenter = overlay.Group.GameObject.AddComponent<LiveMediaGUIPresenter>();
        guiPresenter.SetUp(guiView);
        var fullScreenView = root.AddComponent<LiveMediaFullScreenView>();
        // The same 1080 by MovieHeight that LiveMovieFrameBuilder gives the Movie box; keep the
        // two equal.
        fullScreenView.DefaultSizeDelta = new Vector2(1080, LiveSceneBuilder.MovieHeight);
        // Only X is passed, because FullScreenGiftsBuilder already places the holder at this
        // position's Y and at FullScreenTippingHiddenX, so the hidden and shown places differ in X
        // alone.
        fullScreenView.TippingButtonMovePos = LiveMovieSceneBuilder.FullScreenTippingPosition.X;
        // The movie and the comments have separate canvases, so the view gets a canvas and scaler
        // for each. The gift and player rects are the holders around the tab buttons, not the
        // buttons themselves, whose visibility the window controls.
        fullScreenView.SetUp(new LiveMediaFullScreenViewParts
        {
            MovieCanvas = frame.Canvas,
            CommentCanvas = comments.Canvas,
            EffectCameras = [frame.EffectCamera, frame.EffectCameraOther],
            MovieScaler = frame.Canvas.GetComponent<CanvasScaler>(),
            CommentScaler = comments.Canvas.GetComponent<CanvasScaler>(),
            AroundBlackImage = screens.AroundBlack.RectTransform,
            MovieRect = screens.MovieScreen.RectTransform,
            CommentRect = comments.FullComment.RectTransform,
            CommentBackGroundRect = comments.Background.RectTransform,
            CommentButtonRect = comments.CommentButton.RectTransform,
            CloseButtonRect = comments.Close.RectTransform,
            MediaFadeGroupRect = overlay.Group.RectTransform,
            TouchButtonRect = overlay.ScreenTouch.RectTransform,
            SelectGiftButtonRect = gifts.SelectGift,
            SelectPlayerButtonRect = gifts.SelectPlayer,
            SendGiftButtonRect = gifts.SendGift,
            CommentCanvasRect = comments.Canvas.RectTransform,
            CommentAreaFadeGroup = comments.Hidden,
            MaximizeRects = [frame.Movie.RectTransform, screens.MovieScreen.RectTransform, screens.ImageScreen.RectTransform,
                overlay.Group.RectTransform, overlay.ScreenTouch.RectTransform],
            LandscapeOnly = [screens.HorizontalAudience],
        });
        var fullScreenPresenter = root.AddComponent<LiveMediaFullScreenPresenter>();
        fullScreenPresenter.SetUp(fullScreenView, fullScreenModel);
        // Tipping is passed twice in different roles: the Tipping component found on the animation
        // script's object, then the script itself. The last three rects are the same holders the
        // full-screen view received.
        media.SetUpFullScreen(orientation, guiPresenter, fullScreenPresenter, comments.CommentButton, gifts.Tipping.GetComponent<Tipping>(), gifts.Tipping,
            gifts.SelectGift, gifts.SelectPlayer, gifts.SendGift);
        // Takes the toggle the GUI view also holds, so both work with the same movie/image choice,
        // and the media control after both its set-up steps.
        root.AddComponent<ScreenManager>().SetUp(new ScreenManagerParts
        {
            MovieScreen = screens.MovieScreen,
            MovieScreenFadeGroup = screens.MovieFade,
            ImageScreen = screens.ImageScreen,
            ImageScreenFadeGroup = screens.ImageFade,
            MediaControl = media,
            LoadingScreenCircleOut = screens.RingOut,
            LoadingScreenCircleIn = screens.RingIn,
            MovieCanvas = frame.Canvas,
            CommentCanvas = comments.Canvas,
            ScreenToggle = toggle,
        });
    }
}

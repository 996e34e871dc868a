using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Gift;
using Vantrel.Live;
using Vantrel.Live.Timeline;
using Vantrel.Movie;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// Builds the movie scene that the live scene loads on top of itself: the live screen (stream, header image, the
/// loading rings behind them and the movie/image switch), the comments over the movie, and the cameras the live
/// scene stacks on the main camera, under a media scope that reaches the live scene's room scope.
/// </summary>
public sealed class LiveMovieSceneBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var scopeObject = new GameObject("MediaLifeTimeScope");
        scopeObject.SetActive(false);
        var mediaScope = scopeObject.AddComponent<MediaLifeTimeScope>();

        var cameras = new GameObject("Cameras");
        var screenCamera = OverlayCamera(LiveCameraManager.ScreenCameraName, cameras);
        var effectCamera = OverlayCamera(LiveCameraManager.FullScreenEffectCameraName, cameras);
        var effectCameraOther = OverlayCamera(LiveCameraManager.FullScreenEffectCameraOtherName, cameras);
        var commentCamera = OverlayCamera(LiveCameraManager.CommentCameraName, cameras);

        var canvas = UiFactory.CreateCanvas("LiveMovieScene", 1);
        // Both canvases scale with the screen's width, so the video keeps its width when the screen turns (a tablet
        // matches the height instead while in portrait).
        canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = 0;
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = screenCamera;
        var root = canvas.GameObject;
        root.SetActive(false);
        var safeArea = UiFactory.Stretched("SafeArea", root);
        safeArea.AddComponent<Marrowfit.Marrowfit>();
        var movie = UiFactory.Box("Movie", safeArea, new Vector2(1080, LiveSceneBuilder.MovieHeight), new Vector2(0.5f, 1f), new Vector2(0, -HeaderBackgroundFiller.HeaderHeight));

        var aroundBlack = UiFactory.Stretched("AroundBlackImage", movie);
        UiFactory.Panel(aroundBlack, Color.Black).RaycastTarget = false;
        // The audience of the landscape screen, along its bottom under the video; there only while maximised.
        // It lies on the black surround, which reaches as far as the video's side of the screen.
        var horizontalAudience = CheeringViewsBuilder.BuildHorizontalAudience(aroundBlack);
        horizontalAudience.GameObject.SetActive(false);
        // The loading picture: two rings turning against each other, seen while both screens are faded out. They sit
        // behind the video wherever the full-screen layout puts it.
        var loadingScreen = PictureBox("LoadingScreen", movie);
        var ringOut = Ring("LoadingCircleOut", loadingScreen, 150, UiFactory.AccentColor.WithAlpha(0.35f));
        var ringIn = Ring("LoadingCircleIn", loadingScreen, 90, UiFactory.AccentColor);
        var movieScreen = PictureBox("MovieScreen", movie);
        loadingScreen.AddComponent<RectFollower>().SetUp(movieScreen.RectTransform);
        UiFactory.Panel(movieScreen, Color.Black);
        var movieFade = movieScreen.AddComponent<CanvasGroup>();
        movieFade.Alpha = 0;
        movieScreen.SetActive(false);
        var imageScreen = PictureBox("ImageScreen", movie);
        UiFactory.Panel(imageScreen, Color.Black).RaycastTarget = false;
        // The header image, shown once it has loaded.
        var image = UiFactory.Stretched("HeaderImage", imageScreen).AddComponent<RawImage>();
        image.RaycastTarget = false;
        image.Enabled = false;
        var imageFade = imageScreen.AddComponent<CanvasGroup>();
        imageFade.BlocksRaycasts = false;

        var overlay = BuildOverlay(movie);

        var switchObject = UiFactory.Box("ScreenSwitch", movie, new Vector2(120, 120), new Vector2(1f, 1f), new Vector2(-90, -90));
        var switchFade = switchObject.AddComponent<CanvasGroup>();
        var switchBack = UiFactory.Panel(switchObject, UiFactory.BackdropColor, 60);
        var switchButton = switchObject.AddComponent<Button>();
        switchButton.TargetGraphic = switchBack;
        // The picture on the switch tells which of the two is chosen; the movie is at first.
        var switchImage = Mark(switchObject, "SwitchImage", MediaIconSprites.MovieSelected, 72).GetComponent<Image>()!;

        var commentCanvas = UiFactory.CreateCanvas("CommentCanvas", 1);
        commentCanvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = 0;
        commentCanvas.RenderMode = RenderMode.ScreenSpaceCamera;
        commentCanvas.WorldCamera = commentCamera;
        var commentRoot = commentCanvas.GameObject;
        commentRoot.SetActive(false);
        var commentArea = UiFactory.Stretched("SafeArea", commentRoot);
        commentArea.AddComponent<Marrowfit.Marrowfit>();
        var commentMovie = UiFactory.Box("MovieArea", commentArea, new Vector2(1080, LiveSceneBuilder.MovieHeight), new Vector2(0.5f, 1f), new Vector2(0, -HeaderBackgroundFiller.HeaderHeight));
        // The comment area beside the maximised video: on the right, no width until it opens.
        var fullComment = new GameObject("FullScreenCommentArea", commentArea);
        fullComment.RectTransform.AnchorMin = new Vector2(1, 0);
        fullComment.RectTransform.AnchorMax = new Vector2(1, 1);
        fullComment.RectTransform.Pivot = new Vector2(1, 0.5f);
        fullComment.RectTransform.SizeDelta = Vector2.Zero;
        var commentBackground = new GameObject("CommentBackground", fullComment);
        commentBackground.RectTransform.Place(new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero, new Vector2(1, 0.5f));
        UiFactory.Panel(commentBackground, CommentAreaColor).RaycastTarget = false;
        // From the top: the close button's strip, the comments, the gift selectors' row and the comment input.
        var timeline = UiFactory.Stretched("MovieTimeline", fullComment, 0, CommentListBottom, 0, CommentListTop);
        var presenter = TimelineBuilder.BuildFullScreen(timeline, null, commentArea.RectTransform).Presenter;
        // Shown only beside the maximised video; it follows the comments all along.
        var hidden = fullComment.AddComponent<CanvasGroup>();
        hidden.Alpha = 0;
        hidden.BlocksRaycasts = false;
        hidden.Interactable = false;
        // The comment input shares its row with the tipping button, which takes the row's right end.
        var commentButton = TimelineBuilder.BuildCommentButton(fullComment, presenter, new Vector2(250, 84), new Vector2(0.38f, 0), new Vector2(0, 14));
        var commentClose = UiFactory.Button(fullComment, "CommentClose", new Vector2(72, 72), new Vector2(0.5f, 1), new Vector2(0, -10), "×", UiFactory.SecondaryButtonColor, out _, 48);
        commentClose.RectTransform.Pivot = new Vector2(0.5f, 1f);
        var fullScreenModel = root.AddComponent<LiveMediaFullScreenModel>();
        timeline.SetActive(true);
        root.AddComponent<LiveMovieScene>().SetUp(presenter);

        var gifts = BuildFullScreenGifts(fullComment);

        var toggle = switchObject.AddComponent<ScreenToggle>();
        toggle.SetUp(switchFade, switchButton, switchImage, MediaIconSprites.MovieSelected, MediaIconSprites.ImageSelected);
        var media = root.AddComponent<MediaControlManager>();
        media.SetUp(AppServices.Current.CreateVideoPlayer(movieScreen));

        var orientation = root.AddComponent<ScreenOrientationController>();
        var guiView = overlay.Group.GameObject.AddComponent<LiveMediaGUIView>();
        guiView.SetUp(new LiveMediaGUIViewParts
        {
            MediaGUIFadeGroup = overlay.Group,
            ScreenTouchButton = overlay.ScreenTouch,
            FadeTouchButton = overlay.FadeTouch,
            ReloadButton = overlay.Reload,
            MuteButton = overlay.Mute,
            ShowCommentButton = overlay.ShowComment,
            MaximizeButton = overlay.Maximize,
            CommentCloseButton = commentClose,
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
        fullScreenView.DefaultSizeDelta = new Vector2(1080, LiveSceneBuilder.MovieHeight);
        fullScreenView.TippingButtonMovePos = FullScreenTippingPosition.X;
        var effectCameras = new[] { effectCamera, effectCameraOther };
        fullScreenView.SetUp(new LiveMediaFullScreenViewParts
        {
            MovieCanvas = canvas,
            CommentCanvas = commentCanvas,
            EffectCameras = effectCameras,
            MovieScaler = canvas.GetComponent<CanvasScaler>(),
            CommentScaler = commentCanvas.GetComponent<CanvasScaler>(),
            AroundBlackImage = aroundBlack.RectTransform,
            MovieRect = movieScreen.RectTransform,
            CommentRect = fullComment.RectTransform,
            CommentBackGroundRect = commentBackground.RectTransform,
            CommentButtonRect = commentButton.RectTransform,
            CloseButtonRect = commentClose.RectTransform,
            MediaFadeGroupRect = overlay.Group.RectTransform,
            TouchButtonRect = overlay.ScreenTouch.RectTransform,
            SelectGiftButtonRect = gifts.SelectGift,
            SelectPlayerButtonRect = gifts.SelectPlayer,
            SendGiftButtonRect = gifts.SendGift,
            CommentCanvasRect = commentCanvas.RectTransform,
            CommentAreaFadeGroup = hidden,
            MaximizeRects = [movie.RectTransform, movieScreen.RectTransform, imageScreen.RectTransform, overlay.Group.RectTransform, overlay.ScreenTouch.RectTransform],
            LandscapeOnly = [horizontalAudience.GameObject],
        });
        var fullScreenPresenter = root.AddComponent<LiveMediaFullScreenPresenter>();
        fullScreenPresenter.SetUp(fullScreenView, fullScreenModel);
        media.SetUpFullScreen(orientation, guiPresenter, fullScreenPresenter, commentButton, gifts.Tipping.GetComponent<Tipping>(), gifts.Tipping,
            gifts.SelectGift, gifts.SelectPlayer, gifts.SendGift);
        root.AddComponent<ScreenManager>().SetUp(new ScreenManagerParts
        {
            MovieScreen = movieScreen,
            MovieScreenFadeGroup = movieFade,
            ImageScreen = imageScreen,
            ImageScreenFadeGroup = imageFade,
            MediaControl = media,
            LoadingScreenCircleOut = ringOut,
            LoadingScreenCircleIn = ringIn,
            MovieCanvas = canvas,
            CommentCanvas = commentCanvas,
            ScreenToggle = toggle,
        });

        mediaScope.AutoInject(root, commentRoot, gifts.CanvasRoot);
        scopeObject.SetActive(true);
        commentRoot.SetActive(true);
        root.SetActive(true);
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

    private sealed record FullScreenGifts(GameObject CanvasRoot, TippingButtonAnimationScript Tipping, GiftAndPlayerWindow Window,
        RectTransform SelectGift, RectTransform SelectPlayer, RectTransform SendGift);

    /// <summary>
    /// The gift controls of the full-screen comment area: the gift and player selectors in a row above the comment
    /// input, their window opening over the whole landscape screen, and the tipping button beside the comment input.
    /// The window and the tipping button are drawn in a canvas of their own over the video; the selectors are part of
    /// the comment area and show with it.
    /// </summary>
    private static FullScreenGifts BuildFullScreenGifts(GameObject fullComment)
    {
        var roomScope = GameObject.FindFirstObjectByType<RoomLifeTimeScope>()
            ?? throw new InvalidOperationException("The movie scene needs the live scene's room scope, and no live scene is loaded.");
        var canvas = UiFactory.CreateCanvas("FullScreenGiftCanvas", FullScreenGiftCanvasOrder);
        canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = 0;
        var canvasRoot = canvas.GameObject;
        canvasRoot.SetActive(false);
        var area = UiFactory.Stretched("SafeArea", canvasRoot);
        area.AddComponent<Marrowfit.Marrowfit>();

        // The selectors' row inside the comment area, over the comment input.
        var row = UiFactory.Stretched("GiftSelectors", fullComment);
        row.RectTransform.AnchorMax = new Vector2(1, 0);
        row.RectTransform.SizeDelta = new Vector2(0, GiftAndPlayerWindowBuilder.ButtonBarHeight);
        row.RectTransform.Pivot = new Vector2(0.5f, 0);
        row.RectTransform.AnchoredPosition = new Vector2(0, CommentInputRow);
        var selectGift = Selector(row, "SelectGiftButton", 0.25f);
        var selectPlayer = Selector(row, "SelectPlayerButton", 0.75f);

        var parts = GiftAndPlayerWindowBuilder.Build(area, 16, UiFactory.ReferenceResolution.X * 9 / 16 - 32, 0, roomScope,
            SelectorWidth, row, SelectorFontSize);
        var window = parts.Window;
        // Each selector holds its tab button: the window shows the buttons while the room plays, the full-screen
        // layout moves and shows the holders.
        window.GiftButton!.Button.GameObject.SetParent(selectGift.GameObject);
        window.PlayerButton!.Button.GameObject.SetParent(selectPlayer.GameObject);
        foreach (var button in new[] { window.GiftButton.Button, window.PlayerButton.Button })
            button.RectTransform.Place(new Vector2(0.5f, 0f), button.RectTransform.SizeDelta, new Vector2(0, 8), new Vector2(0.5f, 0f));

        var send = UiFactory.Box("FullScreenTipping", area, new Vector2(TippingButtonBuilder.Size, TippingButtonBuilder.Size), new Vector2(1, 0),
            new Vector2(FullScreenTippingHiddenX, FullScreenTippingPosition.Y));
        send.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        send.RectTransform.LocalScale = new Vector3(FullScreenTippingScale, FullScreenTippingScale, 1);
        var half = TippingButtonBuilder.Size / 2;
        var tipping = TippingButtonBuilder.Build(send, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(FullScreenTippingPosition.X + half, FullScreenTippingPosition.Y - half));
        return new FullScreenGifts(canvasRoot, tipping, window, selectGift, selectPlayer, send.RectTransform);
    }

    /// <summary>Width of a full-screen selector: two side by side in the comment area's 3/7 of the landscape width.</summary>
    public const float SelectorWidth = 215;

    /// <summary>Size of the selectors' labels.</summary>
    public const float SelectorFontSize = 20;

    private static RectTransform Selector(GameObject row, string name, float anchorX)
    {
        var holder = UiFactory.Box(name, row, new Vector2(SelectorWidth, GiftAndPlayerWindowBuilder.ButtonBarHeight), new Vector2(anchorX, 0));
        holder.RectTransform.Pivot = new Vector2(0.5f, 0);
        return holder.RectTransform;
    }

    /// <summary>A picture the size of the movie area, anchored at its top: the full-screen layout resizes it.</summary>
    private static GameObject PictureBox(string name, GameObject movie) =>
        UiFactory.Box(name, movie, new Vector2(1080, LiveSceneBuilder.MovieHeight), new Vector2(0.5f, 1f), Vector2.Zero);

    private sealed record Overlay(CanvasGroup Group, Button ScreenTouch, Button FadeTouch, Button Reload, Button Mute, Button ShowComment,
        Button Maximize, GameObject Sounded, GameObject Muted, GameObject MaximizePicture, GameObject MinimizePicture, GameObject Loading);

    /// <summary>The controls over the video, hidden until a touch on it, and the touch area that shows them.</summary>
    private static Overlay BuildOverlay(GameObject movie)
    {
        var touchObject = PictureBox("ScreenTouchButton", movie);
        var touchImage = UiFactory.Panel(touchObject, new Color(0, 0, 0, 0.001f));
        var screenTouch = touchObject.AddComponent<Button>();
        screenTouch.TargetGraphic = touchImage;
        screenTouch.Transition = SelectionTransition.None;

        var groupObject = PictureBox("MediaGUI", movie);
        var group = groupObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var fadeObject = UiFactory.Stretched("FadeTouchButton", groupObject);
        var fadeImage = UiFactory.Panel(fadeObject, new Color(0, 0, 0, 0.35f));
        var fadeTouch = fadeObject.AddComponent<Button>();
        fadeTouch.TargetGraphic = fadeImage;
        fadeTouch.Transition = SelectionTransition.None;

        var size = new Vector2(110, 110);
        // The reload arrow and the minimise mark are drawn: the UI font has no glyph for either.
        var reload = UiFactory.Button(groupObject, "ReloadButton", size, new Vector2(0, 0), new Vector2(30, 30), "", UiFactory.BackdropColor, out _, 56);
        Mark(reload.GameObject, "Reload", MediaIconSprites.Reload, 72);
        var mute = UiFactory.Button(groupObject, "MuteButton", size, new Vector2(0, 0), new Vector2(160, 30), "", UiFactory.BackdropColor, out _, 48);
        var sounded = UiFactory.Label(mute.GameObject, "Sounded", "♪", 56).GameObject;
        var muted = UiFactory.Label(mute.GameObject, "Muted", "×", 56).GameObject;
        muted.SetActive(false);
        var showComment = UiFactory.Button(groupObject, "ShowCommentButton", size, new Vector2(1, 0), new Vector2(-160, 30), "…", UiFactory.BackdropColor, out _, 52);
        showComment.GameObject.SetActive(false);
        var maximize = UiFactory.Button(groupObject, "MaximizeButton", size, new Vector2(1, 0), new Vector2(-30, 30), "", UiFactory.BackdropColor, out _, 48);
        maximize.Interactable = false;
        var maximizePicture = UiFactory.Label(maximize.GameObject, "Maximize", "□", 56).GameObject;
        var minimizePicture = Mark(maximize.GameObject, "Minimize", MediaIconSprites.Minimize, 56);
        minimizePicture.SetActive(false);
        var loading = UiFactory.Box("LoadingCircle", groupObject, new Vector2(80, 80));
        UiFactory.Panel(loading, UiFactory.AccentColor, 40).RaycastTarget = false;
        loading.SetActive(false);
        return new Overlay(group, screenTouch, fadeTouch, reload, mute, showComment, maximize, sounded, muted, maximizePicture, minimizePicture, loading);
    }

    /// <summary>A drawn mark in the middle of a button, in the colour of the buttons' signs.</summary>
    private static GameObject Mark(GameObject button, string name, Sprite sprite, float size)
    {
        var mark = UiFactory.Box(name, button, new Vector2(size, size));
        var image = mark.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = UiFactory.TextColor;
        image.RaycastTarget = false;
        return mark;
    }

    private static Camera OverlayCamera(string name, GameObject parent)
    {
        var camera = new GameObject(name, parent).AddComponent<Camera>();
        camera.RenderType = CameraRenderType.Overlay;
        camera.ClearFlags = CameraClearFlags.Depth;
        return camera;
    }

    private static Image Ring(string name, GameObject parent, float size, Color color)
    {
        var ring = UiFactory.Box(name, parent, new Vector2(size, size));
        var image = UiFactory.Panel(ring, color, size * 0.2f);
        image.RaycastTarget = false;
        return image;
    }
}

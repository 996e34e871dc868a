using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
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

        // The loading picture: two rings turning against each other, seen while both screens are faded out.
        var ringOut = Ring("LoadingCircleOut", movie, 150, UiFactory.AccentColor.WithAlpha(0.35f));
        var ringIn = Ring("LoadingCircleIn", movie, 90, UiFactory.AccentColor);

        var aroundBlack = UiFactory.Stretched("AroundBlackImage", movie);
        UiFactory.Panel(aroundBlack, Color.Black).RaycastTarget = false;
        var movieScreen = PictureBox("MovieScreen", movie);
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
        var switchImage = UiFactory.Panel(switchObject, UiFactory.BackdropColor, 60);
        var switchButton = switchObject.AddComponent<Button>();
        switchButton.TargetGraphic = switchImage;
        UiFactory.Label(switchObject, "Label", "▶", 48);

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
        var commentBackground = new GameObject("Background", fullComment);
        commentBackground.RectTransform.Place(new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero, new Vector2(1, 0.5f));
        UiFactory.Panel(commentBackground, new Color(0.08f, 0.08f, 0.1f, 1)).RaycastTarget = false;
        var timeline = UiFactory.Stretched("MovieTimeline", fullComment, 0, 150, 0, 0);
        var presenter = TimelineBuilder.BuildFullScreen(timeline, null, commentArea.RectTransform).Presenter;
        // Shown only beside the maximised video; it follows the comments all along.
        var hidden = fullComment.AddComponent<CanvasGroup>();
        hidden.Alpha = 0;
        hidden.BlocksRaycasts = false;
        hidden.Interactable = false;
        var commentButton = TimelineBuilder.BuildCommentButton(fullComment, presenter, new Vector2(300, 100), new Vector2(0.5f, 0), new Vector2(0, 30));
        var commentClose = UiFactory.Button(fullComment, "CommentClose", new Vector2(90, 90), new Vector2(0.5f, 1), new Vector2(0, -60), "×", UiFactory.SecondaryButtonColor, out _, 56);
        var fullScreenModel = root.AddComponent<LiveMediaFullScreenModel>();
        timeline.SetActive(true);
        root.AddComponent<LiveMovieScene>().SetUp(presenter);

        var toggle = switchObject.AddComponent<ScreenToggle>();
        toggle.SetUp(switchFade, switchButton, switchImage, null, null);
        var media = root.AddComponent<MediaControlManager>();
        media.SetUp(AppServices.Current.CreateVideoPlayer(movieScreen));

        var orientation = root.AddComponent<ScreenOrientationController>();
        var guiView = overlay.Group.GameObject.AddComponent<LiveMediaGUIView>();
        guiView.SetUp(overlay.Group, overlay.ScreenTouch, overlay.FadeTouch, overlay.Reload, overlay.Mute, overlay.ShowComment, overlay.Maximize,
            commentClose, overlay.Sounded, overlay.Muted, overlay.MaximizePicture, overlay.MinimizePicture, null, [overlay.Loading], toggle);
        var guiPresenter = overlay.Group.GameObject.AddComponent<LiveMediaGUIPresenter>();
        guiPresenter.SetUp(guiView);
        var fullScreenView = root.AddComponent<LiveMediaFullScreenView>();
        fullScreenView.DefaultSizeDelta = new Vector2(1080, LiveSceneBuilder.MovieHeight);
        var effectCameras = new[] { effectCamera, effectCameraOther };
        fullScreenView.SetUp(canvas, commentCanvas, effectCameras, canvas.GetComponent<CanvasScaler>(), commentCanvas.GetComponent<CanvasScaler>(),
            aroundBlack.RectTransform, movieScreen.RectTransform, fullComment.RectTransform, commentBackground.RectTransform,
            commentButton.RectTransform, commentClose.RectTransform, overlay.Group.RectTransform, overlay.ScreenTouch.RectTransform,
            null, null, null, commentCanvas.RectTransform, hidden, null,
            [movie.RectTransform, movieScreen.RectTransform, imageScreen.RectTransform, overlay.Group.RectTransform, overlay.ScreenTouch.RectTransform]);
        var fullScreenPresenter = root.AddComponent<LiveMediaFullScreenPresenter>();
        fullScreenPresenter.SetUp(fullScreenView, fullScreenModel);
        media.SetUpFullScreen(orientation, guiPresenter, fullScreenPresenter, commentButton, null, null, null, null, null);
        root.AddComponent<ScreenManager>().SetUp(movieScreen, movieFade, imageScreen, imageFade, media, ringOut, ringIn, canvas, commentCanvas, toggle);

        mediaScope.AutoInject(root, commentRoot);
        scopeObject.SetActive(true);
        commentRoot.SetActive(true);
        root.SetActive(true);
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

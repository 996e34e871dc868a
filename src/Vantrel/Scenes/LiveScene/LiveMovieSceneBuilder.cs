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
        OverlayCamera(LiveCameraManager.FullScreenEffectCameraName, cameras);
        OverlayCamera(LiveCameraManager.FullScreenEffectCameraOtherName, cameras);
        var commentCamera = OverlayCamera(LiveCameraManager.CommentCameraName, cameras);

        var canvas = UiFactory.CreateCanvas("LiveMovieScene", 1);
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = screenCamera;
        var root = canvas.GameObject;
        root.SetActive(false);
        var safeArea = UiFactory.Stretched("SafeArea", root);
        safeArea.AddComponent<Marrowfit.Marrowfit>();
        var movie = UiFactory.Box("Movie", safeArea, new Vector2(1080, LiveSceneBuilder.MovieHeight), new Vector2(0.5f, 1f), new Vector2(0, -HeaderBackgroundFiller.HeaderHeight));
        UiFactory.Panel(movie, Color.Black);

        // The loading picture: two rings turning against each other, seen while both screens are faded out.
        var ringOut = Ring("LoadingCircleOut", movie, 150, UiFactory.AccentColor.WithAlpha(0.35f));
        var ringIn = Ring("LoadingCircleIn", movie, 90, UiFactory.AccentColor);

        var movieScreen = UiFactory.Stretched("MovieScreen", movie);
        UiFactory.Panel(movieScreen, Color.Black);
        var movieFade = movieScreen.AddComponent<CanvasGroup>();
        movieFade.Alpha = 0;
        movieScreen.SetActive(false);
        var imageScreen = UiFactory.Stretched("ImageScreen", movie);
        UiFactory.Panel(imageScreen, Color.Black).RaycastTarget = false;
        // The header image, shown once it has loaded.
        var image = UiFactory.Stretched("HeaderImage", imageScreen).AddComponent<RawImage>();
        image.RaycastTarget = false;
        image.Enabled = false;
        var imageFade = imageScreen.AddComponent<CanvasGroup>();
        imageFade.BlocksRaycasts = false;

        var switchObject = UiFactory.Box("ScreenSwitch", movie, new Vector2(120, 120), new Vector2(1f, 1f), new Vector2(-90, -90));
        var switchFade = switchObject.AddComponent<CanvasGroup>();
        var switchImage = UiFactory.Panel(switchObject, UiFactory.BackdropColor, 60);
        var switchButton = switchObject.AddComponent<Button>();
        switchButton.TargetGraphic = switchImage;
        UiFactory.Label(switchObject, "Label", "▶", 48);

        var commentCanvas = UiFactory.CreateCanvas("CommentCanvas", 1);
        commentCanvas.RenderMode = RenderMode.ScreenSpaceCamera;
        commentCanvas.WorldCamera = commentCamera;
        var commentRoot = commentCanvas.GameObject;
        commentRoot.SetActive(false);
        var commentArea = UiFactory.Stretched("SafeArea", commentRoot);
        commentArea.AddComponent<Marrowfit.Marrowfit>();
        var commentMovie = UiFactory.Box("MovieArea", commentArea, new Vector2(1080, LiveSceneBuilder.MovieHeight), new Vector2(0.5f, 1f), new Vector2(0, -HeaderBackgroundFiller.HeaderHeight));
        var timeline = UiFactory.Stretched("MovieTimeline", commentMovie);
        var presenter = TimelineBuilder.BuildFullScreen(timeline, null).Presenter;
        // Shown only beside the maximised video; it follows the comments all along.
        var hidden = timeline.AddComponent<CanvasGroup>();
        hidden.Alpha = 0;
        hidden.BlocksRaycasts = false;
        root.AddComponent<LiveMediaFullScreenModel>();
        timeline.SetActive(true);
        root.AddComponent<LiveMovieScene>().SetUp(presenter);

        var toggle = switchObject.AddComponent<ScreenToggle>();
        toggle.SetUp(switchFade, switchButton, switchImage, null, null);
        var media = root.AddComponent<MediaControlManager>();
        media.SetUp(AppServices.Current.CreateVideoPlayer(movieScreen));
        root.AddComponent<ScreenManager>().SetUp(movieScreen, movieFade, imageScreen, imageFade, media, ringOut, ringIn, canvas, commentCanvas, toggle);

        mediaScope.AutoInject(root, commentRoot);
        scopeObject.SetActive(true);
        commentRoot.SetActive(true);
        root.SetActive(true);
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

using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Live;
using Vantrel.Movie;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// The screens of the movie area: the black surround with the landscape audience on it, the loading rings, the
/// movie's screen and the header image's screen.
/// </summary>
internal static class MovieScreensBuilder
{
    public sealed record Parts(GameObject AroundBlack, GameObject HorizontalAudience, Image RingOut, Image RingIn,
        GameObject MovieScreen, CanvasGroup MovieFade, GameObject ImageScreen, CanvasGroup ImageFade);

    public static Parts Build(GameObject movie)
    {
        var aroundBlack = UiFactory.Stretched("AroundBlackImage", movie);
        UiFactory.Panel(aroundBlack, Color.Black).RaycastTarget = false;
        // The audience of the landscape screen, along its bottom under the video; there only while maximised.
        // It lies on the black surround, which reaches as far as the video's side of the screen.
        var horizontalAudience = CheeringViewsBuilder.BuildHorizontalAudience(aroundBlack);
        horizontalAudience.GameObject.SetActive(false);
        // The loading picture: two rings turning against each other, seen while both screens are faded out. They sit
        // behind the video wherever the full-screen layout puts it.
        var loadingScreen = MovieSceneUi.PictureBox("LoadingScreen", movie);
        var ringOut = MovieSceneUi.Ring("LoadingCircleOut", loadingScreen, 150, UiFactory.AccentColor.WithAlpha(0.35f));
        var ringIn = MovieSceneUi.Ring("LoadingCircleIn", loadingScreen, 90, UiFactory.AccentColor);
        var movieScreen = MovieSceneUi.PictureBox("MovieScreen", movie);
        loadingScreen.AddComponent<RectFollower>().SetUp(movieScreen.RectTransform);
        UiFactory.Panel(movieScreen, Color.Black);
        var movieFade = movieScreen.AddComponent<CanvasGroup>();
        movieFade.Alpha = 0;
        movieScreen.SetActive(false);
        var imageScreen = MovieSceneUi.PictureBox("ImageScreen", movie);
        UiFactory.Panel(imageScreen, Color.Black).RaycastTarget = false;
        // The header image, shown once it has loaded.
        var image = UiFactory.Stretched("HeaderImage", imageScreen).AddComponent<RawImage>();
        image.RaycastTarget = false;
        image.Enabled = false;
        var imageFade = imageScreen.AddComponent<CanvasGroup>();
        imageFade.BlocksRaycasts = false;
        return new Parts(aroundBlack, horizontalAudience.GameObject, ringOut, ringIn, movieScreen, movieFade, imageScreen, imageFade);
    }
}

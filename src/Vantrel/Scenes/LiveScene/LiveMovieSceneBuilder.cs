using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Live;
using Vantrel.Live.Timeline;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// Builds the movie scene that the live scene loads on top of itself: the movie area and its own timeline, under a
/// media scope that reaches the live scene's room scope.
/// </summary>
public sealed class LiveMovieSceneBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var scopeObject = new GameObject("MediaLifeTimeScope");
        scopeObject.SetActive(false);
        var mediaScope = scopeObject.AddComponent<MediaLifeTimeScope>();

        var canvas = UiFactory.CreateCanvas("LiveMovieScene", 1);
        var root = canvas.GameObject;
        root.SetActive(false);
        var safeArea = UiFactory.Stretched("SafeArea", root);
        safeArea.AddComponent<Marrowfit.Marrowfit>();
        var movie = UiFactory.Box("Movie", safeArea, new Vector2(1080, LiveSceneBuilder.MovieHeight), new Vector2(0.5f, 1f), new Vector2(0, -HeaderBackgroundFiller.HeaderHeight));
        UiFactory.Panel(movie, Color.Black);
        var timeline = UiFactory.Stretched("MovieTimeline", movie);
        var presenter = timeline.AddComponent<TimelinePresenter>();
        timeline.SetActive(true);
        root.AddComponent<LiveMovieScene>().SetUp(presenter);

        mediaScope.AutoInject(root);
        scopeObject.SetActive(true);
        root.SetActive(true);
    }
}

using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Live;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// The movie scene's frame, built first: its media scope, the four cameras the live scene stacks on the main camera,
/// and the movie canvas with the movie area under the header that the screens fill.
/// </summary>
internal static class LiveMovieFrameBuilder
{
    public sealed record Parts(GameObject ScopeObject, MediaLifeTimeScope MediaScope, Camera EffectCamera, Camera EffectCameraOther,
        Camera CommentCamera, Canvas Canvas, GameObject Root, GameObject Movie);

    public static Parts Build()
    {
        var scopeObject = new GameObject("MediaLifeTimeScope");
        scopeObject.SetActive(false);
        var mediaScope = scopeObject.AddComponent<MediaLifeTimeScope>();

        var cameras = new GameObject("Cameras");
        var screenCamera = SceneCameras.Overlay(LiveCameraManager.ScreenCameraName, cameras);
        // While the movie is maximised, these draw the gift effects in place of the live scene's gift cameras.
        var effectCamera = SceneCameras.GiftOverlay(LiveCameraManager.FullScreenEffectCameraName, cameras, SceneCameras.MyGiftLayers);
        var effectCameraOther = SceneCameras.GiftOverlay(LiveCameraManager.FullScreenEffectCameraOtherName, cameras, SceneCameras.OtherGiftLayers);
        var commentCamera = SceneCameras.Overlay(LiveCameraManager.CommentCameraName, cameras);

        var (canvas, root, safeArea) = MovieSceneUi.CameraCanvas("LiveMovieScene", screenCamera);
        var movie = UiFactory.Box("Movie", safeArea, new Vector2(1080, LiveSceneBuilder.MovieHeight), new Vector2(0.5f, 1f), new Vector2(0, -HeaderBackgroundFiller.HeaderHeight));
        return new Parts(scopeObject, mediaScope, effectCamera, effectCameraOther, commentCamera, canvas, root, movie);
    }
}

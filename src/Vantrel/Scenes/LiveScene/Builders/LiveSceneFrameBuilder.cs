using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Live;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// The live scene's frame, built first: its two scopes, its four cameras, the background under the movie scene's
/// screen and the live UI's canvas with the area below the movie that the other parts fill.
/// </summary>
internal static class LiveSceneFrameBuilder
{
    /// <summary>What the live scene's other parts are built in, and the scopes they are injected from.</summary>
    public sealed record Parts(
        GameObject Scopes, LiveLifetimeScope LiveScope, RoomLifeTimeScope RoomScope,
        Camera BackgroundCamera, Camera OtherGiftCamera, Camera LiveUICamera, Camera MyGiftCamera,
        Canvas Background, GameObject TabletBackground,
        Canvas Canvas, GameObject Root, CanvasGroup LiveUIFadeGroup, GameObject SafeArea, GameObject Content)
    {
        /// <summary>The live UI canvas's scaler.</summary>
        public CanvasScaler Scaler => Root.GetComponent<CanvasScaler>()!;
    }

    public static Parts Build()
    {
        var scopes = Inactive("LifetimeScopes");
        var liveScope = new GameObject("LiveLifetimeScope", scopes).AddComponent<LiveLifetimeScope>();
        var roomScope = new GameObject("RoomLifeTimeScope", scopes).AddComponent<RoomLifeTimeScope>();
        roomScope.SetUp(liveScope);

        // The live scene's cameras; the camera manager stacks them on the main camera with the movie scene's.
        var cameras = new GameObject("Cameras");
        var backgroundCamera = SceneCameras.Overlay("LiveBackgroundCamera", cameras);
        var otherGiftCamera = SceneCameras.GiftOverlay("OtherGiftCamera", cameras, SceneCameras.OtherGiftLayers);
        var liveUICamera = SceneCameras.Overlay("LiveUICamera", cameras);
        var myGiftCamera = SceneCameras.GiftOverlay("MyGiftCamera", cameras, SceneCameras.MyGiftLayers);

        var (background, tabletBackground) = BuildBackground(backgroundCamera);

        var canvas = UiFactory.CreateCanvas("LiveScene", 0);
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = liveUICamera;
        var root = canvas.GameObject;
        root.SetActive(false);
        var liveUIFadeGroup = root.AddComponent<CanvasGroup>();
        var safeArea = UiFactory.Stretched("SafeArea", root);
        safeArea.AddComponent<Marrowfit.Marrowfit>();
        var content = UiFactory.Stretched("Content", safeArea, top: HeaderBackgroundFiller.HeaderHeight + LiveSceneBuilder.MovieHeight);

        return new Parts(scopes, liveScope, roomScope, backgroundCamera, otherGiftCamera, liveUICamera, myGiftCamera,
            background, tabletBackground, canvas, root, liveUIFadeGroup, safeArea, content);
    }

    /// <summary>The background lies under the movie scene's screen, which draws between it and the live UI.</summary>
    private static (Canvas Background, GameObject TabletBackground) BuildBackground(Camera backgroundCamera)
    {
        var background = UiFactory.CreateCanvas("LiveBackground", 0);
        background.RenderMode = RenderMode.ScreenSpaceCamera;
        background.WorldCamera = backgroundCamera;
        var backgroundPanel = UiFactory.Stretched("Background", background.GameObject);
        UiFactory.Panel(backgroundPanel, ColorPreset.Background);
        CheeringViewsBuilder.BuildAudience(backgroundPanel);
        var tabletBackground = UiFactory.Stretched("BackgroundForTablet", background.GameObject);
        UiFactory.Panel(tabletBackground, ColorPreset.Background);
        tabletBackground.SetActive(false);
        return (background, tabletBackground);
    }

    /// <summary>An object that sleeps until the scene's builder wakes it.</summary>
    public static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }
}

using Vantrel.Engine;

namespace Vantrel.Scenes.LiveScene;

/// <summary>The cameras the live and movie scenes stack on the main camera.</summary>
internal static class SceneCameras
{
    /// <summary>The layers of the viewer's own gift effects.</summary>
    public static int MyGiftLayers => 1 << Tallowin.Layers.GiftObject_Myself.Index;

    /// <summary>The layers of the other viewers' gift effects.</summary>
    public static int OtherGiftLayers => 1 << Tallowin.Layers.GiftObject_Other.Index;

    /// <summary>
    /// An overlay camera that keeps what the cameras under it drew and draws over it. It draws every layer but the
    /// gift effects': those are drawn once, by the camera made for them (<see cref="GiftOverlay"/>).
    /// </summary>
    public static Camera Overlay(string name, GameObject parent)
    {
        var camera = new GameObject(name, parent).AddComponent<Camera>();
        camera.RenderType = CameraRenderType.Overlay;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.CullingMask = ~(MyGiftLayers | OtherGiftLayers);
        return camera;
    }

    /// <summary>An overlay camera that draws the gift effects of those layers and nothing else.</summary>
    public static Camera GiftOverlay(string name, GameObject parent, int layers)
    {
        var camera = Overlay(name, parent);
        camera.CullingMask = layers;
        return camera;
    }
}

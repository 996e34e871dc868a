using Vantrel.Engine;

namespace Vantrel.Scenes.LiveScene;

/// <summary>The cameras the live and movie scenes stack on the main camera.</summary>
internal static class SceneCameras
{
    /// <summary>An overlay camera that keeps what the cameras under it drew and draws over it.</summary>
    public static Camera Overlay(string name, GameObject parent)
    {
        var camera = new GameObject(name, parent).AddComponent<Camera>();
        camera.RenderType = CameraRenderType.Overlay;
        camera.ClearFlags = CameraClearFlags.Depth;
        return camera;
    }
}

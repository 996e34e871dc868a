using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.Core;

/// <summary>Owns the app-wide main camera and gives it its fixed settings once.</summary>
public sealed class CameraManager : SceneSingleton<CameraManager>
{
    private Camera? _mainCam;

    public Camera MainCam => _mainCam ??= GameObject.GetOrAddComponent<Camera>();

    protected override void Initialized() => SetupMainCamera(new Vector3(0, 1, -10), Quaternion.Identity);

    public void SetupMainCamera(Vector3 position, Quaternion rotation)
    {
        var cam = MainCam;
        cam.ClearFlags = CameraClearFlags.Depth;
        cam.BackgroundColor = ColorPreset.Background;
        cam.FieldOfView = 60f;
        cam.UsePhysicalProperties = false;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 50f;
        cam.Rect = new Rect(0, 0, 1, 1);
        cam.Depth = -1;
        cam.Position = position;
        cam.Rotation = rotation;
        // The window clears with the camera's background: the screens draw over it.
        Host.ClearColor = cam.BackgroundColor;
    }
}

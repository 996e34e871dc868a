using System.Numerics;

namespace Vantrel.Engine;

public enum CameraClearFlags
{
    Skybox,
    SolidColor,
    Depth,
    Nothing,
}

/// <summary>
/// A camera's settings. The UI draws in screen space, so these are data: the window backend takes the
/// background colour from the main camera when it clears with a solid colour, and live-scene cameras use
/// the viewport rectangles to place their layers.
/// </summary>
public sealed class Camera : Component
{
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = Color.Black;
    public float FieldOfView { get; set; } = 60f;
    public bool UsePhysicalProperties { get; set; }
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Normalised viewport: x, y, width, height from 0 to 1.</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    public float Depth { get; set; }
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Cameras drawn on top of this one, in list order.</summary>
    public List<Camera> Stack { get; } = new();
}

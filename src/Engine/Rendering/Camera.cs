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
/// A camera: what it draws (the layers of <see cref="CullingMask"/>, through the canvases that name it as their
/// camera) and where (its viewport <see cref="Rect"/>, to which those canvases are laid out and clipped). Base
/// cameras draw by depth, each followed by its overlay <see cref="Stack"/> in list order; canvases in the
/// screen-space overlay mode draw after every camera. The window backend takes the background colour from the
/// main camera when it clears with a solid colour. The world's sprites and particles are drawn through the main
/// camera's perspective (position, rotation, field of view, viewport), between the canvases (<see cref="DrawBeforeCanvasOrder"/>).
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

    public CameraRenderType RenderType { get; set; } = CameraRenderType.Base;

    /// <summary>
    /// The world this camera sees is drawn under the canvases of this sorting order and above, and over those
    /// below it; the least value draws it under every canvas.
    /// </summary>
    public int DrawBeforeCanvasOrder { get; set; } = int.MinValue;

    /// <summary>The layers this camera draws, one bit per <see cref="GameObject.Layer"/>; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Cameras drawn on top of this one, in list order; only enabled overlay cameras take part.</summary>
    public List<Camera> Stack { get; } = new();

    /// <summary>Whether objects of the given layer are drawn by this camera.</summary>
    public bool DrawsLayer(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>The viewport in screen pixels (y up from the lower left), clamped to the screen.</summary>
    public Rect PixelRect(ScreenState screen)
    {
        var r = Rect;
        var x0 = Math.Clamp(r.X, 0f, 1f) * screen.Width;
        var y0 = Math.Clamp(r.Y, 0f, 1f) * screen.Height;
        var x1 = Math.Clamp(r.X + r.Width, 0f, 1f) * screen.Width;
        var y1 = Math.Clamp(r.Y + r.Height, 0f, 1f) * screen.Height;
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    protected internal override void OnEnable() => CameraSystem.Get(Host).Register(this);

    protected internal override void OnDisable() => CameraSystem.Get(Host).Unregister(this);
}

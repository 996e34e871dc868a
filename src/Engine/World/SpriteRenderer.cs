using System.Numerics;

namespace Vantrel.Engine;

/// <summary>
/// A flat image in the world: a quad of <see cref="Size"/> world units in its object's local XY plane, tinted by
/// <see cref="Color"/>, drawn by the main camera while the object is active.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public SpriteShape Shape { get; set; } = SpriteShape.Circle;

    /// <summary>An image of its own; the built-in <see cref="Shape"/> when null.</summary>
    public Texture2D? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Among sprites at the same depth, higher orders draw later.</summary>
    public int SortingOrder { get; set; }

    protected internal override void OnEnable() => WorldRenderer.Get(Host).Register(this);

    protected internal override void OnDisable() => WorldRenderer.Get(Host).Unregister(this);
}

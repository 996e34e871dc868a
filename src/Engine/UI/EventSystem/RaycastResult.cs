namespace Vantrel.Engine.UI;

/// <summary>A graphic under a screen point; lower <see cref="Depth"/> is nearer the viewer.</summary>
public readonly record struct RaycastResult(GameObject? GameObject, Graphic? Graphic, Canvas? Canvas, int Depth)
{
    public bool IsValid => GameObject is not null;
}

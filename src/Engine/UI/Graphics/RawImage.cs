using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>Draws a whole texture, or the part of it given by <see cref="UvRect"/>, over its rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 units from the texture's lower-left corner.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public override void SetNativeSize()
    {
        if (Texture is null) return;
        RectTransform.SetSizeWithCurrentAnchors(true, Texture.Width * UvRect.Width);
        RectTransform.SetSizeWithCurrentAnchors(false, Texture.Height * UvRect.Height);
    }

    protected internal override void Populate(DrawList list, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0f || Texture is { IsReleased: true }) return;
        var r = LocalRect;
        var m = WorldMatrix;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = ToScreen(new Vector2(r.X, r.Y), m);
        corners[1] = ToScreen(new Vector2(r.X, r.YMax), m);
        corners[2] = ToScreen(new Vector2(r.XMax, r.YMax), m);
        corners[3] = ToScreen(new Vector2(r.XMax, r.Y), m);
        var uv = UvRect;
        list.AddQuad(corners, color, Texture, new Rect(uv.X, 1f - uv.YMax, uv.Width, uv.Height), this);
    }
}

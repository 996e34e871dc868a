using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Live.Timeline;

/// <summary>
/// The expand button's arrow, pointing up, drawn in code: the button turns it, and the window draws the glyphs of a
/// turned text upright, so a text arrow would neither turn nor stay in its place.
/// </summary>
public static class ExpandArrowSprite
{
    public const int Size = 64;

    private static Sprite? _up;

    public static Sprite Up => _up ??= Sprite.FromTexture(Draw());

    private static Texture2D Draw()
    {
        var t = new Texture2D(Size, Size, name: "ExpandArrow");
        // A triangle with its point at the top, in centred coordinates with y up.
        var (ax, ay) = (0f, Size * 0.30f);
        var (bx, by) = (Size * 0.40f, -Size * 0.25f);
        var (cx, cy) = (-Size * 0.40f, -Size * 0.25f);
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var px = x + 0.5f - Size / 2f;
            var py = Size / 2f - (y + 0.5f);
            var inside = MathF.Min(MathF.Min(Edge(ax, ay, bx, by, px, py), Edge(bx, by, cx, cy, px, py)), Edge(cx, cy, ax, ay, px, py));
            var i = (y * Size + x) * 4;
            t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = 255;
            t.Pixels[i + 3] = (byte)MathF.Round(Math.Clamp(inside + 0.5f, 0, 1) * 255);
        }
        t.Apply();
        return t;
    }

    /// <summary>Distance of (x, y) inside the clockwise edge from (x1, y1) to (x2, y2); negative outside.</summary>
    private static float Edge(float x1, float y1, float x2, float y2, float x, float y)
    {
        var (dx, dy) = (x2 - x1, y2 - y1);
        return ((x - x1) * dy - (y - y1) * dx) / MathF.Sqrt(dx * dx + dy * dy);
    }
}

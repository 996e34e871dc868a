using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// The marks of the video controls that the UI font has no glyph for, drawn in code: the reload arrow (an open ring
/// turning clockwise) and the minimise mark (a square holding a smaller filled one). White, to be tinted.
/// </summary>
public static class MediaIconSprites
{
    public const int Size = 96;

    private static Sprite? _reload;
    private static Sprite? _minimize;

    public static Sprite Reload => _reload ??= Sprite.FromTexture(Draw("ReloadIcon", ReloadCoverage));

    public static Sprite Minimize => _minimize ??= Sprite.FromTexture(Draw("MinimizeIcon", MinimizeCoverage));

    private static Texture2D Draw(string name, Func<float, float, float> coverage)
    {
        var t = new Texture2D(Size, Size, name: name);
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            // Centred coordinates with y up, at the pixel's centre.
            var a = Math.Clamp(coverage(x + 0.5f - Size / 2f, Size / 2f - (y + 0.5f)), 0, 1);
            var i = (y * Size + x) * 4;
            t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = 255;
            t.Pixels[i + 3] = (byte)MathF.Round(a * 255);
        }
        t.Apply();
        return t;
    }

    private const float RingRadius = Size * 0.32f;
    private const float Stroke = Size * 0.11f;
    // The ring is open from 20° to 90° (upper right); its arrowhead sits at the top and points clockwise, into the gap.
    private const float GapFrom = 20f * MathF.PI / 180f;
    private const float GapTo = MathF.PI / 2f;

    private static float ReloadCoverage(float x, float y)
    {
        var d = MathF.Sqrt(x * x + y * y);
        var ring = MathF.Min(Stroke / 2 - MathF.Abs(d - RingRadius) + 0.5f, 1);
        var angle = MathF.Atan2(y, x);
        if (angle < 0) angle += 2 * MathF.PI;
        // Outside the gap by this many pixels along the ring (soft ends).
        var intoGap = MathF.Min(angle - GapFrom, GapTo - angle);
        if (intoGap > 0) ring = MathF.Min(ring, 0.5f - intoGap * d);
        else ring = MathF.Min(ring, 0.5f + MathF.Min(MathF.Abs(angle - GapFrom), MathF.Abs(angle - GapTo)) * d);
        return MathF.Max(ring, Arrowhead(x, y));
    }

    /// <summary>A triangle at the top of the ring: its base across the stroke, its tip ahead to the right.</summary>
    private static float Arrowhead(float x, float y)
    {
        var half = Stroke * 1.15f;
        var length = Stroke * 1.5f;
        var (ax, ay) = (0f, RingRadius + half);
        var (bx, by) = (0f, RingRadius - half);
        var (cx, cy) = (length, RingRadius);
        return Math.Clamp(MathF.Min(MathF.Min(Edge(ax, ay, cx, cy, x, y), Edge(cx, cy, bx, by, x, y)), Edge(bx, by, ax, ay, x, y)) + 0.5f, 0, 1);
    }

    /// <summary>Distance of (x, y) inside the clockwise edge from (x1, y1) to (x2, y2); negative outside.</summary>
    private static float Edge(float x1, float y1, float x2, float y2, float x, float y)
    {
        var (dx, dy) = (x2 - x1, y2 - y1);
        var length = MathF.Sqrt(dx * dx + dy * dy);
        return ((x - x1) * dy - (y - y1) * dx) / length;
    }

    private const float OuterHalf = Size * 0.40f;
    private const float InnerHalf = Size * 0.17f;

    private static float MinimizeCoverage(float x, float y)
    {
        var edge = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        var frame = MathF.Min(OuterHalf - edge, edge - (OuterHalf - Stroke * 0.8f)) + 0.5f;
        var inner = InnerHalf - edge + 0.5f;
        return MathF.Max(frame, inner);
    }
}

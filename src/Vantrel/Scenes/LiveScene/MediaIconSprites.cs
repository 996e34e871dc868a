using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// The marks of the live screen's controls that the UI font has no glyph for, drawn in code: the reload arrow (an open
/// ring turning clockwise), the minimise mark (a square holding a smaller filled one), the movie/image switch's two
/// states (a film frame with a play mark, a picture with a hill and a sun) and the event page button's two states (a
/// menu of three bars while the page is closed, a cross while it is open). White, to be tinted.
/// </summary>
public static class MediaIconSprites
{
    public const int Size = 96;

    private static Sprite? _reload;
    private static Sprite? _minimize;

    public static Sprite Reload => _reload ??= Sprite.FromTexture(Draw("ReloadIcon", ReloadCoverage));

    public static Sprite Minimize => _minimize ??= Sprite.FromTexture(Draw("MinimizeIcon", MinimizeCoverage));

    private static Sprite? _movieSelected;
    private static Sprite? _imageSelected;
    private static Sprite? _menuClosed;
    private static Sprite? _menuOpen;

    /// <summary>The switch while the movie is chosen: a film frame with a play mark.</summary>
    public static Sprite MovieSelected => _movieSelected ??= Sprite.FromTexture(Draw("MovieSelectedIcon", MovieCoverage));

    /// <summary>The switch while the header image is chosen: a picture frame with a hill and a sun.</summary>
    public static Sprite ImageSelected => _imageSelected ??= Sprite.FromTexture(Draw("ImageSelectedIcon", ImageCoverage));

    /// <summary>The event page button while the page is closed: three bars.</summary>
    public static Sprite MenuClosed => _menuClosed ??= Sprite.FromTexture(Draw("MenuClosedIcon", MenuCoverage));

    /// <summary>The event page button while the page is open: a cross.</summary>
    public static Sprite MenuOpen => _menuOpen ??= Sprite.FromTexture(Draw("MenuOpenIcon", CrossCoverage));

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

    /// <summary>Coverage of a rounded rectangle's outline of half-size (hw, hh) and the given stroke.</summary>
    private static float FrameCoverage(float x, float y, float hw, float hh, float stroke)
    {
        var outside = MathF.Max(MathF.Abs(x) - hw, MathF.Abs(y) - hh);
        var inside = MathF.Max(MathF.Abs(x) - (hw - stroke), MathF.Abs(y) - (hh - stroke));
        return Math.Clamp(MathF.Min(-outside, inside) + 0.5f, 0, 1);
    }

    private static float Triangle(float ax, float ay, float bx, float by, float cx, float cy, float x, float y) =>
        Math.Clamp(MathF.Min(MathF.Min(Edge(ax, ay, bx, by, x, y), Edge(bx, by, cx, cy, x, y)), Edge(cx, cy, ax, ay, x, y)) + 0.5f, 0, 1);

    private static float MovieCoverage(float x, float y)
    {
        var frame = FrameCoverage(x, y, Size * 0.42f, Size * 0.30f, Stroke * 0.7f);
        // The play mark, pointing right, inside the frame (clockwise corners).
        var play = Triangle(-Size * 0.10f, Size * 0.16f, Size * 0.17f, 0, -Size * 0.10f, -Size * 0.16f, x, y);
        return MathF.Max(frame, play);
    }

    private static float ImageCoverage(float x, float y)
    {
        var frame = FrameCoverage(x, y, Size * 0.42f, Size * 0.30f, Stroke * 0.7f);
        var inner = MathF.Abs(x) < Size * 0.42f - Stroke * 0.7f && MathF.Abs(y) < Size * 0.30f - Stroke * 0.7f;
        // A hill rising from the frame's bottom, and a sun at the upper right.
        var hill = inner ? Triangle(-Size * 0.34f, -Size * 0.22f, -Size * 0.08f, Size * 0.10f, Size * 0.22f, -Size * 0.22f, x, y) : 0;
        var (sx, sy) = (x - Size * 0.20f, y - Size * 0.10f);
        var sun = Math.Clamp(Size * 0.07f - MathF.Sqrt(sx * sx + sy * sy) + 0.5f, 0, 1);
        return MathF.Max(frame, MathF.Max(hill, sun));
    }

    private static float MenuCoverage(float x, float y)
    {
        var half = Size * 0.34f;
        var bar = Stroke * 0.45f;
        var best = 0f;
        foreach (var row in new[] { -Size * 0.24f, 0f, Size * 0.24f })
        {
            var d = MathF.Max(MathF.Abs(x) - half, MathF.Abs(y - row) - bar);
            best = MathF.Max(best, Math.Clamp(0.5f - d, 0, 1));
        }
        return best;
    }

    private static float CrossCoverage(float x, float y)
    {
        var half = Size * 0.30f;
        var bar = Stroke * 0.45f;
        // Distances to the two diagonals, within the cross's reach.
        var (u, v) = ((x + y) / MathF.Sqrt(2), (x - y) / MathF.Sqrt(2));
        var a = MathF.Max(MathF.Abs(u) - half * MathF.Sqrt(2), MathF.Abs(v) - bar);
        var b = MathF.Max(MathF.Abs(v) - half * MathF.Sqrt(2), MathF.Abs(u) - bar);
        return Math.Clamp(0.5f - MathF.Min(a, b), 0, 1);
    }
}

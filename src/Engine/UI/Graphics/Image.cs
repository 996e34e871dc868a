using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// Draws a sprite (or a plain colour without one) over its rectangle, optionally keeping the sprite's
/// aspect, filled partly (horizontal, vertical or radial), or as a rectangle with rounded corners.
/// </summary>
public sealed class Image : Graphic
{
    private const float RadialStepDegrees = 6f;
    private const int CornerSegments = 8;

    private float _fillAmount = 1f;
    private readonly List<Vertex> _scratch = new();

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Bottom;

    /// <summary>How much of a filled image shows, from 0 to 1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f); }

    /// <summary>Direction of a radial fill from its origin.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Corner radius in canvas units for panels; 0 draws sharp corners.</summary>
    public float CornerRadius { get; set; }

    public Texture2D? MainTexture => Sprite?.Texture;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public override void SetNativeSize()
    {
        if (Sprite is null) return;
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(true, Sprite.Rect.Width);
        rt.SetSizeWithCurrentAnchors(false, Sprite.Rect.Height);
    }

    /// <summary>The rectangle actually covered, in local units, after keeping the aspect.</summary>
    public Rect DrawRect
    {
        get
        {
            var r = LocalRect;
            if (!PreserveAspect || Sprite is null || r.Width <= 0 || r.Height <= 0) return r;
            var aspect = Sprite.Rect.Width / Sprite.Rect.Height;
            var pivot = RectTransform.Pivot;
            if (r.Width / r.Height > aspect)
            {
                var w = r.Height * aspect;
                return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
            }
            var h = r.Width / aspect;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
    }

    protected internal override void Populate(DrawList list, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0f) return;
        var texture = Sprite?.Texture;
        if (texture is { IsReleased: true }) return;
        var uv = Sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        var r = DrawRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var m = WorldMatrix;

        if (Type == ImageType.Filled)
        {
            if (_fillAmount <= 0f) return;
            if (FillMethod == FillMethod.Radial360) { PopulateRadial(list, r, uv, m, color, texture); return; }
            (r, uv) = LinearFill(r, uv);
        }

        if (CornerRadius > 0f && Type == ImageType.Simple) { PopulateRounded(list, r, uv, m, color, texture); return; }

        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = ToScreen(new Vector2(r.X, r.Y), m);
        corners[1] = ToScreen(new Vector2(r.X, r.YMax), m);
        corners[2] = ToScreen(new Vector2(r.XMax, r.YMax), m);
        corners[3] = ToScreen(new Vector2(r.XMax, r.Y), m);
        list.AddQuad(corners, color, texture, uv, this);
    }

    private (Rect Rect, Rect Uv) LinearFill(Rect r, Rect uv)
    {
        var f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = r.Width * f;
            var uw = uv.Width * f;
            return FillOrigin == FillOrigin.Right
                ? (new Rect(r.XMax - w, r.Y, w, r.Height), new Rect(uv.XMax - uw, uv.Y, uw, uv.Height))
                : (new Rect(r.X, r.Y, w, r.Height), new Rect(uv.X, uv.Y, uw, uv.Height));
        }
        var h = r.Height * f;
        var uh = uv.Height * f;
        // Texture rows run from the top, so the bottom of the rectangle is the far end of the uv range.
        return FillOrigin == FillOrigin.Top
            ? (new Rect(r.X, r.YMax - h, r.Width, h), new Rect(uv.X, uv.Y, uv.Width, uh))
            : (new Rect(r.X, r.Y, r.Width, h), new Rect(uv.X, uv.YMax - uh, uv.Width, uh));
    }

    private void PopulateRadial(DrawList list, Rect r, Rect uv, in Matrix3x2 m, Color color, Texture2D? texture)
    {
        var start = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        var sweep = 360f * _fillAmount;
        var sign = FillClockwise ? -1f : 1f;
        var center = r.Center;
        var half = r.Size / 2f;

        // Boundary points at even steps plus the rectangle's corners, so every edge piece is straight.
        var angles = new List<float>();
        var steps = Math.Max(1, (int)MathF.Ceiling(sweep / RadialStepDegrees));
        for (var i = 0; i <= steps; i++) angles.Add(sweep * i / steps);
        var cornerAngle = MathF.Atan2(half.Y, half.X) * 180f / MathF.PI;
        foreach (var corner in new[] { cornerAngle, 180f - cornerAngle, 180f + cornerAngle, 360f - cornerAngle })
        {
            var rel = ((corner - start) * sign % 360f + 360f) % 360f;
            if (rel > 0f && rel < sweep) angles.Add(rel);
        }
        angles.Sort();

        _scratch.Clear();
        var c = MakeVertex(center, r, uv, m, color);
        var prev = MakeVertex(Boundary(center, half, start), r, uv, m, color);
        for (var i = 1; i < angles.Count; i++)
        {
            if (angles[i] - angles[i - 1] < 1e-4f) continue;
            var next = MakeVertex(Boundary(center, half, start + sign * angles[i]), r, uv, m, color);
            _scratch.Add(c);
            _scratch.Add(prev);
            _scratch.Add(next);
            prev = next;
        }
        list.AddTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_scratch), texture, this);
    }

    private static Vector2 Boundary(Vector2 center, Vector2 half, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(d.Y);
        return center + d * MathF.Min(tx, ty);
    }

    private readonly List<Vertex> _outline = new();

    // The corners' quarter arcs on the unit circle, counter-clockwise from the lower right: the same for every
    // rounded image, so no frame works out their sines again.
    private static readonly Vector2[] _cornerArcs = CornerArcs();

    private static Vector2[] CornerArcs()
    {
        var arcs = new Vector2[4 * (CornerSegments + 1)];
        for (var corner = 0; corner < 4; corner++)
        {
            var from = (270f + 90f * corner) % 360f;
            for (var i = 0; i <= CornerSegments; i++)
            {
                var a = (from + 90f * i / CornerSegments) * MathF.PI / 180f;
                arcs[corner * (CornerSegments + 1) + i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
        }
        return arcs;
    }

    private void PopulateRounded(DrawList list, Rect r, Rect uv, in Matrix3x2 m, Color color, Texture2D? texture)
    {
        var radius = MathF.Min(CornerRadius, MathF.Min(r.Width, r.Height) / 2f);
        // Reused: a rounded panel is drawn every frame and must not allocate for it.
        var outline = _outline;
        outline.Clear();
        // Corner centres counter-clockwise from the lower right, each with its quarter arc.
        Span<Vector2> cornerCentres =
        [
            new(r.XMax - radius, r.Y + radius),
            new(r.XMax - radius, r.YMax - radius),
            new(r.X + radius, r.YMax - radius),
            new(r.X + radius, r.Y + radius),
        ];
        for (var corner = 0; corner < 4; corner++)
        {
            for (var i = 0; i <= CornerSegments; i++)
                outline.Add(MakeVertex(cornerCentres[corner] + _cornerArcs[corner * (CornerSegments + 1) + i] * radius, r, uv, m, color));
        }

        _scratch.Clear();
        if (texture is null)
        {
            // A plain colour: a fan around each corner's centre, bands along the sides and two triangles in the middle,
            // on the same outline. The window then shades short slivers at the corners instead of long ones from the
            // middle to every corner point; every pixel still comes out the same, as no pixel is covered twice.
            Span<Vertex> centers = stackalloc Vertex[4];
            for (var corner = 0; corner < 4; corner++) centers[corner] = MakeVertex(cornerCentres[corner], r, uv, m, color);
            const int points = CornerSegments + 1;
            for (var corner = 0; corner < 4; corner++)
            {
                var next = (corner + 1) % 4;
                for (var i = 0; i < CornerSegments; i++)
                {
                    _scratch.Add(centers[corner]);
                    _scratch.Add(outline[corner * points + i]);
                    _scratch.Add(outline[corner * points + i + 1]);
                }
                _scratch.Add(centers[corner]);
                _scratch.Add(outline[corner * points + CornerSegments]);
                _scratch.Add(outline[next * points]);
                _scratch.Add(centers[corner]);
                _scratch.Add(outline[next * points]);
                _scratch.Add(centers[next]);
            }
            _scratch.Add(centers[0]); _scratch.Add(centers[1]); _scratch.Add(centers[2]);
            _scratch.Add(centers[0]); _scratch.Add(centers[2]); _scratch.Add(centers[3]);
        }
        else
        {
            // A picture keeps the fan from the middle: its texture coordinates come out of the same triangles as ever.
            var center = MakeVertex(r.Center, r, uv, m, color);
            for (var i = 0; i < outline.Count; i++)
            {
                _scratch.Add(center);
                _scratch.Add(outline[i]);
                _scratch.Add(outline[(i + 1) % outline.Count]);
            }
        }
        list.AddTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_scratch), texture, this);
    }

    private static Vertex MakeVertex(Vector2 local, Rect r, Rect uv, in Matrix3x2 m, Color color)
    {
        var u = uv.X + (local.X - r.X) / r.Width * uv.Width;
        var v = uv.Y + (1f - (local.Y - r.Y) / r.Height) * uv.Height;
        return new Vertex(Vector2.Transform(local, m), new Vector2(u, v), color);
    }
}

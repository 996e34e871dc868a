using System.Runtime.CompilerServices;

namespace Pennet;

/// <summary>The box a shape lies in, in the canvas's units.</summary>
public readonly record struct Bounds(float MinX, float MinY, float MaxX, float MaxY)
{
    public static readonly Bounds Everywhere = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public Bounds Union(Bounds o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));

    public Bounds Intersect(Bounds o) => new(MathF.Max(MinX, o.MinX), MathF.Max(MinY, o.MinY), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxY, o.MaxY));

    public Bounds Grow(float d) => new(MinX - d, MinY - d, MaxX + d, MaxY + d);
}

/// <summary>
/// A shape given by its signed distance: negative inside, positive outside, zero on the edge, in the canvas's units
/// (x to the right, y down). Shapes combine (union, cut, intersection), grow, turn into outlines and move; a canvas
/// fills them with edges smoothed over one pixel.
/// </summary>
public abstract class Shape
{
    public abstract float Distance(float x, float y);

    /// <summary>A box the shape's inside lies in (it may be larger than the shape).</summary>
    public abstract Bounds Bounds { get; }

    public static Shape Circle(float cx, float cy, float r) => new Fn(
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, new Bounds(cx - r, cy - r, cx + r, cy + r));

    /// <summary>An ellipse; its distance is exact on the edge and close to it nearby, which is all the smoothing needs.</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new Fn([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        var (u, v) = ((x - cx) / rx, (y - cy) / ry);
        var k = MathF.Sqrt(u * u + v * v);
        if (k < 1e-6f) return -MathF.Min(rx, ry);
        // The distance along the gradient of the implicit function, a first-order estimate.
        var g = MathF.Sqrt(u * u / (rx * rx) + v * v / (ry * ry));
        return (k - 1) * k / Math.Max(g, 1e-6f);
    }, new Bounds(cx - rx, cy - ry, cx + rx, cy + ry));

    /// <summary>A rectangle centred on (cx, cy) of half sizes hw, hh, its corners rounded by <paramref name="radius"/>.</summary>
    public static Shape Box(float cx, float cy, float hw, float hh, float radius = 0) => new Fn([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        var r = MathF.Min(radius, MathF.Min(hw, hh));
        var qx = MathF.Abs(x - cx) - hw + r;
        var qy = MathF.Abs(y - cy) - hh + r;
        var ox = MathF.Max(qx, 0);
        var oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }, new Bounds(cx - hw, cy - hh, cx + hw, cy + hh));

    /// <summary>A rectangle by its corners.</summary>
    public static Shape Rect(float left, float top, float right, float bottom, float radius = 0) =>
        Box((left + right) / 2, (top + bottom) / 2, (right - left) / 2, (bottom - top) / 2, radius);

    /// <summary>A straight stroke from (x1, y1) to (x2, y2) with round ends, <paramref name="width"/> wide.</summary>
    public static Shape Line(float x1, float y1, float x2, float y2, float width) => new Fn(
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => SegmentDistance(x, y, x1, y1, x2, y2) - width / 2,
        new Bounds(MathF.Min(x1, x2), MathF.Min(y1, y2), MathF.Max(x1, x2), MathF.Max(y1, y2)).Grow(width / 2));

    /// <summary>A stroke through the points in turn, with round ends and joins.</summary>
    public static Shape Polyline(float width, params (float X, float Y)[] points)
    {
        if (points.Length < 2) throw new ArgumentException("A polyline needs two points or more.", nameof(points));
        var parts = new Shape[points.Length - 1];
        for (var i = 1; i < points.Length; i++) parts[i - 1] = Line(points[i - 1].X, points[i - 1].Y, points[i].X, points[i].Y, width);
        return Union(parts);
    }

    /// <summary>A filled polygon (any simple one, convex or not, either winding).</summary>
    public static Shape Polygon(params (float X, float Y)[] points)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs three points or more.", nameof(points));
        var b = new Bounds(points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
        var xs = points.Select(p => p.X).ToArray();
        var ys = points.Select(p => p.Y).ToArray();
        return new Fn([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var n = xs.Length;
            var d = (x - xs[0]) * (x - xs[0]) + (y - ys[0]) * (y - ys[0]);
            var inside = false;
            for (int i = 0, j = n - 1; i < n; j = i, i++)
            {
                var (ex, ey) = (xs[j] - xs[i], ys[j] - ys[i]);
                var (wx, wy) = (x - xs[i], y - ys[i]);
                var t = Math.Clamp((wx * ex + wy * ey) / Math.Max(ex * ex + ey * ey, 1e-12f), 0, 1);
                var (bx, by) = (wx - ex * t, wy - ey * t);
                d = MathF.Min(d, bx * bx + by * by);
                // Even-odd crossing of a ray to the right.
                if ((ys[i] > y) != (ys[j] > y) && x < xs[i] + (y - ys[i]) * ex / ey) inside = !inside;
            }
            return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
        }, b);
    }

    /// <summary>A regular star of <paramref name="points"/> points, the first pointing up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points = 5, float turnDegrees = 0)
    {
        var p = new (float, float)[points * 2];
        for (var i = 0; i < p.Length; i++)
        {
            var a = (turnDegrees - 90 + i * 180f / points) * MathF.PI / 180f;
            var r = i % 2 == 0 ? outer : inner;
            p[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(p);
    }

    /// <summary>A circle line of radius r, <paramref name="width"/> wide.</summary>
    public static Shape Ring(float cx, float cy, float r, float width) => Circle(cx, cy, r).Outline(width);

    /// <summary>
    /// Part of a circle line with round ends, from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>
    /// (0 is to the right, angles grow clockwise on the screen, since y points down).
    /// </summary>
    public static Shape Arc(float cx, float cy, float r, float width, float fromDegrees, float toDegrees)
    {
        var from = fromDegrees * MathF.PI / 180f;
        var sweep = (toDegrees - fromDegrees) * MathF.PI / 180f;
        var (ax, ay) = (cx + r * MathF.Cos(from), cy + r * MathF.Sin(from));
        var (bx, by) = (cx + r * MathF.Cos(from + sweep), cy + r * MathF.Sin(from + sweep));
        return new Fn([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var a = MathF.Atan2(y - cy, x - cx) - from;
            a = ((a % MathF.Tau) + MathF.Tau) % MathF.Tau;
            if (a <= sweep) return MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - width / 2;
            var da = MathF.Sqrt((x - ax) * (x - ax) + (y - ay) * (y - ay));
            var db = MathF.Sqrt((x - bx) * (x - bx) + (y - by) * (y - by));
            return MathF.Min(da, db) - width / 2;
        }, new Bounds(cx - r, cy - r, cx + r, cy + r).Grow(width / 2));
    }

    /// <summary>Everything inside any of the shapes.</summary>
    public static Shape Union(params Shape[] shapes) => new UnionShape(shapes);

    /// <summary>This shape with <paramref name="other"/> cut out of it.</summary>
    public Shape Minus(Shape other) => new Fn([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Max(Distance(x, y), -other.Distance(x, y)), Bounds);

    /// <summary>What lies inside both shapes.</summary>
    public Shape Intersect(Shape other) => new Fn([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Max(Distance(x, y), other.Distance(x, y)), Bounds.Intersect(other.Bounds));

    /// <summary>The shape grown by <paramref name="d"/> on every side (shrunk when negative); corners round.</summary>
    public Shape Grow(float d) => new Fn([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Distance(x, y) - d, Bounds.Grow(d));

    /// <summary>A line of <paramref name="width"/> along the shape's edge, centred on it.</summary>
    public Shape Outline(float width) => new Fn([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Abs(Distance(x, y)) - width / 2, Bounds.Grow(width / 2));

    public Shape Move(float dx, float dy) => new Fn([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Distance(x - dx, y - dy), new Bounds(Bounds.MinX + dx, Bounds.MinY + dy, Bounds.MaxX + dx, Bounds.MaxY + dy));

    /// <summary>Turned by <paramref name="degrees"/> clockwise on the screen about (cx, cy).</summary>
    public Shape Rotate(float degrees, float cx, float cy)
    {
        var a = degrees * MathF.PI / 180f;
        var (c, s) = (MathF.Cos(a), MathF.Sin(a));
        var b = Bounds;
        // The turned box's corners bound the turned shape.
        var corners = new[] { (b.MinX, b.MinY), (b.MaxX, b.MinY), (b.MinX, b.MaxY), (b.MaxX, b.MaxY) }
            .Select(p => (X: cx + (p.Item1 - cx) * c - (p.Item2 - cy) * s, Y: cy + (p.Item1 - cx) * s + (p.Item2 - cy) * c)).ToArray();
        var bounds = float.IsInfinity(b.MinX) ? Bounds.Everywhere : new Bounds(corners.Min(p => p.X), corners.Min(p => p.Y), corners.Max(p => p.X), corners.Max(p => p.Y));
        // A point of the turned shape is the original's point turned back.
        return new Fn([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Distance(cx + (x - cx) * c + (y - cy) * s, cy - (x - cx) * s + (y - cy) * c), bounds);
    }

    /// <summary>Scaled by <paramref name="k"/> about (cx, cy); distances scale with it.</summary>
    public Shape Scale(float k, float cx, float cy) => new Fn(
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Distance(cx + (x - cx) / k, cy + (y - cy) / k) * k,
        new Bounds(cx + (Bounds.MinX - cx) * k, cy + (Bounds.MinY - cy) * k, cx + (Bounds.MaxX - cx) * k, cy + (Bounds.MaxY - cy) * k));

    /// <summary>Mirrored left to right about the vertical line x = <paramref name="axis"/>.</summary>
    public Shape MirrorX(float axis) => new Fn([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Distance(2 * axis - x, y), new Bounds(2 * axis - Bounds.MaxX, Bounds.MinY, 2 * axis - Bounds.MinX, Bounds.MaxY));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float SegmentDistance(float x, float y, float x1, float y1, float x2, float y2)
    {
        var (ex, ey) = (x2 - x1, y2 - y1);
        var (wx, wy) = (x - x1, y - y1);
        var t = Math.Clamp((wx * ex + wy * ey) / Math.Max(ex * ex + ey * ey, 1e-12f), 0, 1);
        var (dx, dy) = (wx - ex * t, wy - ey * t);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private sealed class Fn(Func<float, float, float> distance, Bounds bounds) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => distance(x, y);

        public override Bounds Bounds { get; } = bounds;
    }

    private sealed class UnionShape : Shape
    {
        private readonly Shape[] _shapes;

        public UnionShape(Shape[] shapes)
        {
            if (shapes.Length == 0) throw new ArgumentException("A union needs one shape or more.", nameof(shapes));
            _shapes = shapes;
            var b = shapes[0].Bounds;
            for (var i = 1; i < shapes.Length; i++) b = b.Union(shapes[i].Bounds);
            Bounds = b;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            var d = float.PositiveInfinity;
            foreach (var s in _shapes) d = MathF.Min(d, s.Distance(x, y));
            return d;
        }

        public override Bounds Bounds { get; }
    }
}

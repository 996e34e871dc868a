using System.Runtime.CompilerServices;

namespace Pennet;

/// <summary>What fills a shape: one colour, or a colour that depends on the point (in the canvas's units).</summary>
public abstract class Paint
{
    public abstract Rgba At(float x, float y);

    public static implicit operator Paint(Rgba color) => new Solid(color);

    /// <summary>From <paramref name="from"/> at (x0, y0) to <paramref name="to"/> at (x1, y1), held beyond both ends.</summary>
    public static Paint Linear(float x0, float y0, Rgba from, float x1, float y1, Rgba to) => new LinearPaint(x0, y0, from, x1, y1, to);

    /// <summary>From <paramref name="inner"/> at the centre to <paramref name="outer"/> at <paramref name="radius"/> and beyond.</summary>
    public static Paint Radial(float cx, float cy, float radius, Rgba inner, Rgba outer) => new RadialPaint(cx, cy, radius, inner, outer);

    private sealed class Solid(Rgba color) : Paint
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Rgba At(float x, float y) => color;
    }

    private sealed class LinearPaint(float x0, float y0, Rgba from, float x1, float y1, Rgba to) : Paint
    {
        private readonly float _dx = x1 - x0;
        private readonly float _dy = y1 - y0;
        private readonly float _length2 = Math.Max((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0), 1e-6f);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Rgba At(float x, float y) => Rgba.Lerp(from, to, ((x - x0) * _dx + (y - y0) * _dy) / _length2);
    }

    private sealed class RadialPaint(float cx, float cy, float radius, Rgba inner, Rgba outer) : Paint
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Rgba At(float x, float y) => Rgba.Lerp(inner, outer, MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / Math.Max(radius, 1e-6f));
    }
}

using System.Runtime.CompilerServices;

namespace Pennet;

/// <summary>
/// A picture painted shape by shape, each over what is already there. Shapes are given in the canvas's own units
/// (<see cref="Scale"/> pixels each), so one drawing serves every size it is wanted at; edges are smoothed over
/// one pixel from the shapes' distances, so pictures come out crisp at their own size without supersampling.
/// Pixels are kept premultiplied; <see cref="ToRgba"/> gives them straight, top row first.
/// </summary>
public sealed class Canvas
{
    private readonly float[] _pixels;

    /// <param name="width">Width in pixels.</param>
    /// <param name="height">Height in pixels.</param>
    /// <param name="scale">Pixels per unit of the drawing.</param>
    public Canvas(int width, int height, float scale = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        Width = width;
        Height = height;
        Scale = scale;
        _pixels = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public float Scale { get; }

    /// <summary>Paints the whole canvas.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Clear(Paint paint)
    {
        for (var py = 0; py < Height; py++)
        for (var px = 0; px < Width; px++)
        {
            var c = paint.At((px + 0.5f) / Scale, (py + 0.5f) / Scale);
            var i = (py * Width + px) * 4;
            _pixels[i] = c.R * c.A;
            _pixels[i + 1] = c.G * c.A;
            _pixels[i + 2] = c.B * c.A;
            _pixels[i + 3] = c.A;
        }
    }

    /// <summary>Paints the shape over the canvas; <paramref name="opacity"/> fades it as a whole.</summary>
    // Pictures are drawn once, at start-up: compiled fully at once, these loops need not wait for the runtime's tiers.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Shape shape, Paint paint, float opacity = 1f)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(paint);
        var b = shape.Bounds;
        // One pixel beyond the box for the smoothed edge.
        var x0 = Math.Max(0, (int)MathF.Floor(Clamp(b.MinX * Scale) - 1));
        var y0 = Math.Max(0, (int)MathF.Floor(Clamp(b.MinY * Scale) - 1));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(Clamp(b.MaxX * Scale) + 1));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(Clamp(b.MaxY * Scale) + 1));
        for (var py = y0; py <= y1; py++)
        for (var px = x0; px <= x1; px++)
        {
            var (x, y) = ((px + 0.5f) / Scale, (py + 0.5f) / Scale);
            var coverage = Math.Clamp(0.5f - shape.Distance(x, y) * Scale, 0f, 1f);
            if (coverage <= 0f) continue;
            var c = paint.At(x, y);
            var a = c.A * coverage * opacity;
            if (a <= 0f) continue;
            var i = (py * Width + px) * 4;
            var keep = 1f - a;
            _pixels[i] = c.R * a + _pixels[i] * keep;
            _pixels[i + 1] = c.G * a + _pixels[i + 1] * keep;
            _pixels[i + 2] = c.B * a + _pixels[i + 2] * keep;
            _pixels[i + 3] = a + _pixels[i + 3] * keep;
        }
    }

    /// <summary>The colour of one pixel, straight alpha.</summary>
    public Rgba PixelAt(int px, int py)
    {
        var i = (py * Width + px) * 4;
        var a = _pixels[i + 3];
        return a <= 0f ? Rgba.Transparent : new Rgba(_pixels[i] / a, _pixels[i + 1] / a, _pixels[i + 2] / a, a);
    }

    /// <summary>Eight-bit RGBA, straight alpha, rows from the top.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            var a = _pixels[i + 3];
            if (a <= 0f) continue;
            bytes[i] = Byte(_pixels[i] / a);
            bytes[i + 1] = Byte(_pixels[i + 1] / a);
            bytes[i + 2] = Byte(_pixels[i + 2] / a);
            bytes[i + 3] = Byte(a);
        }
        return bytes;
    }

    /// <summary>Eight-bit RGB over <paramref name="background"/>, rows from the top.</summary>
    public byte[] ToRgb(Rgba background)
    {
        var bytes = new byte[Width * Height * 3];
        for (int i = 0, o = 0; i < _pixels.Length; i += 4, o += 3)
        {
            var keep = 1f - _pixels[i + 3];
            bytes[o] = Byte(_pixels[i] + background.R * keep);
            bytes[o + 1] = Byte(_pixels[i + 1] + background.G * keep);
            bytes[o + 2] = Byte(_pixels[i + 2] + background.B * keep);
        }
        return bytes;
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    // Unbounded shapes fill the whole canvas.
    private static float Clamp(float v) => Math.Clamp(v, -1e6f, 1e6f);
}

using StbImageSharp;

namespace Window.Tests;

/// <summary>A decoded screenshot with pixel access in screenshot space (x right, y down from the top).</summary>
public sealed class Screenshot
{
    private readonly byte[] _rgba;

    private Screenshot(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot was written to {path}.");
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new Screenshot(image.Width, image.Height, image.Data);
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>Fails unless the pixel is the colour, within a small tolerance for blending and rounding.</summary>
    public void AssertColor(int x, int y, string html, int tolerance = 3)
    {
        var expected = Parse(html);
        var actual = this[x, y];
        var close = Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance;
        Assert.True(close, $"Pixel ({x}, {y}) is #{actual.R:X2}{actual.G:X2}{actual.B:X2}, expected {html}.");
    }

    /// <summary>Pixels in the box (right and bottom edges excluded) that differ from the background by more than the threshold.</summary>
    public List<(int X, int Y)> Ink(int x0, int y0, int x1, int y1, string background, int threshold = 60)
    {
        var bg = Parse(background);
        var ink = new List<(int, int)>();
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
        {
            var p = this[x, y];
            if (Math.Abs(p.R - bg.R) + Math.Abs(p.G - bg.G) + Math.Abs(p.B - bg.B) > threshold) ink.Add((x, y));
        }
        return ink;
    }

    private static (int R, int G, int B) Parse(string html)
    {
        var s = html.TrimStart('#');
        return (Convert.ToInt32(s[..2], 16), Convert.ToInt32(s[2..4], 16), Convert.ToInt32(s[4..6], 16));
    }
}

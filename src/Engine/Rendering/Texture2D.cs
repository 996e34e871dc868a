namespace Vantrel.Engine;

/// <summary>
/// An image in memory as RGBA bytes, rows from the top. The window backend uploads it when first drawn
/// and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("The pixel data does not match the size.", nameof(rgba));
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public int Version { get; private set; }

    public bool IsReleased { get; private set; }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void Apply() => Version++;

    /// <summary>Lets the backend free its copy; drawing a released texture draws nothing.</summary>
    public void Release() => IsReleased = true;

    public static Texture2D Solid(int width, int height, Color color)
    {
        var t = new Texture2D(width, height);
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < t.Pixels.Length; i += 4)
        {
            t.Pixels[i] = r; t.Pixels[i + 1] = g; t.Pixels[i + 2] = b; t.Pixels[i + 3] = a;
        }
        return t;
    }
}

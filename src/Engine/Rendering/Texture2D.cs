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

    public byte[] Pixels { get; private set; }

    public int Version { get; private set; }

    public bool IsReleased { get; private set; }

    // The version whose opacity is known, and whether every pixel of it is fully opaque.
    private int _opacityVersion = -1;
    private bool _opaque;

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// Call after changing <see cref="Pixels"/> when whoever filled them already knows whether every alpha is 255
    /// (a decoder that looked at the picture on its own thread), so <see cref="IsOpaque"/> need not look again.
    /// </summary>
    public void Apply(bool opaque)
    {
        Version++;
        _opacityVersion = Version;
        _opaque = opaque;
    }

    /// <summary>
    /// Makes <paramref name="pixels"/> (of this texture's size) the texture's pixels and hands back the ones it had,
    /// for a producer that fills pictures in buffers of its own and would otherwise copy each one in. Counts as a change.
    /// </summary>
    public void SwapPixels(ref byte[] pixels, bool? opaque = null)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != Pixels.Length) throw new ArgumentException("The pixel data does not match the size.", nameof(pixels));
        (Pixels, pixels) = (pixels, Pixels);
        if (opaque is { } known) Apply(known);
        else Apply();
    }

    /// <summary>
    /// True when every pixel's alpha is 255, so whatever the texture is drawn over cannot show through it. Worked out
    /// once per version.
    /// </summary>
    public bool IsOpaque
    {
        get
        {
            if (_opacityVersion != Version)
            {
                _opaque = AllOpaque(Pixels);
                _opacityVersion = Version;
            }
            return _opaque;
        }
    }

    /// <summary>Whether every fourth byte (the alpha of RGBA pixels) of <paramref name="rgba"/> is 255.</summary>
    public static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        // Four pixels at a time as integers: the alpha byte is the highest on a little-endian machine, the lowest otherwise.
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        var alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        var i = 0;
        if (System.Numerics.Vector.IsHardwareAccelerated && words.Length >= System.Numerics.Vector<uint>.Count)
        {
            var mask = new System.Numerics.Vector<uint>(alpha);
            var vectors = System.Runtime.InteropServices.MemoryMarshal.Cast<uint, System.Numerics.Vector<uint>>(words);
            foreach (var v in vectors)
                if (!System.Numerics.Vector.EqualsAll(v & mask, mask)) return false;
            i = vectors.Length * System.Numerics.Vector<uint>.Count;
        }
        for (; i < words.Length; i++)
            if ((words[i] & alpha) != alpha) return false;
        return true;
    }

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

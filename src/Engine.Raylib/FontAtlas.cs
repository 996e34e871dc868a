namespace Vantrel.Engine.Raylib;

/// <summary>The glyphs of one face at one pixel height, as a texture atlas.</summary>
internal sealed class FontAtlas
{
    public FontAtlas(global::Raylib_cs.Font font, int baseSize, float ascent, bool owned)
    {
        Font = font;
        BaseSize = baseSize;
        Ascent = ascent;
        Owned = owned;
    }

    public global::Raylib_cs.Font Font { get; }

    /// <summary>Pixel height the glyphs were rasterised at; other sizes are drawn scaled from it.</summary>
    public int BaseSize { get; }

    /// <summary>Line top to baseline at <see cref="BaseSize"/>, in pixels.</summary>
    public float Ascent { get; }

    /// <summary>False for the built-in font, which is never unloaded.</summary>
    public bool Owned { get; }

    /// <summary>Every codepoint this atlas was built for, including ones the face has no glyph for.</summary>
    public HashSet<int> Codepoints { get; } = new();

    public long LastUsedFrame { get; set; }
}

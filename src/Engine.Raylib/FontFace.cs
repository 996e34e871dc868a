using StbTrueTypeSharp;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// One TTF file in memory with the vertical metrics the atlases need. It reads the file with the same
/// rasterising library the atlases are built with, so its numbers match the atlas glyphs exactly.
/// </summary>
internal sealed class FontFace
{
    private readonly StbTrueType.stbtt_fontinfo _info;
    private readonly int _ascent;
    private readonly int _descent;

    private FontFace(string path, byte[] data, StbTrueType.stbtt_fontinfo info)
    {
        Path = path;
        Data = data;
        _info = info;
        unsafe
        {
            int ascent, descent, lineGap;
            StbTrueType.stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
            _ascent = ascent;
            _descent = descent;
        }
    }

    public string Path { get; }

    public byte[] Data { get; }

    /// <summary>The type name the atlas loader wants (it only takes ".ttf" and ".otf").</summary>
    public string FileType => Path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) ? ".otf" : ".ttf";

    /// <summary>Codepoints asked of this face so far, by any size; a new atlas starts with all of them.</summary>
    public HashSet<int> Requested { get; } = new();

    /// <summary>Reads the file; null when it is missing or not a font, so the caller can fall back.</summary>
    public static FontFace? TryLoad(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var data = File.ReadAllBytes(path);
            var info = StbTrueType.CreateFont(data, 0);
            return info is null ? null : new FontFace(path, data, info);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// Distance from the top of a line to the baseline in an atlas of the given pixel height, truncated
    /// the way the atlas loader truncates it when it places glyph bitmaps.
    /// </summary>
    public int AtlasAscent(int pixelHeight) => (int)(_ascent * StbTrueType.stbtt_ScaleForPixelHeight(_info, pixelHeight));

    /// <summary>Pixel height (ascent to descent) of text laid out with the given em size.</summary>
    public float PixelHeightForEm(float emSize) =>
        emSize * StbTrueType.stbtt_ScaleForMappingEmToPixels(_info, 1f) * (_ascent - _descent);

    public bool HasGlyph(int codepoint) => StbTrueType.stbtt_FindGlyphIndex(_info, codepoint) != 0;
}

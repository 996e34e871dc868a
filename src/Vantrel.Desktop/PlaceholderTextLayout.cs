using System.Numerics;
using StbTrueTypeSharp;
using Vantrel.Engine;

namespace Vantrel.Desktop;

/// <summary>
/// One line of text laid out with the font file's advances, for the placeholder title only. Sizes are
/// ascent-to-descent heights in pixels, the measure the window's atlases use.
/// </summary>
public sealed class PlaceholderTextLayout
{
    /// <summary>Advance of the built-in font's glyphs relative to the size, used when the file is missing.</summary>
    private const float FallbackAdvance = 0.6f;

    private readonly StbTrueType.stbtt_fontinfo? _font;
    private readonly int _ascent;
    private readonly int _descent;

    public PlaceholderTextLayout(string? fontPath)
    {
        FontPath = fontPath;
        var path = fontPath ?? Vantrel.Engine.Raylib.RaylibBackendOptions.DefaultFontPath;
        if (!File.Exists(path)) return;
        _font = StbTrueType.CreateFont(File.ReadAllBytes(path), 0);
        if (_font is null) return;
        unsafe
        {
            int ascent, descent, gap;
            StbTrueType.stbtt_GetFontVMetrics(_font, &ascent, &descent, &gap);
            _ascent = ascent;
            _descent = descent;
        }
    }

    public string? FontPath { get; }

    /// <summary>Glyph origins of <paramref name="text"/> on one line whose box is centred on <paramref name="center"/>.</summary>
    public GlyphPlacement[] LayOutCentered(string text, float size, Vector2 center)
    {
        var runes = text.EnumerateRunes().Select(r => r.Value).ToArray();
        var advances = runes.Select(cp => Advance(cp, size)).ToArray();
        var width = advances.Sum();
        // The line box runs from the descent to the ascent; centring the box centres the text.
        var ascent = _font is null ? size * 0.8f : _ascent * Scale(size);
        var descent = _font is null ? size * -0.2f : _descent * Scale(size);
        var baseline = center.Y - (ascent + descent) / 2f;
        var x = center.X - width / 2f;
        var result = new GlyphPlacement[runes.Length];
        for (var i = 0; i < runes.Length; i++)
        {
            result[i] = new GlyphPlacement(runes[i], new Vector2(x, baseline));
            x += advances[i];
        }
        return result;
    }

    private float Scale(float size) => StbTrueType.stbtt_ScaleForPixelHeight(_font!, size);

    private unsafe float Advance(int codepoint, float size)
    {
        if (_font is null) return size * FallbackAdvance;
        int advance, bearing;
        StbTrueType.stbtt_GetCodepointHMetrics(_font, codepoint, &advance, &bearing);
        return advance * Scale(size);
    }
}

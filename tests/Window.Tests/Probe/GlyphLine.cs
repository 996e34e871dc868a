using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Window.Probe;

/// <summary>One line of text laid out with a font's advances, its box centred on a point.</summary>
public static class GlyphLine
{
    public static void Add(DrawList list, Font font, string text, float size, Vector2 center, string? fontPath)
    {
        var codepoints = text.EnumerateRunes().Select(r => r.Value).ToArray();
        var width = codepoints.Sum(cp => font.GetAdvance(cp, size));
        // Sizes are ascent-to-descent heights, so the descent is what the ascent leaves of the size.
        var ascent = font.GetAscent(size);
        var baseline = center.Y - (ascent - (size - ascent)) / 2f;
        var x = center.X - width / 2f;
        var glyphs = new GlyphPlacement[codepoints.Length];
        for (var i = 0; i < codepoints.Length; i++)
        {
            glyphs[i] = new GlyphPlacement(codepoints[i], new Vector2(x, baseline));
            x += font.GetAdvance(codepoints[i], size);
        }
        list.AddText(glyphs, size, Color.White, text, fontPath);
    }
}

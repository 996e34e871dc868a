using System.Numerics;
using System.Text;

namespace Vantrel.Engine.UI;

/// <summary>
/// Lays text out in a box: rich tags, word wrapping with the Japanese line-breaking rule, alignment,
/// and truncation of lines that do not fit. The box is in any y-up space; glyph origins come back in it.
/// </summary>
public static class TextLayout
{
    private const float Tolerance = 0.01f;

    public static TextLayoutResult Layout(string? text, in TextSettings settings, Rect box)
    {
        text ??= "";
        var font = settings.Font ?? Font.Default;
        var bold = settings.FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        var chars = RichTextParser.Parse(text, settings.FontSize, settings.Color, bold, settings.RichText);
        var total = chars.Count == 0 ? 0 : chars[^1].Index + chars[^1].Units;
        var plain = new StringBuilder(total);
        foreach (var c in chars) AppendCodepoint(plain, c.Codepoint);

        var wrap = settings.HorizontalOverflow == HorizontalWrapMode.Wrap;
        var spans = BreakLines(chars, font, wrap ? box.Width : float.PositiveInfinity);

        // Heights first: which lines fit decides the vertical placement.
        var count = spans.Count;
        var heights = new float[count];
        var ascents = new float[count];
        var widths = new float[count];
        float allHeight = 0, maxWidth = 0;
        for (var l = 0; l < count; l++)
        {
            var (start, end, _) = spans[l];
            var size = settings.FontSize;
            if (end > start)
            {
                size = 0;
                for (var k = start; k < end; k++) size = MathF.Max(size, chars[k].Size);
            }
            heights[l] = font.GetLineHeight(size) * settings.LineSpacing;
            ascents[l] = font.GetAscent(size);
            widths[l] = LineWidth(chars, font, start, end);
            allHeight += heights[l];
            maxWidth = MathF.Max(maxWidth, widths[l]);
        }

        var visibleLines = count;
        var shownHeight = allHeight;
        if (settings.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            float h = 0;
            visibleLines = 0;
            while (visibleLines < count && h + heights[visibleLines] <= box.Height + Tolerance) h += heights[visibleLines++];
            shownHeight = h;
        }

        var (hf, vf) = settings.Alignment.Factors();
        var top = box.YMax - (box.Height - shownHeight) * vf;
        var lines = new List<TextLine>(count);
        var runs = new List<TextRun>();
        var glyphs = new List<GlyphPlacement>();
        var runText = new StringBuilder();
        var y = top;
        for (var l = 0; l < count; l++)
        {
            var (start, end, _) = spans[l];
            var visible = l < visibleLines;
            var baseline = y - ascents[l];
            var startIndex = start < chars.Count ? chars[start].Index : total;
            var endIndex = end < chars.Count ? chars[end].Index : total;
            lines.Add(new TextLine(startIndex, endIndex - startIndex, widths[l], heights[l], baseline, visible));
            if (visible)
            {
                var x = box.X + (box.Width - widths[l]) * hf;
                StyledChar? style = null;
                for (var k = start; k < end; k++)
                {
                    var c = chars[k];
                    if (c.Codepoint == '\r') continue;
                    if (style is { } s && (s.Size != c.Size || s.Color != c.Color || s.Bold != c.Bold))
                    {
                        Flush(runs, glyphs, runText, s, l);
                    }
                    style = c;
                    glyphs.Add(new GlyphPlacement(c.Codepoint, new Vector2(x, baseline)));
                    AppendCodepoint(runText, c.Codepoint);
                    x += font.GetAdvance(c.Codepoint, c.Size);
                }
                if (style is { } last) Flush(runs, glyphs, runText, last, l);
            }
            y -= heights[l];
        }

        // A hidden line starts after the spaces swallowed at its wrap, so those count with the line before.
        var visibleCount = visibleLines >= count ? total : (spans[visibleLines].Start < chars.Count ? chars[spans[visibleLines].Start].Index : total);
        return new TextLayoutResult(runs, lines, total, visibleCount, new Vector2(maxWidth, allHeight), plain.ToString());
    }

    /// <summary>Width and height the text takes without wrapping.</summary>
    public static Vector2 PreferredSize(string? text, in TextSettings settings)
    {
        var s = settings with { HorizontalOverflow = HorizontalWrapMode.Overflow, VerticalOverflow = VerticalWrapMode.Overflow };
        return Layout(text, s, new Rect(0, 0, 0, 0)).Size;
    }

    /// <summary>How many UTF-16 units of <paramref name="text"/> (without tags) the box shows.</summary>
    public static int CountVisibleCharacters(string? text, in TextSettings settings, Vector2 box) =>
        Layout(text, settings, new Rect(0, 0, box.X, box.Y)).VisibleCharacterCount;

    private static void Flush(List<TextRun> runs, List<GlyphPlacement> glyphs, StringBuilder text, StyledChar style, int line)
    {
        if (glyphs.Count == 0) return;
        runs.Add(new TextRun(glyphs.ToArray(), style.Size, style.Color, style.Bold, text.ToString(), line));
        glyphs.Clear();
        text.Clear();
    }

    /// <summary>Lines as [Start, End) ranges of characters (the line feed excluded); Next is where the next line starts.</summary>
    private static List<(int Start, int End, int Next)> BreakLines(List<StyledChar> chars, Font font, float width)
    {
        var spans = new List<(int, int, int)>();
        var n = chars.Count;
        var lineStart = 0;
        while (true)
        {
            float x = 0;
            var lastBreak = -1;
            int end = n, next = n + 1;
            var wrapped = false;
            for (var j = lineStart; j < n; j++)
            {
                var c = chars[j];
                if (c.Codepoint == '\n') { end = j; next = j + 1; break; }
                if (c.Codepoint == '\r') continue;
                if (j > lineStart && LineBreakRules.CanBreakBetween(chars[j - 1].Codepoint, c.Codepoint)) lastBreak = j;
                var adv = font.GetAdvance(c.Codepoint, c.Size);
                if (j > lineStart && !LineBreakRules.IsSpace(c.Codepoint) && x + adv > width + Tolerance)
                {
                    var at = lastBreak > lineStart ? lastBreak : j;
                    // No word to break at: cut here, but never start the next line with closing punctuation.
                    if (at == j)
                        while (at - 1 > lineStart && LineBreakRules.CannotStartLine(chars[at].Codepoint)) at--;
                    end = at;
                    next = at;
                    wrapped = true;
                    break;
                }
                x += adv;
            }
            spans.Add((lineStart, end, next));
            if (next > n) break;
            lineStart = next;
            if (wrapped)
                while (lineStart < n && LineBreakRules.IsSpace(chars[lineStart].Codepoint)) lineStart++;
            if (lineStart >= n && wrapped) break;
        }
        return spans;
    }

    private static float LineWidth(List<StyledChar> chars, Font font, int start, int end)
    {
        var last = end;
        while (last > start && (LineBreakRules.IsSpace(chars[last - 1].Codepoint) || chars[last - 1].Codepoint == '\r')) last--;
        float w = 0;
        for (var k = start; k < last; k++)
            if (chars[k].Codepoint != '\r') w += font.GetAdvance(chars[k].Codepoint, chars[k].Size);
        return w;
    }

    private static void AppendCodepoint(StringBuilder sb, int cp)
    {
        if (cp <= 0xFFFF) sb.Append((char)cp);
        else sb.Append(char.ConvertFromUtf32(cp));
    }
}

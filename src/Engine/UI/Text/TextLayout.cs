/*
 * Turns a string and its settings into placed glyph runs and line records, or only into a count of
 * the characters shown. The public methods all go through Run, which lends the thread's Scratch to
 * LayoutCore. That method parses the tags, measures each character, has BreakLines split the text,
 * measures the lines, decides how many fit, and only then places glyphs from the top down. The
 * scratch arrays run parallel to the characters or lines and keep stale values past the current
 * count, so loops must stop at n or count, not at the array length.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantrel.Engine.UI;

/// <summary>
/// Lays text out in a box: rich tags, word wrapping with the Japanese line-breaking rule, alignment,
/// and truncation of lines that do not fit. The box is in any y-up space; glyph origins come back in it.
/// The working lists live per thread and are used again, so a layout allocates only what its result keeps.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// Slack in box units, so that rounding in the summed advances or heights does not wrap or hide
    /// text that fits exactly: a width of 100 still accepts 100.005.
    /// </summary>
    private const float Tolerance = 0.01f;

    /// <summary>
    /// Null on each thread until Run fills it; an initializer here would run for one thread only.
    /// </summary>
    [ThreadStatic]
    private static Scratch? _scratch;

    /// <summary>The working buffers of one thread's layouts.</summary>
    private sealed class Scratch
    {
        public readonly List<StyledChar> Chars = new(256);
        public readonly Stack<float> Sizes = new();
        public readonly Stack<Color> Colors = new();
        public float[] Advances = new float[256];
        public readonly List<(int Start, int End, int Next)> Spans = new(16);
        public float[] Heights = new float[16];
        public float[] Ascents = new float[16];
        public float[] Widths = new float[16];
        public readonly List<PendingRun> Runs = new(8);
        public LaidGlyph[] Glyphs = new LaidGlyph[256];
        /// <summary>
        /// Set while a layout is using these buffers, so that a nested layout does not overwrite
        /// them.
        /// </summary>
        public bool InUse;
    }

    public static TextLayoutResult Layout(string? text, in TextSettings settings, Rect box) =>
        Run(text ?? "", settings, box, build: true, out _)!;

    /// <summary>Width and height the text takes without wrapping.</summary>
    public static Vector2 PreferredSize(string? text, in TextSettings settings)
    {
        // With both overflows on, only line feeds break lines and none is hidden, so the zero box
        // below has no influence on the size.
        var s = settings with { HorizontalOverflow = HorizontalWrapMode.Overflow, VerticalOverflow = VerticalWrapMode.Overflow };
        return Layout(text, s, new Rect(0, 0, 0, 0)).Size;
    }

    /// <summary>How many UTF-16 units of <paramref name="text"/> (without tags) the box shows; nothing is placed or kept.</summary>
    public static int CountVisibleCharacters(string? text, in TextSettings settings, Vector2 box)
    {
        Run(text ?? "", settings, new Rect(0, 0, box.X, box.Y), build: false, out var visible);
        return visible;
    }

    private static TextLayoutResult? Run(string text, in TextSettings settings, Rect box, bool build, out int visibleCount)
    {
        var scratch = _scratch;
        // A layout started from inside another on the same thread (a font callback, say) gets buffers of its own.
        if (scratch is null || scratch.InUse) scratch = new Scratch();
        // Assigns only when the thread has no buffers yet, so a nested layout's temporary ones
        // never replace those in use.
        _scratch ??= scratch;
        scratch.InUse = true;
        try
        {
            return LayoutCore(text, settings, box, build, scratch, out visibleCount);
        }
        finally
        {
            // Released in the finally block, because after an exception the thread would otherwise
            // allocate new buffers for every later layout.
            scratch.InUse = false;
            scratch.Runs.Clear();
        }
    }

    private static TextLayoutResult? LayoutCore(string text, in TextSettings settings, Rect box, bool build, Scratch scratch, out int visibleCount)
    {
        var font = settings.Font ?? Font.Default;
        var bold = settings.FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        RichTextParser.ParseInto(text, settings.FontSize, settings.Color, bold, settings.RichText, scratch.Chars, scratch.Sizes, scratch.Colors);
        ReadOnlySpan<StyledChar> chars = CollectionsMarshal.AsSpan(scratch.Chars);
        var n = chars.Length;
        // Length in UTF-16 units without tags: for one letter and one surrogate pair the last
        // character has index 1 and 2 units, which gives 3.
        var total = n == 0 ? 0 : chars[n - 1].Index + chars[n - 1].Units;
        if (scratch.Advances.Length < n) scratch.Advances = new float[Math.Max(n, scratch.Advances.Length * 2)];
        var advances = scratch.Advances.AsSpan(0, n);
        for (var k = 0; k < advances.Length; k++)
        {
            ref readonly var c = ref chars[k];
            // A carriage return takes no width, so CRLF text measures the same as LF text.
            advances[k] = c.Codepoint == '\r' ? 0 : font.GetAdvance(c.Codepoint, c.Size);
        }

        var wrap = settings.HorizontalOverflow == HorizontalWrapMode.Wrap;
        var spans = scratch.Spans;
        BreakLines(chars, advances, wrap ? box.Width : float.PositiveInfinity, spans);

        // Heights first: which lines fit decides the vertical placement.
        var count = spans.Count;
        // The three arrays always grow together, so checking one length is enough.
        if (scratch.Heights.Length < count)
        {
            var size = Math.Max(count, scratch.Heights.Length * 2);
            scratch.Heights = new float[size];
            scratch.Ascents = new float[size];
            scratch.Widths = new float[size];
        }
        var heights = scratch.Heights;
        var ascents = scratch.Ascents;
        var widths = scratch.Widths;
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
            widths[l] = LineWidth(chars, advances, start, end);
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

        // A hidden line starts after the spaces swallowed at its wrap, so those count with the line before.
        visibleCount = visibleLines >= count ? total : (spans[visibleLines].Start < n ? chars[spans[visibleLines].Start].Index : total);
        if (!build) return null;

        var (hf, vf) = settings.Alignment.Factors();
        // Y points up, so text starts at YMax and goes down. With 10 units to spare, middle
        // alignment starts 5 lower; when the text is taller than the box the difference is
        // negative and the start may lie above it.
        var top = box.YMax - (box.Height - shownHeight) * vf;
        var lines = new TextLine[count];
        var runs = scratch.Runs;
        runs.Clear();
        if (scratch.Glyphs.Length < n) scratch.Glyphs = new LaidGlyph[Math.Max(n, scratch.Glyphs.Length * 2)];
        var glyphs = scratch.Glyphs;
        var glyphCount = 0;
        var y = top;
        for (var l = 0; l < count; l++)
        {
            var (start, end, _) = spans[l];
            var visible = l < visibleLines;
            var baseline = y - ascents[l];
            var startIndex = start < n ? chars[start].Index : total;
            var endIndex = end < n ? chars[end].Index : total;
            lines[l] = new TextLine(startIndex, endIndex - startIndex, widths[l], heights[l], baseline, visible);
            if (visible)
            {
                // The width leaves out trailing spaces, so right-aligned text ends at the box edge
                // and its spaces lie beyond.
                var x = box.X + (box.Width - widths[l]) * hf;
                var runStart = glyphCount;
                // The character whose style the open run has; -1 before the line's first glyph.
                var style = -1;
                for (var k = start; k < end; k++)
                {
                    ref readonly var c = ref chars[k];
                    if (c.Codepoint == '\r') continue;
                    if (style >= 0 && !SameStyle(chars[style], c))
                    {
                        Flush(scratch, runStart, glyphCount, baseline, chars[style], l);
                        runStart = glyphCount;
                    }
                    style = k;
                    glyphs[glyphCount++] = new LaidGlyph(c.Codepoint, x);
                    x += advances[k];
                }
                if (style >= 0) Flush(scratch, runStart, glyphCount, baseline, chars[style], l);
            }
            // Hidden lines move down too, so their TextLine records still get a baseline although
            // they have no glyphs.
            y -= heights[l];
        }

        // One exact buffer for all runs of the result; the runs are views on it.
        var kept = glyphCount == 0 ? [] : glyphs.AsSpan(0, glyphCount).ToArray();
        var result = new TextRun[runs.Count];
        for (var r = 0; r < result.Length; r++)
        {
            var p = runs[r];
            result[r] = new TextRun(kept, p.Start, p.Count, p.Baseline, p.Style.Size, p.Style.Color, p.Style.Bold, p.Line);
        }
        // The size covers all lines, hidden ones included, while visibleCount reflects the
        // truncation.
        return new TextLayoutResult(result, lines, total, visibleCount, new Vector2(maxWidth, allHeight), text, settings.RichText);
    }

    /// <summary>
    /// Compares just the style values a TextRun is built from, so a change of italic alone does not
    /// split a run.
    /// </summary>
    private static bool SameStyle(in StyledChar a, in StyledChar b) =>
        a.Size.Equals(b.Size) && a.Bold == b.Bold && a.Color.R.Equals(b.Color.R) && a.Color.G.Equals(b.Color.G) && a.Color.B.Equals(b.Color.B) && a.Color.A.Equals(b.Color.A);

    private static void Flush(Scratch scratch, int start, int end, float baseline, in StyledChar style, int line)
    {
        if (end <= start) return;
        scratch.Runs.Add(new PendingRun(start, end - start, baseline, style, line));
    }

    /// <summary>
    /// Start is an offset into Scratch.Glyphs; it stays valid in the kept copy because that copy
    /// begins at element 0.
    /// </summary>
    private readonly record struct PendingRun(int Start, int Count, float Baseline, StyledChar Style, int Line);

    /// <summary>Lines as [Start, End) ranges of characters (the line feed excluded); Next is where the next line starts.</summary>
    private static void BreakLines(ReadOnlySpan<StyledChar> chars, ReadOnlySpan<float> advances, float width, List<(int Start, int End, int Next)> spans)
    {
        spans.Clear();
        var n = chars.Length;
        var lineStart = 0;
        while (true)
        {
            float x = 0;
            var lastBreak = -1;
            // A next of n + 1 means the text is used up. A final line feed gives next = n instead,
            // so one more empty line follows; empty text also yields one empty line.
            int end = n, next = n + 1;
            var wrapped = false;
            for (var j = lineStart; j < n; j++)
            {
                var cp = chars[j].Codepoint;
                if (cp == '\n') { end = j; next = j + 1; break; }
                if (cp == '\r') continue;
                // lastBreak is the index of the character that would begin the next line, so
                // spaces before it stay on this one.
                if (j > lineStart && LineBreakRules.CanBreakBetween(j >= 2 ? chars[j - 2].Codepoint : ' ', chars[j - 1].Codepoint, cp)) lastBreak = j;
                var adv = advances[j];
                // The first character is accepted whatever its width, so every line advances even
                // in a box of zero width. Spaces never cause a wrap; they hang over the edge.
                if (j > lineStart && !LineBreakRules.IsSpace(cp) && x + adv > width + Tolerance)
                {
                    // With advances of 1 and a width of 4, "ab cde" overflows at 'd' (index 4) and
                    // is cut at the remembered 3, giving "ab " and "cde". Without a break the cut
                    // falls at j and may move back, but leaves at least one character on the line.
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
            // Spaces are dropped only after a wrap; after a line feed they are kept as
            // indentation.
            if (wrapped)
                while (lineStart < n && LineBreakRules.IsSpace(chars[lineStart].Codepoint)) lineStart++;
            if (lineStart >= n && wrapped) break;
        }
    }

    private static float LineWidth(ReadOnlySpan<StyledChar> chars, ReadOnlySpan<float> advances, int start, int end)
    {
        // Trailing spaces and carriage returns do not count, so a line of spaces alone has width
        // 0.
        var last = end;
        while (last > start && (LineBreakRules.IsSpace(chars[last - 1].Codepoint) || chars[last - 1].Codepoint == '\r')) last--;
        float w = 0;
        for (var k = start; k < last; k++) w += advances[k];
        return w;
    }
}

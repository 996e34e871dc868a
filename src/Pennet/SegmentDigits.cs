namespace Pennet;

/// <summary>
/// Numbers drawn as strokes of seven segments with round ends, the way a scoreboard shows them; enough for shirt
/// numbers and counts without a font.
/// </summary>
public static class SegmentDigits
{
    // Segments a (top), b (upper right), c (lower right), d (bottom), e (lower left), f (upper left), g (middle).
    private static readonly string[] _segments = ["abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg"];

    /// <summary>
    /// The digits of <paramref name="number"/> centred on (cx, cy), <paramref name="height"/> tall; each digit is half as
    /// wide as it is tall, with a gap of a fifth of the height between digits.
    /// </summary>
    public static Shape Number(int number, float cx, float cy, float height, float stroke)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(number);
        var text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var w = height * 0.5f;
        var gap = height * 0.2f;
        var total = text.Length * w + (text.Length - 1) * gap;
        var left = cx - total / 2;
        var parts = new List<Shape>();
        for (var i = 0; i < text.Length; i++) parts.Add(Digit(text[i] - '0', left + i * (w + gap), cy - height / 2, w, height, stroke));
        return Shape.Union(parts.ToArray());
    }

    private static Shape Digit(int digit, float left, float top, float w, float h, float stroke)
    {
        var (l, r, t, m, b) = (left + stroke / 2, left + w - stroke / 2, top + stroke / 2, top + h / 2, top + h - stroke / 2);
        var lines = new List<Shape>();
        foreach (var s in _segments[digit])
        {
            lines.Add(s switch
            {
                'a' => Shape.Line(l, t, r, t, stroke),
                'b' => Shape.Line(r, t, r, m, stroke),
                'c' => Shape.Line(r, m, r, b, stroke),
                'd' => Shape.Line(l, b, r, b, stroke),
                'e' => Shape.Line(l, m, l, b, stroke),
                'f' => Shape.Line(l, t, l, m, stroke),
                _ => Shape.Line(l, m, r, m, stroke),
            });
        }
        return Shape.Union(lines.ToArray());
    }
}

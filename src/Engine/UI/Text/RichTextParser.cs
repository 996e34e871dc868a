using System.Globalization;
using System.Runtime.InteropServices;

namespace Vantrel.Engine.UI;

/// <summary>
/// Splits marked-up text into styled characters. Understood tags: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBBAA&gt;
/// (also #RGB, #RRGGBB and a few colour names) and &lt;size=n&gt;, each with its closing tag. Anything else
/// that looks like a tag is shown as written, so user text with angle brackets survives.
/// </summary>
public static class RichTextParser
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = new Color(0, 0.5f, 0),
        ["blue"] = Color.Blue, ["yellow"] = new Color(1, 0.92f, 0.016f), ["grey"] = Color.Gray, ["gray"] = Color.Gray,
        ["orange"] = new Color(1, 0.65f, 0), ["lime"] = Color.Green, ["cyan"] = new Color(0, 1, 1), ["magenta"] = new Color(1, 0, 1),
    };

    private static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> NameLookup = Names.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>Parses <paramref name="text"/>; with <paramref name="rich"/> off every character is literal.</summary>
    public static List<StyledChar> Parse(string text, float baseSize, Color baseColor, bool baseBold, bool rich)
    {
        var result = new List<StyledChar>(text.Length);
        ParseInto(text, baseSize, baseColor, baseBold, rich, result, new Stack<float>(), new Stack<Color>());
        return result;
    }

    /// <summary>Parses into the caller's list (cleared first), with the caller's stacks: nothing is allocated for plain text or tags.</summary>
    internal static void ParseInto(string text, float baseSize, Color baseColor, bool baseBold, bool rich, List<StyledChar> result, Stack<float> sizes, Stack<Color> colors)
    {
        sizes.Clear();
        colors.Clear();
        // Written in place: a text never has more characters than UTF-16 units, and the count is set to what was
        // written at the end.
        CollectionsMarshal.SetCount(result, text.Length);
        var output = CollectionsMarshal.AsSpan(result);
        var written = 0;
        var bold = 0;
        var italic = 0;
        var visibleIndex = 0;
        var size = baseSize;
        var color = baseColor;
        for (var i = 0; i < text.Length;)
        {
            var ch = text[i];
            if (ch == '<' && rich && TryTag(text, i, out var end, out var tag, out var value))
            {
                var handled = true;
                if (Is(tag, "b")) bold++;
                else if (Is(tag, "/b")) { if (bold > 0) bold--; }
                else if (Is(tag, "i")) italic++;
                else if (Is(tag, "/i")) { if (italic > 0) italic--; }
                else if (Is(tag, "color") && TryColor(value, out var c)) colors.Push(c);
                else if (Is(tag, "/color")) { if (colors.Count > 0) colors.Pop(); }
                else if (Is(tag, "size") && TrySize(value, baseSize, out var s)) sizes.Push(s);
                else if (Is(tag, "/size")) { if (sizes.Count > 0) sizes.Pop(); }
                else handled = false;
                if (handled)
                {
                    size = sizes.Count > 0 ? sizes.Peek() : baseSize;
                    color = colors.Count > 0 ? colors.Peek() : baseColor;
                    i = end;
                    continue;
                }
            }
            int cp;
            int units;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                units = 2;
            }
            else
            {
                cp = ch;
                units = 1;
            }
            output[written++] = new StyledChar(cp, units, visibleIndex, size, color, baseBold || bold > 0, italic > 0);
            visibleIndex += units;
            i += units;
        }
        CollectionsMarshal.SetCount(result, written);
    }

    /// <summary>The text with the understood tags removed.</summary>
    public static string Strip(string text)
    {
        var chars = Parse(text, 1, Color.White, false, true);
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var c in chars)
        {
            // A lone surrogate stays one unit; ConvertFromUtf32 would throw on it.
            if (c.Codepoint <= 0xFFFF) sb.Append((char)c.Codepoint);
            else sb.Append(char.ConvertFromUtf32(c.Codepoint));
        }
        return sb.ToString();
    }

    private static bool Is(ReadOnlySpan<char> tag, string name) => tag.Equals(name, StringComparison.OrdinalIgnoreCase);

    private static bool TryTag(string text, int start, out int end, out ReadOnlySpan<char> tag, out ReadOnlySpan<char> value)
    {
        end = 0;
        tag = default;
        value = default;
        var close = text.IndexOf('>', start + 1);
        if (close < 0 || close - start > 40) return false;
        var inner = text.AsSpan(start + 1, close - start - 1);
        var eq = inner.IndexOf('=');
        if (eq >= 0)
        {
            tag = inner[..eq].Trim();
            value = inner[(eq + 1)..].Trim().Trim("\"'");
        }
        else
        {
            tag = inner.Trim();
        }
        end = close + 1;
        return tag.Length > 0;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.StartsWith("#")) return TryHex(value[1..], out color);
        return NameLookup.TryGetValue(value, out color);
    }

    /// <summary>#RGB, #RRGGBB or #RRGGBBAA without the hash, read without making a string.</summary>
    private static bool TryHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        Span<int> v = stackalloc int[4];
        var digits = hex.Length switch { 3 => 1, 6 or 8 => 2, _ => 0 };
        if (digits == 0) return false;
        var count = hex.Length / digits;
        for (var k = 0; k < count; k++)
        {
            if (!int.TryParse(hex.Slice(k * digits, digits), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var part)) return false;
            v[k] = digits == 1 ? part * 17 : part;
        }
        if (count == 3) v[3] = 255;
        color = new Color(v[0] / 255f, v[1] / 255f, v[2] / 255f, v[3] / 255f);
        return true;
    }

    private static bool TrySize(ReadOnlySpan<char> value, float baseSize, out float size)
    {
        size = 0;
        var v = value.Trim();
        if (v.EndsWith("%") && float.TryParse(v[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct))
            size = baseSize * pct / 100f;
        else if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out size))
            return false;
        return size > 0 && size < 10_000;
    }
}

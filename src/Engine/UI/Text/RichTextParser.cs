using System.Globalization;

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

    /// <summary>Parses <paramref name="text"/>; with <paramref name="rich"/> off every character is literal.</summary>
    public static List<StyledChar> Parse(string text, float baseSize, Color baseColor, bool baseBold, bool rich)
    {
        var result = new List<StyledChar>(text.Length);
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();
        var bold = 0;
        var italic = 0;
        var visibleIndex = 0;
        for (var i = 0; i < text.Length;)
        {
            if (rich && text[i] == '<' && TryTag(text, i, out var end, out var tag, out var value))
            {
                var handled = true;
                switch (tag)
                {
                    case "b": bold++; break;
                    case "/b": if (bold > 0) bold--; break;
                    case "i": italic++; break;
                    case "/i": if (italic > 0) italic--; break;
                    case "color" when TryColor(value, out var c): colors.Push(c); break;
                    case "/color": if (colors.Count > 0) colors.Pop(); break;
                    case "size" when TrySize(value, baseSize, out var s): sizes.Push(s); break;
                    case "/size": if (sizes.Count > 0) sizes.Pop(); break;
                    default: handled = false; break;
                }
                if (handled)
                {
                    i = end;
                    continue;
                }
            }
            int cp;
            int units;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                units = 2;
            }
            else
            {
                cp = text[i];
                units = 1;
            }
            result.Add(new StyledChar(cp, units, visibleIndex, sizes.Count > 0 ? sizes.Peek() : baseSize,
                colors.Count > 0 ? colors.Peek() : baseColor, baseBold || bold > 0, italic > 0));
            visibleIndex += units;
            i += units;
        }
        return result;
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

    private static bool TryTag(string text, int start, out int end, out string tag, out string value)
    {
        end = 0;
        tag = "";
        value = "";
        var close = text.IndexOf('>', start + 1);
        if (close < 0 || close - start > 40) return false;
        var inner = text.Substring(start + 1, close - start - 1);
        var eq = inner.IndexOf('=');
        if (eq >= 0)
        {
            tag = inner[..eq].Trim().ToLowerInvariant();
            value = inner[(eq + 1)..].Trim().Trim('"', '\'');
        }
        else
        {
            tag = inner.Trim().ToLowerInvariant();
        }
        end = close + 1;
        return tag.Length > 0;
    }

    private static bool TryColor(string value, out Color color)
    {
        if (value.StartsWith('#')) return Color.TryParseHtml(value, out color);
        return Names.TryGetValue(value, out color);
    }

    private static bool TrySize(string value, float baseSize, out float size)
    {
        size = 0;
        var v = value.Trim();
        if (v.EndsWith('%') && float.TryParse(v[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct))
            size = baseSize * pct / 100f;
        else if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out size))
            return false;
        return size > 0 && size < 10_000;
    }
}

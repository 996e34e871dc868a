using System.Net;
using System.Text;
using System.Text.RegularExpressions;

namespace Vantrel.Engine.WebView;

/// <summary>The title and the readable text of an HTML page, for showing a page without a browser.</summary>
public static partial class HtmlText
{
    /// <summary>Pages beyond this length are cut before they are read, so a huge answer cannot stall the frame.</summary>
    public const int MaxLength = 512 * 1024;

    [GeneratedRegex(@"<title[^>]*>(.*?)</title\s*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex TitlePattern();

    [GeneratedRegex(@"<(script|style|head|noscript|template|svg)\b[^>]*>", RegexOptions.IgnoreCase)]
    private static partial Regex HiddenOpeningPattern();

    [GeneratedRegex(@"<!--.*?-->", RegexOptions.Singleline)]
    private static partial Regex CommentPattern();

    [GeneratedRegex(@"<(/?)(p|div|br|li|ul|ol|h[1-6]|tr|table|section|article|header|footer|nav|main|blockquote|pre|hr)\b[^>]*>", RegexOptions.IgnoreCase)]
    private static partial Regex BlockPattern();

    [GeneratedRegex(@"<[^>]*>")]
    private static partial Regex TagPattern();

    [GeneratedRegex(@"[ \t\f\v\u00A0]+")]
    private static partial Regex SpacePattern();

    /// <summary>The page's title (entities decoded, spaces collapsed), or "" when it has none.</summary>
    public static string Title(string html)
    {
        ArgumentNullException.ThrowIfNull(html);
        if (html.Length > MaxLength) html = html[..MaxLength];
        var m = TitlePattern().Match(html);
        return m.Success ? Collapse(WebUtility.HtmlDecode(TagPattern().Replace(m.Groups[1].Value, ""))) : "";
    }

    /// <summary>The text a reader sees: no scripts, styles or head; one line per block; blank lines dropped.</summary>
    public static string VisibleText(string html)
    {
        ArgumentNullException.ThrowIfNull(html);
        if (html.Length > MaxLength) html = html[..MaxLength];
        var s = CommentPattern().Replace(html, "");
        s = RemoveHiddenElements(s);
        s = BlockPattern().Replace(s, "\n");
        s = TagPattern().Replace(s, "");
        s = WebUtility.HtmlDecode(s);
        var sb = new StringBuilder();
        foreach (var raw in s.Split('\n'))
        {
            var line = Collapse(raw);
            if (line.Length == 0) continue;
            if (sb.Length > 0) sb.Append('\n');
            sb.Append(line);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Drops each hidden element from its opening tag through the nearest closing tag of its name; an opening tag
    /// that is never closed stays, to go with the other tags. Every name's closing tag is searched for once per
    /// stretch of the page, so a page full of unclosed tags is read in one pass instead of one pass per tag.
    /// </summary>
    private static string RemoveHiddenElements(string s)
    {
        var closings = new Dictionary<string, (int Start, int End)>(StringComparer.OrdinalIgnoreCase);
        var sb = new StringBuilder(s.Length);
        var kept = 0;
        var m = HiddenOpeningPattern().Match(s);
        while (m.Success)
        {
            var closing = NextClosingTag(s, m.Groups[1].Value, m.Index + m.Length, closings);
            if (closing.Start < 0)
            {
                m = HiddenOpeningPattern().Match(s, m.Index + 1);
                continue;
            }
            sb.Append(s, kept, m.Index - kept);
            kept = closing.End;
            m = HiddenOpeningPattern().Match(s, kept);
        }
        return kept == 0 ? s : sb.Append(s, kept, s.Length - kept).ToString();
    }

    /// <summary>Where the first "&lt;/name&gt;" (spaces allowed before "&gt;") at or after <paramref name="from"/> starts and ends; (-1, -1) for none.</summary>
    private static (int Start, int End) NextClosingTag(string s, string name, int from, Dictionary<string, (int Start, int End)> found)
    {
        // A closing tag found from an earlier point is still the first one from here when it lies at or after here.
        if (found.TryGetValue(name, out var known) && (known.Start < 0 || known.Start >= from)) return known;
        var result = (Start: -1, End: -1);
        for (var at = from; at < s.Length;)
        {
            var i = s.IndexOf("</" + name, at, StringComparison.OrdinalIgnoreCase);
            if (i < 0) break;
            var j = i + 2 + name.Length;
            while (j < s.Length && char.IsWhiteSpace(s[j])) j++;
            if (j < s.Length && s[j] == '>')
            {
                result = (i, j + 1);
                break;
            }
            at = i + 1;
        }
        found[name] = result;
        return result;
    }

    private static string Collapse(string s) => SpacePattern().Replace(s.Replace('\r', ' ').Replace('\n', ' '), " ").Trim();
}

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

    [GeneratedRegex(@"<(script|style|head|noscript|template|svg)\b[^>]*>.*?</\1\s*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex HiddenPattern();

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
        s = HiddenPattern().Replace(s, "");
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

    private static string Collapse(string s) => SpacePattern().Replace(s.Replace('\r', ' ').Replace('\n', ' '), " ").Trim();
}

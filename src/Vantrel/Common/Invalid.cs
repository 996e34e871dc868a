using System.Text.RegularExpressions;

namespace Vantrel.Common;

/// <summary>Address checks.</summary>
public static partial class Invalid
{
    /// <summary>Whether <paramref name="url"/> is an http, https or shttp address made only of the characters addresses allow.</summary>
    public static bool Url(string? url) => !string.IsNullOrEmpty(url) && UrlPattern().IsMatch(url);

    [GeneratedRegex("^s?https?://[-_.!~*'()a-zA-Z0-9;/?:@&=+$,%#]+$")]
    private static partial Regex UrlPattern();
}

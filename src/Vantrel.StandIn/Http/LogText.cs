using System.Globalization;
using System.Text;

namespace Vantrel.StandIn.Http;

/// <summary>
/// How outside input is written into the log: control and format characters as \u escapes (an address holding ESC,
/// BEL or a right-to-left override must not steer the terminal or hide text), addresses masked.
/// </summary>
public static class LogText
{
    /// <summary>Longest text written as it is; the rest is cut off.</summary>
    public const int MaxLength = 200;

    /// <summary>The text with every control, format and unpaired surrogate character written as \uXXXX.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        var builder = new StringBuilder(Math.Min(text.Length, MaxLength) + 8);
        for (var i = 0; i < text.Length && builder.Length < MaxLength; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                builder.Append(c).Append(text[++i]);
            }
            else if (char.IsControl(c) || char.IsSurrogate(c) || char.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                builder.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            }
            else
            {
                builder.Append(c);
            }
        }

        return builder.Length >= MaxLength && builder.Length < text.Length ? builder.Append('…').ToString() : builder.ToString();
    }

    /// <summary>An address as the log shows it: the first character of the local part, then "***@" and the domain.</summary>
    public static string MaskEmail(string? email)
    {
        if (string.IsNullOrEmpty(email))
        {
            return "";
        }

        var at = email.LastIndexOf('@');
        return at <= 0 ? "***" : Escape(email[..1] + "***" + email[at..]);
    }
}

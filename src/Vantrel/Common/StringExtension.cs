using System.Globalization;
using System.Text;

namespace Vantrel.Common;

/// <summary>Rich-text helpers for UI labels and the removal of surrogate characters.</summary>
public static class StringExtension
{
    /// <summary>The value wrapped in a colour tag: "&lt;color=" + color + "&gt;" + value + "&lt;/color&gt;".</summary>
    public static string ToColorString(this string value, string color) => "<color=" + color + ">" + value + "</color>";

    /// <summary>The value wrapped in a size tag.</summary>
    public static string ToSizeString(this string value, int size) =>
        string.Format(CultureInfo.InvariantCulture, "<size={0}>{1}</size>", size, value);

    /// <summary>The value wrapped in a bold tag.</summary>
    public static string ToBoldString(this string value) => "<b>" + value + "</b>";

    /// <summary>The value without its UTF-16 surrogate code units (both halves of every pair, and lone ones).</summary>
    public static string IgnoreSurrogate(this string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var builder = new StringBuilder(value.Length);
        foreach (var c in value)
        {
            if (!char.IsSurrogate(c)) builder.Append(c);
        }
        return builder.ToString();
    }
}

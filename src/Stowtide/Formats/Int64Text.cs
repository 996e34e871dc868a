using System.Globalization;

namespace Stowtide.Formats;

/// <summary>The decimal text of 64-bit integers kept in the store, independent of the device's culture.</summary>
internal static class Int64Text
{
    // Only white space around and a leading sign: no grouping, no exponent, no culture-specific signs.
    private const NumberStyles Style = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    public static string Format(long value) => value.ToString(CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out long value) =>
        long.TryParse(text, Style, CultureInfo.InvariantCulture, out value);
}

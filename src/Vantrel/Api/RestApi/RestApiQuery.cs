using System.Globalization;
using System.Text;
using Vantrel.Api.Generated;

namespace Vantrel.Api;

/// <summary>
/// How endpoint values are written into addresses. Numbers go out as plain decimal digits whatever the user's
/// culture, enumeration values by member name, and texts percent-encoded so that a value holding "&amp;", "#"
/// or a space cannot add query keys or cut the address; unreserved characters stay, so ordinary identifiers go
/// out byte for byte as given.
/// </summary>
public static class RestApiQuery
{
    /// <summary>A 32-bit integer in decimal: a leading "-" when negative, no grouping.</summary>
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A 64-bit integer in decimal: a leading "-" when negative, no grouping.</summary>
    public static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The platform by its member name, such as "GOOGLE".</summary>
    public static string Name(RestApiEnums.PurchasingPlatform value) => RestApiEnumNames.ToName(value);

    /// <summary>A text value, percent-encoded as UTF-8 except for the unreserved characters.</summary>
    public static string Text(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Uri.EscapeDataString(value);
    }

    /// <summary>
    /// key=value for every element, in array order, joined by "&amp;"; the empty text for an empty array.
    /// </summary>
    public static string Repeated(string key, int[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var query = new StringBuilder();
        foreach (var value in values)
        {
            AppendPair(query, key, Number(value));
        }

        return query.ToString();
    }

    /// <summary>
    /// key=value for every element, in array order, joined by "&amp;"; the empty text for an empty array.
    /// </summary>
    public static string Repeated(string key, long[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var query = new StringBuilder();
        foreach (var value in values)
        {
            AppendPair(query, key, Number(value));
        }

        return query.ToString();
    }

    private static void AppendPair(StringBuilder query, string key, string value)
    {
        if (query.Length > 0)
        {
            query.Append('&');
        }

        query.Append(key).Append('=').Append(value);
    }
}

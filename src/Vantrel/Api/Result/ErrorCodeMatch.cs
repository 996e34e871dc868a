using System.Globalization;
using Vantrel.Api.Generated;

namespace Vantrel.Api;

/// <summary>
/// The comparisons shared by results and exceptions: codes match by exact member name, fields
/// without regard to case.
/// </summary>
internal static class ErrorCodeMatch
{
    public static bool IsCode(ErrorCode? entry, RestApiEnums.ErrorCode errorCode)
    {
        return entry is not null && RestApiEnumNames.IsName(entry.Code, errorCode);
    }

    public static ErrorCode? First(ErrorCode[] entries, RestApiEnums.ErrorCode errorCode)
    {
        foreach (var entry in entries)
        {
            if (IsCode(entry, errorCode))
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>Both sides upper-cased in the current culture, then compared exactly.</summary>
    public static bool IsFieldUpperCased(ErrorCode? entry, string? field)
    {
        if (entry is null || string.IsNullOrEmpty(entry.Field) || field is null)
        {
            return false;
        }

        var culture = CultureInfo.CurrentCulture;
        return string.Equals(entry.Field.ToUpper(culture), field.ToUpper(culture), StringComparison.Ordinal);
    }

    /// <summary>A case-insensitive comparison in the current culture; an empty text never matches.</summary>
    public static bool EqualsIgnoreCase(string? entryText, string? given)
    {
        return !string.IsNullOrEmpty(entryText)
            && given is not null
            && string.Equals(entryText, given, StringComparison.CurrentCultureIgnoreCase);
    }
}

using System.Globalization;

namespace Vantrel.Live.Timeline;

/// <summary>
/// Every timeline timestamp is a UTC clock value: server dates with a zone or offset are converted, dates without
/// one are taken as UTC, own records are stamped with the app clock's UTC time. Only the views turn them local.
/// </summary>
public static class TimelineClock
{
    /// <summary>The app clock's current UTC time.</summary>
    public static DateTime UtcNow => AppServices.Current.Clock.GetUtcNow().UtcDateTime;

    /// <summary>A server date as UTC; a text that is no date sorts as the oldest possible moment.</summary>
    public static DateTime ParseServerDate(string? text)
    {
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var value))
            return DateTime.SpecifyKind(value, DateTimeKind.Utc);
        return DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
    }
}

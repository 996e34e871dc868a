using System.Globalization;
using Vantrel.Common.Localization;

namespace Vantrel.Common;

/// <summary>Dates and month names in the display language.</summary>
public static class DateUtil
{
    private static readonly string[] EnglishMonths = ["Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Aug", "Sep", "Oct", "Nov", "Dec"];
    private static readonly CultureInfo ServerCulture = CultureInfo.GetCultureInfo("ja-JP");

    /// <summary>The display culture, chosen at first use ("ja-JP" in Japanese, else "en-GB"); later language changes do not move it.</summary>
    public static CultureInfo Culture
    {
        get
        {
            var state = AppServices.Current.Single(static () => new RunState());
            return state.Culture ??= CultureInfo.GetCultureInfo(I18n.IsSystemLanguageJapanese ? "ja-JP" : "en-GB");
        }
    }

    /// <summary>The birthday for display: "yyyy/MM/dd" in Japanese, else day, abbreviated month and year ("05/Mar/2001").</summary>
    public static string GetFormattedBirthday(DateTime date) =>
        date.ToString(I18n.IsSystemLanguageJapanese ? "yyyy/MM/dd" : "dd/MMM/yyyy", Culture);

    /// <summary>The birthday as the server takes it: "yyyy/MM/dd", whatever the display language.</summary>
    public static string GetFormattedBirthdayForApiServer(DateTime date) => date.ToString("yyyy/MM/dd", ServerCulture);

    /// <summary>The month's label: its digits in Japanese (any number), else "Jan" to "Dec".</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not Japanese and <paramref name="month"/> outside 1 to 12.</exception>
    public static string GetMonthString(int month)
    {
        if (I18n.IsSystemLanguageJapanese) return month.ToString(CultureInfo.InvariantCulture);
        if (month is < 1 or > 12) throw new ArgumentOutOfRangeException(nameof(month), month, "A month is 1 to 12.");
        return EnglishMonths[month - 1];
    }

    private sealed class RunState
    {
        public CultureInfo? Culture;
    }
}

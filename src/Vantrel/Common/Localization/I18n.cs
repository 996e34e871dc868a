using Vantrel.Engine;

namespace Vantrel.Common.Localization;

/// <summary>Localised texts by key, and the one language switch of the app.</summary>
public static class I18n
{
    /// <summary>Forces the international texts; set only by the title's debug panel in development builds.</summary>
    public static bool IsLanguageForceEnglish
    {
        get => State.ForceEnglish;
        set => State.ForceEnglish = value;
    }

    /// <summary>
    /// True when the device's language is Japanese and English is not forced. Read at every use: it picks the text
    /// column, the "Accept-Language" header, the name fields of server records, date formats and page locales.
    /// </summary>
    public static bool IsSystemLanguageJapanese =>
        !IsLanguageForceEnglish && Application.SystemLanguage == SystemLanguage.Japanese;

    /// <summary>The text of <paramref name="key"/> in the table's language, or the key itself when the table lacks it.</summary>
    public static string Get(string key) => CustomLocalization.GetString(key);

    private static RunState State => AppServices.Current.Single(static () => new RunState());

    private sealed class RunState
    {
        public bool ForceEnglish;
    }
}

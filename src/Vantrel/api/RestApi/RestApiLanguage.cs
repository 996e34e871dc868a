using Vantrel.Engine;

namespace Vantrel.Api;

/// <summary>
/// Which language the server is asked to answer in. The localisation switch of the app decides it; until that
/// switch is wired in, the device language of the running host does.
/// </summary>
public static class RestApiLanguage
{
    private static Func<bool> _isSystemLanguageJapanese = static () =>
        GameHost.HasCurrent && GameHost.Current.App.SystemLanguage == SystemLanguage.Japanese;

    /// <summary>True when the app shows Japanese; read before every request.</summary>
    public static Func<bool> IsSystemLanguageJapanese
    {
        get => _isSystemLanguageJapanese;
        set => _isSystemLanguageJapanese = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The "Accept-Language" value of the next request: "ja-JP" or "en-US".</summary>
    public static string AcceptLanguage => _isSystemLanguageJapanese() ? "ja-JP" : "en-US";
}

/*
 * Describes the app and its device in a record whose values are fixed once it is initialised, with
 * defaults that suit a desktop run. LanguageOf maps a culture to a SystemLanguage but sets
 * nothing. The SystemLanguage property therefore stays English unless the creator of the record
 * assigns the result.
 */
namespace Vantrel.Engine;

/// <summary>What the app knows of itself and of the device it runs on.</summary>
public sealed record AppInfo
{
    public string Identifier { get; init; } = "com.vantrel.app";
    public string Version { get; init; } = "1.0.0";
    public string ProductName { get; init; } = "Vantrel";
    public string DeviceUniqueIdentifier { get; init; } = "desktop";
    public SystemLanguage SystemLanguage { get; init; } = SystemLanguage.English;
    /// <summary>
    /// Only composes the path; the directory is not created here.
    /// </summary>
    public string PersistentDataPath { get; init; } = Path.Combine(Path.GetTempPath(), "vantrel", "data");
    public string TemporaryCachePath { get; init; } = Path.Combine(Path.GetTempPath(), "vantrel", "cache");
    public bool IsEditor { get; init; }
    public bool IsDevelopmentBuild { get; init; }
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;

    /// <summary>The device's language, from the user's interface culture.</summary>
    public static SystemLanguage LanguageOf(System.Globalization.CultureInfo culture) =>
        culture.TwoLetterISOLanguageName switch
        {
            "ja" => SystemLanguage.Japanese,
            "en" => SystemLanguage.English,
            "" or "iv" => SystemLanguage.Unknown,
            _ => SystemLanguage.Other,
        };
}

public enum SystemLanguage
{
    /// <summary>
    /// Being the zero value, this is also what an unset SystemLanguage variable holds.
    /// </summary>
    Unknown,
    English,
    Japanese,
    Other,
}

public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhone,
}

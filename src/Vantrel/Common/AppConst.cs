using Vantrel.Engine;

namespace Vantrel.Common;

/// <summary>The app's shared constants, stored-setting keys, build environment and enumerations.</summary>
public static class AppConst
{
    /// <summary>Background time after which a resume restarts the app.</summary>
    public static readonly TimeSpan BackgroundThresholdTime = TimeSpan.FromHours(6);

    /// <summary>Largest allowed gap between the device clock and the server's.</summary>
    public static readonly TimeSpan NowOffsetThresholdTime = TimeSpan.FromHours(1);

    /// <summary>Unit letter of gold.</summary>
    public const string GOLD_UNIT = "G";

    /// <summary>Unit letter of energy points.</summary>
    public const string ENERGY_UNIT = "E";

    /// <summary>Rich-text size of the unit letters.</summary>
    public const int UnitFontSize = 30;

    /// <summary>The gold unit label of the balances: "G" in light grey at size 30.</summary>
    public static readonly string GoldUnitLabel = GOLD_UNIT.ToColorString(ColorPreset.LightGrayString).ToSizeString(UnitFontSize);

    /// <summary>Seconds: time-out of the server-interface start-up and of awaited server calls.</summary>
    public const int API_TIMEOUT_SECONDS = 25;

    /// <summary>Stored key of the accepted terms revision.</summary>
    public const string READ_TERMS_REVISION_ID_PREFS_KEY = "ReadTermsRevisionId";

    /// <summary>Stored key of the chosen video resolution.</summary>
    public const string ResolutionPrefsKey = "VideoSettingUI.Resolution";

    /// <summary>Stored key of the chosen frame rate (a text setting).</summary>
    public const string FPSPrefsKey = "OrvixApplicationFPS";

    /// <summary>The build environment, from the application identifier.</summary>
    public static ApplicationEnvironment CurrentEnvironmentFromBundleId => GetCurrentEnvironmentFromBundleId();

    /// <summary>Develop when the lower-cased application identifier contains "dev", else Staging when it contains "stg", else Production.</summary>
    public static ApplicationEnvironment GetCurrentEnvironmentFromBundleId() => EnvironmentOf(Application.Identifier);

    /// <summary>The build environment of an application identifier; "dev" wins over "stg".</summary>
    public static ApplicationEnvironment EnvironmentOf(string identifier)
    {
        var id = identifier.ToLowerInvariant();
        if (id.Contains("dev", StringComparison.Ordinal)) return ApplicationEnvironment.Develop;
        if (id.Contains("stg", StringComparison.Ordinal)) return ApplicationEnvironment.Staging;
        return ApplicationEnvironment.Production;
    }

    /// <summary>The build environment.</summary>
    public enum ApplicationEnvironment
    {
        /// <summary>Development builds: debug logging, debug objects shown.</summary>
        Develop = 0,

        /// <summary>Staging builds: no logging.</summary>
        Staging = 1,

        /// <summary>Store builds: no logging.</summary>
        Production = 2,
    }

    /// <summary>The side a viewer cheers for.</summary>
    public enum TeamType
    {
        Blue = 0,
        Red = 1,
        None = 2,
    }

    /// <summary>What a gift is paid with.</summary>
    public enum CurrencyType
    {
        GOLD = 0,
        ENERGY_POINT = 1,
    }
}

using Microsoft.Extensions.Logging;
using Stowtide;

namespace Vantrel.Common;

/// <summary>
/// The three account values that outlive the process in the key-value settings store: the user name (plain),
/// the public account id and the auth token (key and value encrypted with the configuration's pass phrase and
/// salt). Created on first use and kept for the run of the app (<see cref="AppServices"/>).
/// </summary>
public sealed class Preferences
{
    /// <summary>Storage key of the user name.</summary>
    public const string USER_NAME_KEY = "q8n%l1_MoN0ZDi49<[x(,V:f+L?LU(-d";

    /// <summary>Storage key (before encryption) of the public account id.</summary>
    public const string PUBLIC_ACCOUNT_ID_KEY = "9AF:U8vG$O7v3dg`FH2c@)uQ?$v;frr6";

    /// <summary>Storage key (before encryption) of the auth token.</summary>
    public const string AUTH_TOKEN_KEY = "eQ0NIYS:f,p5)!QLuPw35]`)fKmz9M:t";

    private static ILogger? _logger;

    /// <summary>The stored user name.</summary>
    public readonly IPreference<string> UserName;

    /// <summary>The stored public account id (encrypted).</summary>
    public readonly IPreference<string> PublicAccountId;

    /// <summary>The stored auth token (encrypted; a secret: never log it).</summary>
    public readonly IPreference<string> AuthToken;

    private Preferences()
    {
        EngineSettingsPreferenceStorage.Install();
        var config = ApplicationConfigProvider.Config
            ?? throw new InvalidOperationException("The application configuration is missing; the encrypted preferences need its pass phrase and salt.");
        UserName = PreferenceFactory.CreateStringPref(USER_NAME_KEY, true);
        PublicAccountId = new UnreadableAsAbsentPreference<string>(
            PreferenceFactory.CreateStringCryptoPref(PUBLIC_ACCOUNT_ID_KEY, config.PreferencePassPhrase, config.PreferenceSalt),
            "public account id", Logger);
        AuthToken = new UnreadableAsAbsentPreference<string>(
            PreferenceFactory.CreateStringCryptoPref(AUTH_TOKEN_KEY, config.PreferencePassPhrase, config.PreferenceSalt),
            "auth token", Logger);
    }

    /// <summary>The one instance, made on first use.</summary>
    public static Preferences Instance => AppServices.Current.Single(static () => new Preferences());

    /// <summary>Deletes the stored user name and auth token; the public account id stays.</summary>
    public void Reset()
    {
        UserName.DeleteValue();
        AuthToken.DeleteValue();
    }

    private static ILogger? Logger()
    {
        try
        {
            return _logger ??= LogManager.CreateLogger(typeof(Preferences));
        }
        catch (ArgumentNullException)
        {
            // Logging is not set up yet: the value is still deleted, just without a line.
            return null;
        }
    }
}

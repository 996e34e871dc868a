using System.Globalization;
using System.Numerics;
using Forgeling;
using Microsoft.Extensions.Logging;
using R3;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Purchase;

namespace Vantrel.Common;

/// <summary>
/// The app-wide session state: who is signed in, the wallet, the asset-bundle info and the API server's address.
/// Made on first use and kept for the process; a restart to the title keeps it. Main thread only.
/// </summary>
public sealed class GlobalObject
{
    /// <summary>The form of the profile's birthday.</summary>
    public const string BirthdayFormat = "yyyy-MM-dd";

    private static ILogger? _logger;

    private int _accountId;
    private readonly Preferences _preferences;
    private readonly ReactiveProperty<string?> _name;

    private GlobalObject()
    {
        _accountId = 0;
        PublicAccountId = new ReactiveProperty<string>(string.Empty);
        _name = new ReactiveProperty<string?>(string.Empty);
        HasPlayingLive = new ReactiveProperty<bool>(false);
        Wallet = new OrvixGold();
        Name = _name;
        _preferences = Preferences.Instance;
        _name.Value = _preferences.UserName.GetValueOrDefault(string.Empty);
        PublicAccountId.Value = _preferences.PublicAccountId.GetValueOrDefault(string.Empty);
    }

    /// <summary>The one session state.</summary>
    public static GlobalObject Instance => AppServices.Current.Single(static () => new GlobalObject());

    /// <summary>The API server's base address, as the version service gave it.</summary>
    public static string? ServerHost
    {
        get => AppServices.Current.Single(static () => new ServerAddress()).Value;
        set => AppServices.Current.Single(static () => new ServerAddress()).Value = value;
    }

    /// <summary>The reference aspect of <see cref="IsTabletAspect"/>.</summary>
    public static Vector2 BaseAspect { get; } = new(16, 9);

    /// <summary>True on a screen wider than a 16:9 phone held upright.</summary>
    public static bool IsTabletAspect => BaseAspect.Y / BaseAspect.X < (float)Screen.Width / Screen.Height;

    /// <summary>The numeric id of the signed-in account; 0 when none.</summary>
    public int AccountId => _accountId;

    /// <summary>The public (display) id of the account; "" when none is known.</summary>
    public ReactiveProperty<string> PublicAccountId { get; }

    /// <summary>The user name; none after a reset.</summary>
    public ReadOnlyReactiveProperty<string?> Name { get; }

    /// <summary>The asset-bundle version and hash in use; both none until <see cref="ApplyAssetBundleHash"/>.</summary>
    public AssetBundleInfo AssetBundleInfo { get; private set; }

    /// <summary>The birthday from the profile; the minimum date when none.</summary>
    public DateTime Birthday { get; private set; } = DateTime.MinValue;

    /// <summary>The e-mail address from the profile; none at start, "" after a reset.</summary>
    public string? Email { get; private set; }

    /// <summary>Whether the live list last loaded had any event on air.</summary>
    public ReactiveProperty<bool> HasPlayingLive { get; }

    /// <summary>The gold wallet.</summary>
    public OrvixGold Wallet { get; }

    /// <summary>The auth token in use (a secret: never log it); none until <see cref="SetUpAuthToken"/>.</summary>
    public string? AuthToken { get; private set; }

    private static ILogger Logger => _logger ??= LogManager.CreateLogger(typeof(GlobalObject));

    /// <summary>
    /// Fills the account part from the profile. A birthday that is not "yyyy-MM-dd" rejects the whole profile
    /// before anything is taken over.
    /// </summary>
    /// <exception cref="FormatException">The profile's birthday cannot be read.</exception>
    public void Initialize(GetProfileResponse profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (!DateTime.TryParseExact(profile.Birthday, BirthdayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var birthday))
        {
            throw new FormatException("The profile's birthday is not in the form " + BirthdayFormat + "; the profile was not applied.");
        }

        _accountId = profile.AccountId;
        SetPublicAccountId(profile.DisplayId);
        SetUserName(profile.Name, false);
        Wallet.Set(profile.GoldWallet);
        Birthday = birthday;
        Email = profile.Email;
        Flush();
    }

    /// <summary>Sets the public account id and stores it (no save of its own).</summary>
    public void SetPublicAccountId(string id)
    {
        PublicAccountId.Value = id;
        _preferences.PublicAccountId.Value = id;
    }

    /// <summary>Sets the user name and stores it; saves the store when <paramref name="shouldSave"/>.</summary>
    public void SetUserName(string userName, bool shouldSave)
    {
        _name.Value = userName;
        _preferences.UserName.Value = userName;
        if (shouldSave)
        {
            Flush();
        }
    }

    /// <summary>Sets the e-mail address (kept in memory only).</summary>
    public void SetEmail(string email) => Email = email;

    /// <summary>Stores a new auth token, hands it to the REST client and saves the store.</summary>
    public void SetAuthToken(string token)
    {
        _preferences.AuthToken.Value = token;
        SetUpAuthToken();
        Flush();
    }

    /// <summary>Takes the stored auth token ("" when none) into use and hands it to the current REST client.</summary>
    /// <exception cref="InvalidOperationException">No REST client exists yet.</exception>
    public void SetUpAuthToken()
    {
        var client = CurrentClient();
        AuthToken = _preferences.AuthToken.GetValueOrDefault(string.Empty);
        client.SetAuthToken(AuthToken);
        Logger.LogDebug("The auth token was set up.");
    }

    /// <summary>Hands the session id to the current REST client; it is kept nowhere else.</summary>
    /// <exception cref="InvalidOperationException">No REST client exists yet.</exception>
    public void SetSessionId(string sessionId)
    {
        CurrentClient().SetSessionId(sessionId);
        Logger.LogDebug("The session id was set.");
    }

    /// <summary>
    /// Takes the asset-bundle hash into use and hands it to the current REST client. An empty hash falls back to
    /// the first 8 characters of the build's commit id, or all of them when it is shorter.
    /// </summary>
    /// <exception cref="InvalidOperationException">No REST client exists yet, or there is no hash at all: the
    /// server sent none and the build has no commit id (a build made outside git). An empty hash would go out in
    /// the header and leave an empty segment in every asset location.</exception>
    public void ApplyAssetBundleHash(string? hash, BuildManifest buildManifest)
    {
        ArgumentNullException.ThrowIfNull(buildManifest);
        var client = CurrentClient();
        if (string.IsNullOrEmpty(hash))
        {
            var commitId = buildManifest.CommitId ?? string.Empty;
            if (commitId.Length == 0)
            {
                throw new InvalidOperationException(
                    "No asset-bundle hash: the server sent none and the build manifest has no commit id to fall back on.");
            }

            hash = commitId.Length > 8 ? commitId[..8] : commitId;
        }

        AssetBundleInfo = new AssetBundleInfo(Application.Version, hash);
        client.SetAssetBundleHash(hash);
    }

    /// <summary>Re-reads the profile and takes over its wallet only; a failure leaves the wallet as it was.</summary>
    public async Task RefreshGoldAsync(CancellationToken cancellationToken)
    {
        var profile = await AccountApiHelperWithThrow.GetProfileAsync(cancellationToken);
        Wallet.Set(profile.GoldWallet);
    }

    /// <summary>
    /// Resets the account part: the stored user name and auth token go, the account id becomes 0, name, e-mail
    /// and birthday are cleared and the wallet emptied. The public account id, the token in memory, the REST
    /// client, the asset-bundle info, the server host and the on-air flag stay.
    /// </summary>
    public void Reset()
    {
        _preferences.Reset();
        Flush();
        _accountId = 0;
        _name.Value = null;
        Wallet.Set(new GoldWallet());
        Birthday = DateTime.MinValue;
        Email = string.Empty;
    }

    private static IRestApi CurrentClient() => RestApiProvider.Instance
        ?? throw new InvalidOperationException("No REST client exists yet; the title flow creates it first.");

    private static void Flush() => SettingsStore.Save();

    private sealed class ServerAddress
    {
        public string? Value;
    }
}

/*
 * Checks how the user name, the public account id and the auth token are written to the settings
 * store and read back, and how the terms revision is kept. The private helpers derive the cipher
 * from the configured pass phrase and salt on their own, so a test can work out an entry's stored
 * key and decrypt its value apart from the app's preference code. Besides the usual SessionApp,
 * one test opens a second host on the same store, and another restarts the app on a store that
 * already holds damaged entries.
 */
using System.Security.Cryptography;
using System.Text;
using Vantrel.Common;
using Vantrel.Engine;
using Vantrel.Engine.Testing;

namespace Vantrel.Tests;

/// <summary>The three account values in their stored forms, and what happens when a stored one is unreadable.</summary>
[Collection("Engine")]
public sealed class StoredAccountValueTests : IDisposable
{
    private readonly SessionApp _s = new();

    public void Dispose() => _s.Dispose();

    private ISettingsStore Store => _s.Host.Settings;

    /// <summary>
    /// Must match the app's own derivation in pass phrase, salt, round count and hash, or lookups
    /// by stored key miss. PBKDF2 yields 32 bytes: the first 16 become the AES-128 key and the last
    /// 16 the IV. With both fixed, the same text gives the same cipher text each time, which is
    /// what makes an encrypted key usable for lookup.
    /// </summary>
    private static Aes Cipher()
    {
        var config = ApplicationConfigProvider.Config!;
        var bytes = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(config.PreferencePassPhrase),
            Encoding.UTF8.GetBytes(config.PreferenceSalt), 1000, HashAlgorithmName.SHA1, 32);
        var aes = Aes.Create();
        // Set before Key, because changing KeySize on an Aes object discards the key it holds.
        aes.KeySize = 128;
        aes.Key = bytes[..16];
        aes.IV = bytes[16..];
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        return aes;
    }

    /// <summary>The stored key of an encrypted value: Base64 of the AES cipher text of the UTF-8 key.</summary>
    private static string StoredKey(string key)
    {
        using var aes = Cipher();
        // EncryptCbc takes the IV and padding as arguments and uses only the key from the object.
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(key), aes.IV, PaddingMode.PKCS7));
    }

    /// <summary>
    /// Undoes the stored form in reverse order: Base64, AES-CBC, UTF-8. Text that is not Base64 or
    /// has bad padding throws, which fails the calling test.
    /// </summary>
    private static string Decrypt(string stored)
    {
        using var aes = Cipher();
        return Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(stored), aes.IV, PaddingMode.PKCS7));
    }

    [Fact]
    public void A_fresh_install_has_no_name_no_public_id_and_account_zero()
    {
        var global = _s.Get(() => GlobalObject.Instance);
        Assert.Equal("", global.Name.CurrentValue);
        Assert.Equal("", global.PublicAccountId.Value);
        Assert.Equal(0, global.AccountId);
        Assert.Null(global.Email);
        // The token stays null until it is set or SetUpAuthToken runs. With nothing readable
        // stored, that call turns it into an empty string.
        Assert.Null(global.AuthToken);
        Assert.Equal(DateTime.MinValue, global.Birthday);
        Assert.Null(global.AssetBundleInfo.Hash);
    }

    [Fact]
    public void The_name_is_stored_plain_and_the_public_id_and_token_with_encrypted_keys_and_values()
    {
        var before = _s.SaveCount;
        _s.Do(() =>
        {
            var global = GlobalObject.Instance;
            global.SetUserName("Aiko", false);
            global.SetPublicAccountId("54282673");
        });
        // Neither setter saves here, while setting the token below saves exactly once.
        Assert.Equal(before, _s.SaveCount);

        _s.Do(() => GlobalObject.Instance.SetAuthToken("token-of-aiko"));
        Assert.Equal(before + 1, _s.SaveCount);

        Assert.Equal("Aiko", Store.GetString(Preferences.USER_NAME_KEY));
        // The encrypted values must not appear under their plain key names, since the key itself
        // is encrypted too.
        Assert.False(Store.HasKey(Preferences.PUBLIC_ACCOUNT_ID_KEY));
        Assert.False(Store.HasKey(Preferences.AUTH_TOKEN_KEY));
        Assert.Equal("54282673", Decrypt(Store.GetString(StoredKey(Preferences.PUBLIC_ACCOUNT_ID_KEY))));
        Assert.Equal("token-of-aiko", Decrypt(Store.GetString(StoredKey(Preferences.AUTH_TOKEN_KEY))));
        Assert.Equal("token-of-aiko", _s.Header("x-auth-token"));

        // A new process reads them back.
        using var next = HeadlessRunner.CreateHost(_s.Host.App, settings: Store);
        VantrelApp.AddResources(next);
        GlobalObject global = null!;
        // Instance is read in the new host's context, so that the values come from the shared
        // store and not from the first app's object.
        next.RunWithContext(() => global = GlobalObject.Instance);
        Assert.Equal("Aiko", global.Name.CurrentValue);
        Assert.Equal("54282673", global.PublicAccountId.Value);
    }

    /// <summary>
    /// Each value breaks at a different stage. The first is not Base64, the second decodes to 5
    /// bytes, which is no multiple of the 16-byte block, and the third is two whole blocks, so it
    /// fails only in what decryption yields.
    /// </summary>
    public static TheoryData<string> DamagedValues => new()
    {
        "%%% not base64 %%%",
        Convert.ToBase64String(new byte[5]),
        Convert.ToBase64String(new byte[32]),
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_stored_value_counts_as_absent_and_is_deleted_with_a_warning_that_hides_it(string damaged)
    {
        // The damaged values were there before the app started: a new run of the app finds them.
        var publicKey = StoredKey(Preferences.PUBLIC_ACCOUNT_ID_KEY);
        var tokenKey = StoredKey(Preferences.AUTH_TOKEN_KEY);
        // Ends the first run before the second begins. xUnit disposes the class again after the
        // test, so disposing a SessionApp twice has to work.
        _s.Dispose();
        using var s = new SessionApp(stored: store =>
        {
            store.SetString(publicKey, damaged);
            store.SetString(tokenKey, damaged);
        });
        var store = s.Host.Settings;

        var global = s.Get(() => GlobalObject.Instance);
        Assert.Equal("", global.PublicAccountId.Value);
        // The stored token is read only by this call, so its warning and deletion depend on it.
        s.Do(global.SetUpAuthToken);

        Assert.Equal("", global.AuthToken);
        Assert.Equal("", s.Header("x-auth-token"));
        Assert.False(store.HasKey(publicKey));
        Assert.False(store.HasKey(tokenKey));
        var warnings = s.Logs.Entries.Where(e => e.Level == Microsoft.Extensions.Logging.LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Contains(warnings, m => m.Contains("public account id", StringComparison.Ordinal) && m.Contains("deleted", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.Contains("auth token", StringComparison.Ordinal));
        // Searches entries of all levels, not just the warnings, for the damaged text.
        Assert.DoesNotContain(s.Logs.Entries, e => e.Message.Contains(damaged, StringComparison.Ordinal));

        // Signing in again stores a readable token.
        s.Do(() => global.SetAuthToken("fresh-token"));
        Assert.Equal("fresh-token", Decrypt(store.GetString(tokenKey)));
    }

    [Fact]
    public void Values_written_under_another_pass_phrase_are_simply_not_found()
    {
        // Another pass phrase and salt also encrypt the key name differently. The app looks under
        // its own stored key, finds no entry, and so treats the token as absent instead of
        // damaged.
        _s.Do(() => Stowtide.PreferenceFactory.CreateStringCryptoPref(Preferences.AUTH_TOKEN_KEY, "AnotherPassPhrase0123456789", "AnotherSalt0123456789abcdef").Value = "old");

        Assert.False(_s.Get(() => Preferences.Instance.AuthToken.HasValue));
        _s.Do(GlobalObject.Instance.SetUpAuthToken);
        Assert.Equal("", _s.Header("x-auth-token"));
    }

    [Fact]
    public void Terms_revision_is_one_until_one_is_saved()
    {
        Assert.Equal(1, _s.Get(ApplicationTerms.LoadTermsRevision));
        // Counted after the first load, so the single extra save belongs to SaveTermsRevision.
        var before = _s.SaveCount;
        _s.Do(() => ApplicationTerms.SaveTermsRevision(4));
        Assert.Equal(4, _s.Get(ApplicationTerms.LoadTermsRevision));
        Assert.Equal(4, Store.GetInt(AppConst.READ_TERMS_REVISION_ID_PREFS_KEY));
        Assert.Equal(before + 1, _s.SaveCount);
    }
}

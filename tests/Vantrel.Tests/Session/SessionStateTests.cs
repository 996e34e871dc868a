/*
 * Drives GlobalObject through a SessionApp and compares up to three places after each step: the
 * live object, the values in Preferences and the headers of the published REST client. SaveCount
 * shows how often the settings store was saved, so tests take it just before the step they
 * measure. Do and Get run their delegates in the app, and exceptions thrown there must come out
 * with their own type. Each case has a new SessionApp, so no state carries over.
 */
using Forgeling;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Engine;
using Vantrel.Engine.Testing;

namespace Vantrel.Tests;

/// <summary>Filling, resetting and feeding the session state, and what it hands to the REST client.</summary>
[Collection("Engine")]
public sealed class SessionStateTests : IDisposable
{
    private readonly SessionApp _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Only the birthday varies, and its default is in the year-month-day form that Initialize
    /// accepts. The wallet amounts differ so that a swap of paid and free gold would show.
    /// </summary>
    private static GetProfileResponse Profile(string birthday = "1999-04-30") => new()
    {
        AccountId = 42,
        DisplayId = "87654321",
        Name = "Ren",
        Email = "ren@example.test",
        Birthday = birthday,
        GoldWallet = new GoldWallet { PaidGold = 1200, FreeGold = 30 },
    };

    [Fact]
    public void A_profile_fills_the_account_part_and_a_reset_clears_all_but_the_public_id()
    {
        _s.Do(() =>
        {
            // Set first so that the end of the test can tell the stored token, which a reset
            // removes, from the one in memory and in the header, which stay.
            GlobalObject.Instance.SetAuthToken("tok");
            GlobalObject.Instance.Initialize(Profile());
        });
        var global = _s.Get(() => GlobalObject.Instance);
        Assert.Equal(42, global.AccountId);
        Assert.Equal("87654321", global.PublicAccountId.Value);
        Assert.Equal("Ren", global.Name.CurrentValue);
        Assert.Equal(new DateTime(1999, 4, 30), global.Birthday);
        Assert.Equal("ren@example.test", global.Email);
        // Gold is the sum of both parts: 1200 + 30 = 1230.
        Assert.Equal((1200L, 30L, 1230L), (global.Wallet.PaidGold, global.Wallet.FreeGold, global.Wallet.Gold));

        // Taken after the fill, so only the saves made by Reset count, and there must be exactly
        // one.
        var saves = _s.SaveCount;
        _s.Do(global.Reset);

        Assert.Equal(saves + 1, _s.SaveCount);
        Assert.Equal(0, global.AccountId);
        // A reset leaves the name null and the e-mail empty. On a fresh install it is the other
        // way round: the name is empty and the e-mail null.
        Assert.Null(global.Name.CurrentValue);
        Assert.Equal("", global.Email);
        Assert.Equal(DateTime.MinValue, global.Birthday);
        Assert.Equal((0L, 0L), (global.Wallet.PaidGold, global.Wallet.FreeGold));
        // The public id outlives the reset both here and in the preferences, unlike the rest of
        // the account part.
        Assert.Equal("87654321", global.PublicAccountId.Value);
        var prefs = _s.Get(() => Preferences.Instance);
        Assert.False(_s.Get(() => prefs.UserName.HasValue));
        Assert.False(_s.Get(() => prefs.AuthToken.HasValue));
        Assert.Equal("87654321", _s.Get(() => prefs.PublicAccountId.Value));

        // The token in memory and the client's header stay until the restart makes a new client.
        Assert.Equal("tok", global.AuthToken);
        Assert.Equal("tok", _s.Header("x-auth-token"));
    }

    [Fact]
    public void A_profile_and_a_name_change_that_asks_for_it_are_saved_at_once_so_a_restart_keeps_them()
    {
        var saves = _s.SaveCount;
        _s.Do(() => GlobalObject.Instance.Initialize(Profile()));
        // Filling a whole profile costs one save, not one for each value.
        Assert.Equal(saves + 1, _s.SaveCount);
        Assert.Equal("Ren", _s.Get(() => Preferences.Instance.UserName.Value));

        _s.Do(() => GlobalObject.Instance.SetUserName("Aoi", false));
        // With false the name changes but the store is not saved, so the count stays at saves + 1.
        // The call with true below brings it to saves + 2.
        Assert.Equal(saves + 1, _s.SaveCount);

        _s.Do(() => GlobalObject.Instance.SetUserName("Kai", true));
        Assert.Equal(saves + 2, _s.SaveCount);
        Assert.Equal("Kai", _s.Get(() => Preferences.Instance.UserName.Value));
    }

    [Theory]
    [InlineData("1999/04/30")]
    [InlineData("30-04-1999")]
    [InlineData("1999-13-01")]
    [InlineData("")]
    public void A_profile_with_an_unreadable_birthday_is_rejected_before_anything_is_applied(string birthday)
    {
        // A known, saved name makes a partly applied profile visible: the name would read "Ren"
        // instead of "Before".
        _s.Do(() => GlobalObject.Instance.SetUserName("Before", true));
        var saves = _s.SaveCount;

        // Assert.Throws accepts only the exact type, so a FormatException wrapped in another
        // exception on its way through Do would fail here.
        var error = Assert.Throws<FormatException>(() => _s.Do(() => GlobalObject.Instance.Initialize(Profile(birthday))));

        // Every string contains the empty string, so the check below could not hold for the empty
        // birthday.
        if (birthday.Length > 0)
        {
            Assert.DoesNotContain(birthday, error.Message, StringComparison.Ordinal);
        }

        var global = _s.Get(() => GlobalObject.Instance);
        // Had any field been applied before the birthday was parsed, one of these would differ:
        // account id 42, a filled public id, 1230 gold, or an extra save.
        Assert.Equal(0, global.AccountId);
        Assert.Equal("Before", global.Name.CurrentValue);
        Assert.Equal("", global.PublicAccountId.Value);
        Assert.Equal(0L, global.Wallet.Gold);
        Assert.Null(global.Email);
        Assert.False(_s.Get(() => Preferences.Instance.PublicAccountId.HasValue));
        Assert.Equal(saves, _s.SaveCount);
    }

    /// <summary>
    /// A hash from the server wins. If it is null or empty, the first eight characters of the
    /// commit id are used, so the 40-character id gives "01234567". The five-character "abc12" is
    /// shorter than the limit and is taken whole.
    /// </summary>
    [Theory]
    [InlineData("9f8e7d6c", "0123456789abcdef0123456789abcdef01234567", "9f8e7d6c")]
    [InlineData("", "0123456789abcdef0123456789abcdef01234567", "01234567")]
    [InlineData(null, "0123456789abcdef0123456789abcdef01234567", "01234567")]
    [InlineData("", "abc12", "abc12")]
    public void The_asset_bundle_hash_falls_back_to_at_most_eight_characters_of_the_commit(string? hash, string commitId, string expected)
    {
        _s.Do(() => GlobalObject.Instance.ApplyAssetBundleHash(hash, new BuildManifest(commitId, "7", "")));

        var info = _s.Get(() => GlobalObject.Instance.AssetBundleInfo);
        Assert.Equal(expected, info.Hash);
        // The version comes from the AppInfo that SessionApp starts the app with, not from the
        // build manifest.
        Assert.Equal("2.3.4", info.Version);
        Assert.Equal(expected, _s.Header("x-asset-bundle-hash"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void No_hash_from_the_server_and_no_commit_id_fails_naming_both_and_sends_nothing(string? hash)
    {
        var before = _s.Get(() => GlobalObject.Instance.AssetBundleInfo);

        var error = Assert.Throws<InvalidOperationException>(() =>
            _s.Do(() => GlobalObject.Instance.ApplyAssetBundleHash(hash, new BuildManifest("", "7", ""))));

        Assert.Contains("asset-bundle hash", error.Message);
        Assert.Contains("commit id", error.Message);
        // The failure must leave no half-done state: the info equals the earlier reading and the
        // header was never set.
        Assert.Equal(before, _s.Get(() => GlobalObject.Instance.AssetBundleInfo));
        Assert.Null(_s.Header("x-asset-bundle-hash"));
    }

    [Fact]
    public void The_session_id_goes_to_the_client_and_no_secret_reaches_a_log_line()
    {
        _s.Do(() =>
        {
            GlobalObject.Instance.SetAuthToken("secret-auth-token-1");
            GlobalObject.Instance.SetSessionId("secret-session-id-2");
        });

        Assert.Equal("secret-session-id-2", _s.Header("x-session-id"));
        Assert.Contains(_s.Logs.Entries, e => e.Message == "The session id was set.");
        Assert.Contains(_s.Logs.Entries, e => e.Message == "The auth token was set up.");
        // Both test values start with "secret-", so one search over all captured entries covers
        // the token and the session id.
        Assert.DoesNotContain(_s.Logs.Entries, e => e.Message.Contains("secret-", StringComparison.Ordinal));
    }

    [Fact]
    public void The_client_setters_need_a_client()
    {
        // Takes away the client that SessionApp published, so the setters below have nowhere to
        // put their headers.
        _s.Do(() => Vantrel.Api.RestApiProvider.SetInstance(null));
        Assert.Throws<InvalidOperationException>(() => _s.Do(GlobalObject.Instance.SetUpAuthToken));
        Assert.Throws<InvalidOperationException>(() => _s.Do(() => GlobalObject.Instance.ApplyAssetBundleHash("h", BuildManifest.Empty)));
        // The failed call must not leave "h" behind in the session state, so a missing client has
        // to stop it before the hash is kept.
        Assert.Null(_s.Get(() => GlobalObject.Instance.AssetBundleInfo.Hash));
    }
}

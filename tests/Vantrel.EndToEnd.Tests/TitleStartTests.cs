using Kelt;
using Vantrel.Api;
using Vantrel.Common;
using Vantrel.EndToEnd.Tests.Support;
using Vantrel.Engine.Testing;

namespace Vantrel.EndToEnd.Tests;

/// <summary>The title's way from the version service to a filled session state, against the stand-in.</summary>
[Collection("Engine")]
public sealed class TitleStartTests : IClassFixture<StandInFixture>, IDisposable
{
    private readonly StandInFixture _standIn;
    private readonly AppHarness _app;

    public TitleStartTests(StandInFixture standIn)
    {
        _standIn = standIn;
        _app = new AppHarness(standIn);
    }

    public void Dispose() => _app.Dispose();

    private void StartClient() => _app.Run(() =>
    {
        // Without the clear, a start that had already finished would make InitializeAsync return
        // without asking the server anything.
        RestApiManager.Instance.Clear();
        return RestApiManager.Instance.InitializeAsync(CancellationToken.None);
    });

    [Fact]
    public void A_returning_viewer_goes_from_the_version_service_to_a_filled_session()
    {
        StartClient();
        Assert.True(RestApiManager.Instance.IsInitialized);
        Assert.Equal(VersionState.Ok, RestApiManager.Instance.VersionState);
        Assert.Equal(_standIn.Address, GlobalObject.ServerHost);
        Assert.NotNull(RestApiProvider.Instance);

        _app.Run(() => AppInitializer.CheckLocalTimeAsync(CancellationToken.None));
        _app.Run(() => AppInitializer.PrepareInitialDataAsync(CancellationToken.None));
        Assert.Equal(_standIn.Address + "/web/home", WebViewUrlProvider.GetHomeWebViewUrl());
        Assert.Equal(_standIn.Options.AssetBundleHash, GlobalObject.Instance.AssetBundleInfo.Hash);
        Assert.Equal("1.4.0", GlobalObject.Instance.AssetBundleInfo.Version);

        // The login flow leaves a stored token behind; the next start finds it.
        var login = _app.Run(() => AuthenticationFreeApiHelperWithThrow.LoginAsync(
            _standIn.Options.DemoEmail, _standIn.Options.DemoPassword, CancellationToken.None));
        // Setting the token on GlobalObject also stores it in Preferences, as the next assertion
        // shows; that is what makes the second start one of a returning viewer.
        _app.Host.RunWithContext(() => GlobalObject.Instance.SetAuthToken(login.XAuthToken));
        Assert.True(Preferences.Instance.AuthToken.HasValue);

        StartClient();
        _app.Run(() => AppInitializer.PrepareInitialDataAsync(CancellationToken.None));
        _app.Run(() => AppInitializer.InitializeForLoggedInUserAsync(CancellationToken.None));

        var global = GlobalObject.Instance;
        Assert.NotEqual(0, global.AccountId);
        Assert.Equal(_standIn.Options.DemoEmail, global.Email);
        Assert.False(string.IsNullOrEmpty(global.Name.CurrentValue));
        Assert.NotEqual(DateTime.MinValue, global.Birthday);
        // The expected balance is read from the server instead of being written here, so the check
        // does not depend on the account's starting gold.
        var wallet = _standIn.Server.Control.GetWallet(_standIn.Options.DemoEmail)!.Value;
        Assert.Equal((wallet.PaidGold, wallet.FreeGold), (global.Wallet.PaidGold, global.Wallet.FreeGold));
        Assert.False(string.IsNullOrEmpty(global.PublicAccountId.Value));
        Assert.Equal(global.PublicAccountId.Value, Preferences.Instance.PublicAccountId.Value);

        var requests = _standIn.Server.Control.Requests;
        var csrf = requests.Where(r => r.Endpoint == "Csrf").ToArray();
        // One request per StartClient, so two starts give two. Neither may carry the token header,
        // not even the second, which follows a login that did send one.
        Assert.Equal(2, csrf.Length);
        Assert.All(csrf, r => Assert.False(r.Headers.ContainsKey("X-XSRF-TOKEN")));
        // The record holds "***" for this header, so the check shows that a token was sent, not
        // which one. Single also fails the test if a second login was made.
        Assert.Equal("***", requests.Single(r => r.Endpoint == "Login").Headers["X-XSRF-TOKEN"]);
        var session = requests.Single(r => r.Endpoint == "GetSession");
        Assert.Equal("***", session.Headers["x-auth-token"]);
        Assert.Equal(_standIn.Options.AssetBundleHash, session.Headers["x-asset-bundle-hash"]);
        var profile = requests.Single(r => r.Endpoint == "GetProfile");
        Assert.Equal("***", profile.Headers["x-session-id"]);
        Assert.Contains("purchasingPlatform=GOOGLE", profile.Query);
        // The user id stays empty on the second start too, although a token is stored by then.
        Assert.All(requests.Where(r => r.Endpoint == "GetApiServerUrl"),
            r => Assert.EndsWith("&user_id=", r.Query));
    }

    [Theory]
    [InlineData(59, true)]
    [InlineData(-59, true)]
    [InlineData(60, false)]
    [InlineData(-60, false)]
    [InlineData(-180, false)]
    public void The_device_clock_may_be_up_to_just_under_an_hour_off_either_way(int deviceAheadMinutes, bool passes)
    {
        StartClient();
        // The server answers whole milliseconds: both clocks move to a whole millisecond first, so the gap is exact.
        _app.Host.AdvanceTime(ToWholeMillisecond(_app.Host.Clock.GetUtcNow()));
        _standIn.Clock.Advance(ToWholeMillisecond(_standIn.Clock.GetUtcNow()));

        // Neither clock can go back: the one behind moves forward to the wanted gap.
        var gap = TimeSpan.FromMinutes(deviceAheadMinutes) - (_app.Host.Clock.GetUtcNow() - _standIn.Clock.GetUtcNow());
        // For example, with 59 wanted and the device already 2 minutes ahead, the gap is 57 and
        // the device moves 57 minutes. With -60 wanted, the gap is -62 and the server moves 62
        // minutes.
        if (gap > TimeSpan.Zero)
        {
            _app.Host.AdvanceTime(gap);
        }
        else
        {
            _standIn.Clock.Advance(-gap);
        }

        // The task is kept so that either outcome can be read from it once it has completed.
        var check = _app.Host.Start(() => AppInitializer.CheckLocalTimeAsync(CancellationToken.None));
        _app.WaitFor(() => check.IsCompleted, "the clock check");

        if (passes)
        {
            Assert.True(check.IsCompletedSuccessfully);
        }
        else
        {
            // A task wraps its failure in an AggregateException, so the real error is the inner
            // one.
            var error = Assert.IsType<LocalTimeException>(check.Exception!.InnerException);
            Assert.Equal("Invalid Local Time.", error.Message);
        }
    }

    private static TimeSpan ToWholeMillisecond(DateTimeOffset time)
    {
        // A tick is 100 ns, so a millisecond has 10,000. A remainder of 2,500 gives a step of
        // 7,500 ticks; a remainder of 0 must give no step, or the clock would move a whole
        // millisecond for nothing.
        var fraction = time.UtcTicks % TimeSpan.TicksPerMillisecond;
        return fraction == 0 ? TimeSpan.Zero : TimeSpan.FromTicks(TimeSpan.TicksPerMillisecond - fraction);
    }

    [Theory]
    [InlineData("UpdateRequired", VersionState.UpdateRequired, false)]
    [InlineData("UpdateRecommended", VersionState.UpdateRecommended, true)]
    [InlineData("Ok", VersionState.Ok, true)]
    public void Only_a_required_update_stops_the_start_before_the_client(string answer, VersionState state, bool client)
    {
        _standIn.Server.Control.SetVersionStatus(answer);
        StartClient();

        // The start counts as finished even when an update is required. Only VersionState and the
        // missing RestApiProvider instance tell that case apart, so IsInitialized alone does not
        // mean that calls can be made.
        Assert.True(RestApiManager.Instance.IsInitialized);
        Assert.Equal(state, RestApiManager.Instance.VersionState);
        Assert.Equal(client, RestApiProvider.Instance is not null);
        Assert.Equal(_standIn.Address, GlobalObject.ServerHost);
        var endpoints = _standIn.Server.Control.Requests.Select(r => r.Endpoint).ToArray();
        Assert.Equal(client, endpoints.Contains("Csrf"));

        // A finished start is not repeated until it is cleared.
        _standIn.Server.Control.ClearRequests();
        // InitializeAsync is called directly because StartClient would clear the finished start
        // and so send requests again.
        _app.Run(() => RestApiManager.Instance.InitializeAsync(CancellationToken.None));
        Assert.Empty(_standIn.Server.Control.Requests);
    }

    [Fact]
    public void An_unreachable_version_service_fails_after_its_retries_as_a_network_error()
    {
        _standIn.Server.Control.DropConnection("GetApiServerUrl");
        RestApiManager.Instance.Clear();
        // The start is launched without waiting for its end, because its retry delays pass only as
        // the clock is moved below.
        var start = _app.Host.Start(() => RestApiManager.Instance.InitializeAsync(CancellationToken.None));

        // The retries wait 1, 2 and 2 seconds on the app's clock; the clock moves until the last one has failed.
        _app.PassUntil(() => start.IsCompleted, "the start to fail");
        var error = Assert.IsType<ApiActionException>(start.Exception!.InnerException);
        Assert.True(error.IsNetworkError);
        Assert.False(error.IsCritical);
        // The stand-in records a dropped request as it drops it, which can come after the client has given up.
        _app.WaitFor(() => _standIn.Server.Control.Requests.Count(r => r.Endpoint == "GetApiServerUrl") >= 4, "the last attempt to be recorded");
        // The wait above accepts four or more requests. Settling first gives a surplus attempt the
        // chance to show up, so the exact count that follows means one first try and three
        // retries.
        _app.Settle();
        Assert.Equal(4, _standIn.Server.Control.Requests.Count(r => r.Endpoint == "GetApiServerUrl"));
        Assert.False(RestApiManager.Instance.IsInitialized);
        Assert.Null(RestApiProvider.Instance);
        Assert.Empty(_app.OpenDialogs);
    }

    [Fact]
    public void A_signed_in_viewer_refreshes_the_wallet_and_reads_the_newest_terms_revision()
    {
        _app.SignIn();
        var name = GlobalObject.Instance.Name.CurrentValue;
        // The gold is added after sign-in, so the session still holds the old amounts and a match
        // below has to come from the refresh. The name taken beforehand shows that the refresh
        // leaves the rest of the profile alone.
        Assert.True(_standIn.Server.Control.AddGold(_standIn.Options.DemoEmail, 100, 7));
        _standIn.Server.Control.SetTermsRevision(3);

        _app.Run(() => GlobalObject.Instance.RefreshGoldAsync(CancellationToken.None));
        var revision = _app.Run(() => ApplicationTerms.ReceiveNewestTermsRevisionAsync(CancellationToken.None));

        var wallet = _standIn.Server.Control.GetWallet(_standIn.Options.DemoEmail)!.Value;
        Assert.Equal((wallet.PaidGold, wallet.FreeGold), (GlobalObject.Instance.Wallet.PaidGold, GlobalObject.Instance.Wallet.FreeGold));
        Assert.Equal(name, GlobalObject.Instance.Name.CurrentValue);
        Assert.Equal(3, revision);
    }

    [Fact]
    public void A_clock_check_without_the_servers_time_goes_the_unexpected_way()
    {
        StartClient();
        _standIn.Server.Control.FailWith("GetUTCTimeMillis", "SERVICE_REQUEST_ERROR", 500);

        // A missing server time must not be reported as a wrong device clock, so the error
        // expected here is not the LocalTimeException of the clock test. The fault is set after
        // StartClient, which leaves the start itself undisturbed.
        var error = _app.Fails<InvalidOperationException>(() => AppInitializer.CheckLocalTimeAsync(CancellationToken.None));

        Assert.Contains("server's time", error.Message);
        Assert.Empty(_app.OpenDialogs);
    }
}

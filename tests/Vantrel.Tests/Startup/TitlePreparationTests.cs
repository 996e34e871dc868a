/*
 * Runs the title's start-up steps against a REST client that records its calls and answers from a
 * script. Each test sets the answers through Answer or directly on the recorder, runs one
 * AppInitializer step through Outcome, then checks the resulting exception, the recorded calls and
 * the global state the step wrote. Publish puts a new client and its recorder in place, so it has
 * to follow the creation of a session app, and answers are set only after it.
 */
using Forgeling;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Engine.Testing;
using Vantrel.Tests.Support;
using static Vantrel.Tests.ErrorEntries;

namespace Vantrel.Tests;

/// <summary>The title-time steps over a client whose answers a test chooses.</summary>
[Collection("Engine")]
public sealed class TitlePreparationTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the editor case swaps in a second app midway; Dispose then releases
    /// the current one.
    /// </summary>
    private SessionApp _s = new(publishClient: false);
    private RecordingRestApi _calls = null!;

    public TitlePreparationTests() => Publish();

    public void Dispose() => _s.Dispose();

    private void Publish()
    {
        (var client, _calls) = RecordingRestApi.Create();
        RestApiProvider.SetInstance(client);
    }

    /// <summary>
    /// Scripts the two requests of the initial data step, choosing by response type rather than by
    /// method name. Header setters never get here, since the recorder returns early for void
    /// methods. A request for another type throws, so an unplanned call surfaces in the step
    /// instead of getting a default answer.
    /// </summary>
    private void Answer(string hash, bool hashFails = false)
    {
        _calls.Answer = (m, _) => RecordingRestApi.ResponseTypeOf(m).Name switch
        {
            nameof(GetWebViewResponse) => RecordingRestApi.Ok(typeof(GetWebViewResponse), new GetWebViewResponse { Url = "https://home.example/", Revision = 3 }),
            nameof(GetAssetBundleHashResponse) when hashFails => RecordingRestApi.Failed(typeof(GetAssetBundleHashResponse), 500, true, false, false),
            nameof(GetAssetBundleHashResponse) => RecordingRestApi.Ok(typeof(GetAssetBundleHashResponse), new GetAssetBundleHashResponse { Hash = hash }),
            var other => throw new InvalidOperationException("Unexpected call for " + other),
        };
    }

    /// <summary>
    /// Steps the host until the task completes and returns the exception it failed with, or null on
    /// success. A cancelled task gives null too, because Task.Exception is filled only for a
    /// faulted one.
    /// </summary>
    private Exception? Outcome(Func<Task> step)
    {
        var task = _s.App.Start(step);
        _s.Host.StepUntil(() => task.IsCompleted);
        return task.Exception?.InnerException;
    }

    [Fact]
    public void The_initial_data_stores_the_home_address_and_applies_the_servers_hash()
    {
        Answer("c0ffee00");
        Assert.Null(Outcome(() => AppInitializer.PrepareInitialDataAsync(CancellationToken.None)));

        Assert.Equal("https://home.example/", WebViewUrlProvider.GetHomeWebViewUrl());
        Assert.Equal("c0ffee00", GlobalObject.Instance.AssetBundleInfo.Hash);
        // The setter comes last, after both requests, which is why index 2 below holds the hash it
        // was given.
        Assert.Equal(["GetWebViewUrlWithRetryAsync", "GetAssetBundleHashAsync", "SetAssetBundleHash"], _calls.Calls.Select(c => c.Method.Name));
        Assert.Equal("c0ffee00", _calls.Calls[2].Args[0]);
        Assert.Contains(_s.Logs.Entries, e => e.Message == "AssetBundleHash: c0ffee00");
    }

    [Fact]
    public void An_empty_hash_falls_back_to_the_builds_commit_and_the_editor_always_uses_hashcode()
    {
        Answer("");
        var outcome = Outcome(() => AppInitializer.PrepareInitialDataAsync(CancellationToken.None));
        var commit = _s.Get(() => BuildManifest.Default.CommitId);
        if (commit.Length == 0)
        {
            // A build made outside git has nothing to fall back on: the start fails instead of sending no hash.
            Assert.Contains("commit id", Assert.IsType<InvalidOperationException>(outcome).Message);
            Assert.Null(GlobalObject.Instance.AssetBundleInfo.Hash);
        }
        else
        {
            Assert.Null(outcome);
            // At most eight characters of the commit id are used: a 40-character id is cut to its
            // first eight, and one of eight or fewer is taken whole.
            Assert.Equal(commit.Length > 8 ? commit[..8] : commit, GlobalObject.Instance.AssetBundleInfo.Hash);
        }

        _s.Dispose();
        _s = new SessionApp(publishClient: false, isEditor: true);
        Publish();
        // The server offers a real hash here, so the "hashcode" found below shows that the editor
        // ignores it.
        Answer("c0ffee00");
        Assert.Null(Outcome(() => AppInitializer.PrepareInitialDataAsync(CancellationToken.None)));
        Assert.Equal("hashcode", GlobalObject.Instance.AssetBundleInfo.Hash);
    }

    [Fact]
    public void A_failed_request_ends_the_step_before_anything_is_stored()
    {
        // Only the hash request fails while the address request succeeds, so a missing home
        // address below shows that nothing is stored until both answers are in.
        Answer("c0ffee00", hashFails: true);

        var error = Assert.IsType<ApiActionException>(Outcome(() => AppInitializer.PrepareInitialDataAsync(CancellationToken.None)));

        Assert.Equal(500, error.Status);
        Assert.Throws<InvalidOperationException>(WebViewUrlProvider.GetHomeWebViewUrl);
        Assert.Null(GlobalObject.Instance.AssetBundleInfo.Hash);
    }

    [Fact]
    public void The_clock_check_asks_with_five_retries_and_never_passes_without_the_servers_time()
    {
        // The time is read from the host's own clock at the moment of the call, so server and
        // device agree.
        _calls.Answer = (m, _) => RecordingRestApi.Ok(typeof(GetUTCTimeResponse),
            new GetUTCTimeResponse { UtcTimeMillis = _s.Host.Clock.GetUtcNow().ToUnixTimeMilliseconds() });
        Assert.Null(Outcome(() => AppInitializer.CheckLocalTimeAsync(CancellationToken.None)));
        var (method, args) = _calls.Single();
        Assert.Equal("GetUTCTimeMillisWithRetryAsync", method.Name);
        // The first argument is left out of the comparison; the five retries lead the remaining
        // three.
        Assert.Equal([5, 1000, 2000], args[1..].Cast<int>());

        // A network failure with status 0 leaves no server time to compare with, and the step must
        // then fail rather than let the title go on.
        _calls.Answer = (m, _) => RecordingRestApi.Failed(typeof(GetUTCTimeResponse), 0, false, true, false);
        Assert.IsType<InvalidOperationException>(Outcome(() => AppInitializer.CheckLocalTimeAsync(CancellationToken.None)));
    }

    [Fact]
    public void A_cancelled_clock_check_ends_as_a_cancelled_failure_not_an_unexpected_one()
    {
        // A title left while the time request waits must not reach the unexpected-error path.
        _calls.Answer = (m, _) => RecordingRestApi.Failed(typeof(GetUTCTimeResponse), 0, false, false, true);

        var error = Assert.IsType<ApiActionException>(Outcome(() => AppInitializer.CheckLocalTimeAsync(CancellationToken.None)));

        Assert.True(error.IsCancel);
        Assert.False(error.IsCritical);
        Assert.Equal(0, error.Status);
    }

    [Fact]
    public void A_failed_session_request_hands_over_the_token_but_reads_no_profile()
    {
        _s.Do(() => Preferences.Instance.AuthToken.Value = "stored-token");
        _calls.Answer = (m, _) => RecordingRestApi.Failed(RecordingRestApi.ResponseTypeOf(m), 400, true, false, false, Entry("LOGIN_FAILED"));

        var error = Assert.IsType<ApiActionException>(Outcome(() => AppInitializer.InitializeForLoggedInUserAsync(CancellationToken.None)));

        Assert.False(error.IsCritical);
        Assert.Equal("stored-token", GlobalObject.Instance.AuthToken);
        // The list ends at the refused session request, so no profile was asked for and the
        // account id below is still 0. The token setter precedes it, which is why the token is
        // already handed over.
        Assert.Equal(["SetAuthToken", "GetSessionWithRetryAsync"], _calls.Calls.Select(c => c.Method.Name));
        Assert.Equal(0, GlobalObject.Instance.AccountId);
    }
}

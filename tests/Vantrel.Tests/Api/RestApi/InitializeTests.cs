/*
 * Runs the client's InitializeAsync through the harness, once against a failing server and once
 * with a token cancelled beforehand, and checks the ApiActionException it throws. The harness's
 * Await rethrows the task's own exception, so Assert.Throws can match the exact type.
 */
using Vantrel.Api;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>The request-forgery token fetch that every new client makes before it is used.</summary>
[Collection("Engine")]
public sealed class InitializeTests : IDisposable
{
    private readonly RestApiHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData(400, false)]
    [InlineData(503, true)]
    public void FailedFetchThrowsAndSetsNoToken(int status, bool claimed)
    {
        // Claim gives the failure policy's answer: false for 400 and true for 503, and IsCritical
        // must repeat it.
        _h.Claim = r => r.Status == 503;
        _h.Server.Handler = _ => LoopbackReply.Json("""{"status":0,"message":"","errors":[]}""", status);

        var thrown = Assert.Throws<ApiActionException>(() =>
            _h.Await(_h.Start(() => _h.Api.InitializeAsync(CancellationToken.None))));

        Assert.Equal(status, thrown.Status);
        Assert.True(thrown.IsHttpError);
        Assert.Equal(claimed, thrown.IsCritical);
        Assert.False(_h.Api.RestApiWebRequest.Headers.ContainsKey("X-XSRF-TOKEN"));
    }

    [Fact]
    public void CancelledFetchThrowsACancelledFailure()
    {
        var thrown = Assert.Throws<ApiActionException>(() =>
            _h.Await(_h.Start(() => _h.Api.InitializeAsync(new CancellationToken(true)))));

        Assert.True(thrown.IsCancel);
        Assert.False(thrown.IsCritical);
        // Unlike an HTTP failure, a cancellation must leave the log empty.
        Assert.Empty(_h.Log.Entries);
    }
}

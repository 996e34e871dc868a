using System.Net;
using System.Net.Sockets;
using Kelt;
using Kelt.Api;
using Microsoft.Extensions.Time.Testing;
using R3;
using Sendrik;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>The version service's own retries, timed on a fake clock that is moved only when a wait has begun.</summary>
[Collection("Engine")]
public sealed class VersionServiceRetryTests : IDisposable
{
    private static readonly DateTimeOffset _start = new(2026, 12, 26, 9, 0, 0, TimeSpan.Zero);

    private readonly TimeProvider _previousClock = ObservableSystem.DefaultTimeProvider;
    private readonly TimerWatchingClock _clock = new(new FakeTimeProvider(_start));

    // Bound but never listening: every connection is refused, and no suite beside this one can take the port.
    private readonly Socket _refusing = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public VersionServiceRetryTests()
    {
        _refusing.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        ObservableSystem.DefaultTimeProvider = _clock;
    }

    public void Dispose()
    {
        ObservableSystem.DefaultTimeProvider = _previousClock;
        _refusing.Dispose();
    }

    public static TheoryData<string> Questions => new() { "server address", "version state" };

    [Theory]
    [MemberData(nameof(Questions))]
    public async Task An_unreachable_service_is_asked_four_times_after_waits_of_exactly_1_2_and_2_seconds(string question)
    {
        var api = new KeltRestApi("http://127.0.0.1:" + ((IPEndPoint)_refusing.LocalEndPoint!).Port);
        var app = new AppInfo(AppInfo.AndroidPlatform, "com.vantrel.app.dev", "2.3.4");
        var ended = new TaskCompletionSource<Result>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var subscription = question == "server address"
            ? api.GetApiServerUrl(app, null).Subscribe(_ => { }, _ => { }, r => ended.TrySetResult(r))
            : api.GetAppVersionStatus(app, null).Subscribe(_ => { }, _ => { }, r => ended.TrySetResult(r));

        var waits = new List<double>();
        for (var retry = 0; retry < 3; retry++)
        {
            var (due, at) = await _clock.NextTimerAsync();
            waits.Add(due.TotalSeconds);
            // The wait began when the failed attempt came back, and time has not moved since the last retry left.
            Assert.Equal(_start + TimeSpan.FromSeconds(waits.Sum() - due.TotalSeconds), at);
            Assert.False(ended.Task.IsCompleted);

            _clock.Inner.Advance(due);
        }

        var result = await ended.Task.WaitAsync(Vantrel.Engine.Testing.HeadlessRunner.IoLimit);

        Assert.Equal([1.0, 2.0, 2.0], waits);
        var error = Assert.IsType<WebRequestErrorException>(result.Exception);
        Assert.True(error.IsNetworkError);
        Assert.False(_clock.HasPendingTimer);
        Assert.Equal(_start + TimeSpan.FromSeconds(5), _clock.GetUtcNow());
    }
}

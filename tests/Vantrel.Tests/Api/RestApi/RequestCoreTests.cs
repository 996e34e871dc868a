/*
 * Drives the REST client through RestApiHarness against a scripted loopback server and checks the
 * returned ApiActionResult or the thrown ApiActionException, together with the requests, policy
 * calls and log lines left behind. Simple calls go through Call, whose frames leave the fake clock
 * still. Tests of retry spacing start the call and hand it to DriveClock, which advances the clock
 * by a frame only after IsSettled finds log and server in agreement. The harness's policy claims
 * nothing by default, so an HTTP failure comes back as a result unless a test sets Claim.
 */
using System.Diagnostics;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Sendrik;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Engine.Testing;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>
/// The request core against the loopback server: results, the failure policy's turn, retries of network
/// failures on the fake clock, the time-out in scaled frame time, and cancellation.
/// </summary>
[Collection("Engine")]
public sealed class RequestCoreTests : IDisposable
{
    /// <summary>
    /// One step of the fake clock. The retry schedules below fall on whole seconds, which are
    /// multiples of 250 ms, so attempts can start exactly on time and the gaps can be compared
    /// without a tolerance.
    /// </summary>
    private static readonly TimeSpan _frame = TimeSpan.FromMilliseconds(250);

    private readonly RestApiHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Selects by category and not by level, so an empty list also rules out warnings from the
    /// client class itself. The warnings of failed attempts come under another category.
    /// </summary>
    private IReadOnlyList<LogEntry> CoreErrors =>
        _h.Log.Entries.Where(l => l.Category == typeof(Vantrel.Api.RestApi).FullName).ToArray();

    // Each attempt of a POST writes its body line when it is built, so these are the attempts' start times.
    private IReadOnlyList<DateTimeOffset> Attempts =>
        _h.Log.Entries.Where(l => l.Category == typeof(JsonRequest).FullName).Select(l => l.At).ToArray();

    /// <summary>
    /// Counts warnings of every category. IsSettled needs exactly one for each failed attempt, so a
    /// further warning from elsewhere would keep DriveClock from settling.
    /// </summary>
    private int FailedAttempts => _h.Log.Entries.Count(l => l.Level == LogLevel.Warning);

    private static ReportCommentRequest Report() =>
        new() { CommentId = 9, ReasonType = RestApiEnums.CommentReportReasonType.SLANDER };

    [Fact]
    public void AnswerIsReturnedOnTheMainThread()
    {
        _h.Server.Handler = _ => LoopbackReply.Json("""{"utcTimeMillis":1234567890123}""");
        // No managed thread has the id -1, so the check fails if the code after the await did not
        // run.
        var thread = -1;

        var result = _h.Call(async () =>
        {
            var answer = await _h.Api.GetUTCTimeMillisAsync(CancellationToken.None);
            thread = Environment.CurrentManagedThreadId;
            return answer;
        });

        Assert.True(result.IsOk);
        Assert.Equal(200, result.Status);
        // The number is larger than an Int32 can hold, so this also checks that the value is read
        // as 64 bits.
        Assert.Equal(1234567890123, result.Response!.UtcTimeMillis);
        Assert.Equal(_h.Host.SyncContext.MainThreadId, thread);
        Assert.Empty(_h.PolicyCalls);
    }

    [Fact]
    public void ErrorBodyEntriesReachTheResult()
    {
        _h.Server.Handler = _ => LoopbackReply.Json(
            """{"status":400,"message":"invalid","errors":[{"code":"VALIDATION_ERROR","no":1000,"objectName":2,"field":"email"},{"code":"LOGIN_FAILED","no":12,"objectName":0,"field":""}]}""",
            400);

        var result = _h.Call(() => _h.Api.LoginAsync(new PostLoginRequest { Email = "a@b.c", Password = "pw" },
            CancellationToken.None));

        Assert.False(result.IsOk);
        Assert.True(result.IsHttpError);
        Assert.False(result.IsNetworkError);
        Assert.Equal(400, result.Status);
        Assert.Equal(["VALIDATION_ERROR", "LOGIN_FAILED"], result.ErrorCodes.Select(e => e.Code));
        Assert.Equal("email", result.ErrorCodes[0].Field);
        Assert.Equal(12, result.ErrorCodes[1].No);
        Assert.True(result.HasValidationError);
        // An error body that can be read leaves no line from the client class; the entries in the
        // result carry the details.
        Assert.Empty(CoreErrors);
        var judged = Assert.Single(_h.PolicyCalls);
        Assert.Equal(400, judged.Status);
        Assert.Equal(2, judged.ErrorCodes.Length);
    }

    [Fact]
    public void UnreadableErrorBodyStillGivesAFailedResultAndOneErrorLine()
    {
        // HTML cannot be read as the JSON error list, so the status has to survive without any
        // entries.
        _h.Server.Handler = _ => new LoopbackReply
        {
            Status = 503, Body = "<html><body>Service Unavailable</body></html>", ContentType = "text/html",
        };

        var result = _h.Call(() => _h.Api.GetLiveListAsync(CancellationToken.None));

        Assert.True(result.IsHttpError);
        Assert.Equal(503, result.Status);
        Assert.Empty(result.ErrorCodes);
        var line = Assert.Single(CoreErrors);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal("Error", line.Message);
        var error = Assert.IsType<WebRequestErrorException>(line.Exception);
        Assert.Equal(503, (int)error.StatusCode);
        Assert.Equal(503, Assert.Single(_h.PolicyCalls).Status);
    }

    [Fact]
    public void ClaimedFailureIsThrownAsCriticalWithItsEntries()
    {
        // Claiming the 503 turns a failure that would be returned into a thrown, critical one.
        _h.Claim = r => r.Status == 503;
        _h.Server.Handler = _ => LoopbackReply.Json(
            """{"status":503,"message":"","errors":[{"code":"BILLING_SHOP_IS_MAINTENANCE","no":93,"objectName":0,"field":""}]}""",
            503);

        var thrown = Assert.Throws<ApiActionException>(() =>
            _h.Call(() => _h.Api.GetProductsAsync(RestApiEnums.PurchasingPlatform.GOOGLE, "com.vantrel.app",
                CancellationToken.None)));

        Assert.True(thrown.IsCritical);
        Assert.True(thrown.IsHttpError);
        Assert.Equal(503, thrown.Status);
        Assert.True(thrown.HasErrorCode(RestApiEnums.ErrorCode.BILLING_SHOP_IS_MAINTENANCE));
    }

    [Fact]
    public void RetryingFormSendsAnHttpErrorOnce()
    {
        _h.Server.Handler = _ => LoopbackReply.Json("""{"status":400,"message":"","errors":[]}""", 400);

        var result = _h.Call(() => _h.Api.GetLiveListWithRetryAsync(CancellationToken.None, 3, 1000, 5000));

        Assert.True(result.IsHttpError);
        // Three retries were allowed, so a second request here would mean that an HTTP error was
        // treated like a network failure.
        Assert.Single(_h.Server.Requests);
        Assert.Single(_h.PolicyCalls);
    }

    [Fact]
    public void AnswerThatDoesNotParseIsThrownAndNotRetried()
    {
        // The status stays at its default of 200, so the failure lies in parsing a successful
        // answer and not in an HTTP error.
        _h.Server.Handler = _ => new LoopbackReply { Body = "<html>moved</html>", ContentType = "text/html" };

        Assert.Throws<JsonException>(() =>
            _h.Call(() => _h.Api.GetLiveListWithRetryAsync(CancellationToken.None, 3, 1000, 5000)));

        Assert.Single(_h.Server.Requests);
        var line = Assert.Single(CoreErrors);
        Assert.Equal("Error", line.Message);
        Assert.IsType<JsonException>(line.Exception);
        Assert.Empty(_h.PolicyCalls);
    }

    [Fact]
    public void NetworkFailuresAreRetriedAfterOneFourAndFiveSeconds()
    {
        _h.Server.Handler = _ => LoopbackReply.Dropped();

        // The call must be one that writes a body line for each attempt, because Attempts and
        // IsSettled count those lines.
        var call = _h.Start(() => _h.Api.ReportCommentWithRetryAsync(7, Report(), CancellationToken.None,
            3, 1000, 5000));
        var result = DriveClock(call, TimeSpan.FromSeconds(20));

        Assert.True(result.IsNetworkError);
        Assert.False(result.IsHttpError);
        Assert.Equal(0, result.Status);
        var attempts = Attempts;
        Assert.Equal(4, attempts.Count);
        // Three retries after the first attempt make four. The first wait is the 1000 ms interval
        // and the last is the 5000 ms limit, so the call needs 10 s of the 20 s allowed.
        Assert.Equal([1.0, 4.0, 5.0], attempts.Zip(attempts.Skip(1), (a, b) => (b - a).TotalSeconds));
        Assert.Equal(4, _h.Server.Requests.Count);
        Assert.True(Assert.Single(_h.PolicyCalls).IsNetworkError);
    }

    [Theory]
    [InlineData(0, 1000, 1)]
    [InlineData(2, 0, 3)]
    public void RetriesWithoutIntervalFollowAtOnceAndNoneWithoutCount(int maxRetryCount, int interval, int attempts)
    {
        _h.Server.Handler = _ => LoopbackReply.Dropped();

        // Call never moves the fake clock, so a retry that waited for any time at all would not
        // start and the call would not end.
        var result = _h.Call(() => _h.Api.GetLiveListWithRetryAsync(CancellationToken.None, maxRetryCount,
            interval, 5000));

        Assert.True(result.IsNetworkError);
        Assert.Equal(attempts, _h.Server.Requests.Count);
        Assert.Equal(0.0, (_h.Server.Requests[^1].At - _h.Server.Requests[0].At).TotalSeconds);
    }

    [Fact]
    public void TimeOutOvertakesSlowRetriesWhichStillRunUnseen()
    {
        var slow = TimeSpan.FromSeconds(8);
        // The server's thread holds each drop until 8 s of fake time after that request arrived,
        // so every attempt lasts 8 s whatever the machine's speed.
        _h.Server.Handler = r => LoopbackReply.Dropped() with
        {
            HoldUntil = () => SpinUntil(() => _h.Now >= r.At + slow),
        };

        var call = _h.Start(() => _h.Api.ReportCommentWithRetryAsync(7, Report(), CancellationToken.None,
            3, 1000, 5000));
        DriveClock(call, TimeSpan.FromSeconds(30), slow);

        // The call is not awaited here, so its exception is still wrapped in the task's
        // AggregateException.
        var thrown = Assert.IsType<ApiActionException>(call.Exception?.InnerException);
        Assert.True(thrown.IsNetworkError);
        Assert.False(thrown.IsCritical);
        Assert.Equal(0, thrown.Status);
        Assert.Empty(thrown.ErrorCodes);
        var start = Attempts[0];
        // Each gap is the 8 s hold plus the retry wait: 0 + 8 + 1 = 9 and 9 + 8 + 4 = 21. The
        // time-out at 25 s falls while the third attempt is still held.
        Assert.Equal([0.0, 9.0, 21.0], Attempts.Select(a => (a - start).TotalSeconds));

        // The third attempt fails at 29 s and the fourth follows at 34 s; neither reaches the policy.
        DriveClock(Task.FromResult(0), TimeSpan.FromSeconds(20), slow, untilTime: start + TimeSpan.FromSeconds(45));
        // The last start is 21 + 8 + 5 = 34 s and its failure comes at 42 s, so driving on to 45 s
        // takes in all four failures.
        Assert.Equal([0.0, 9.0, 21.0, 34.0], Attempts.Select(a => (a - start).TotalSeconds));
        Assert.Equal(4, FailedAttempts);
        Assert.Empty(_h.PolicyCalls);
        var timeout = Assert.Single(CoreErrors);
        Assert.Equal("Error", timeout.Message);
        Assert.IsType<TimeoutException>(timeout.Exception);
    }

    /// <summary>
    /// Both rows reach the same limit: 100 frames of 0.25 s at scale 1 give 25 s, and 200 frames at
    /// scale 0.5 give 25 s as well.
    /// </summary>
    [Theory]
    [InlineData(1.0, 100)]
    [InlineData(0.5, 200)]
    public void TimeOutCountsTwentyFiveSecondsOfScaledFrameTime(float timeScale, int frames)
    {
        using var gate = new ManualResetEventSlim();
        _h.Server.Handler = _ => LoopbackReply.Json("{}") with { HoldUntil = () => gate.Wait(HeadlessRunner.IoLimit) };
        _h.Host.Time.TimeScale = timeScale;

        var call = _h.Start(() => _h.Api.GetEventPollingAsync(7, CancellationToken.None));
        // These frames do not move the clock, so waiting for the request uses up none of the 25 s.
        _h.WaitFor(() => _h.Server.Requests.Count == 1, "the request to arrive");
        // Stops one frame short, at 24.75 s for scale 1, so the next step alone must bring the
        // time-out.
        for (var i = 0; i < frames - 1; i++)
        {
            _h.Host.Step(_frame);
        }

        Assert.False(call.IsCompleted);
        _h.Host.Step(_frame);
        Assert.True(call.IsCompleted);
        var thrown = Assert.IsType<ApiActionException>(call.Exception?.InnerException);
        Assert.True(thrown.IsNetworkError);
        Assert.False(thrown.IsCritical);

        // The answer that comes after the time-out is dropped.
        gate.Set();
        _h.WaitFor(() => _h.Server.Replied == 1, "the late answer");
        // Gives the main thread a few frames in which a late result or exception would show up.
        _h.Host.Step(5);
        Assert.Empty(_h.PolicyCalls);
        Assert.Empty(_h.Host.ReportedExceptions);
    }

    [Fact]
    public void CancelledCallReturnsCancelWithoutALogLine()
    {
        using var gate = new ManualResetEventSlim();
        _h.Server.Handler = _ => LoopbackReply.Json("{}") with { HoldUntil = () => gate.Wait(HeadlessRunner.IoLimit) };
        using var cancellation = new CancellationTokenSource();

        var call = _h.Start(() => _h.Api.GetRoomInfoWithRetryAsync(RestApiEnums.PurchasingPlatform.GOOGLE, 7, 3,
            cancellation.Token, 3, 1000, 5000));
        // The request must have arrived first, so that the cancellation hits a call in flight and
        // not one still to be sent.
        _h.WaitFor(() => _h.Server.Requests.Count == 1, "the request to arrive");
        cancellation.Cancel();
        // The gate is still shut, so only the cancellation can end the call; it is opened
        // afterwards to release the server's thread.
        var result = _h.Await(call);
        gate.Set();

        Assert.True(result.IsCancel);
        Assert.False(result.IsOk);
        Assert.Equal(0, result.Status);
        Assert.Empty(_h.Log.Entries);
        Assert.Empty(_h.PolicyCalls);
    }

    [Fact]
    public void AlreadyCancelledTokenSendsNothing()
    {
        var result = _h.Call(() => _h.Api.GetLiveListAsync(new CancellationToken(true)));

        Assert.True(result.IsCancel);
        // A request sent by mistake gets three more frames to go out before the check.
        _h.Host.Step(3);
        Assert.Empty(_h.Server.Requests);
    }

    // Moves the fake clock frame by frame, each time letting the loopback's real input and output catch up,
    // so that every attempt starts and fails at the fake time its schedule says.
    private ApiActionResult<T> DriveClock<T>(Task<ApiActionResult<T>> call, TimeSpan limit,
        TimeSpan? slow = null) where T : class
    {
        DriveClock((Task)call, limit, slow);
        // A faulted or cancelled call gives default and does not rethrow, so the caller can
        // inspect call.Exception itself.
        return call.IsCompletedSuccessfully ? call.Result : default;
    }

    private void DriveClock(Task call, TimeSpan limit, TimeSpan? slow = null, DateTimeOffset? untilTime = null)
    {
        var end = _h.Now + limit;
        while (true)
        {
            _h.WaitFor(() => IsSettled(slow), "the loopback to settle");
            // With untilTime set, the state of the call is ignored and only the clock counts; a
            // completed task can then be passed to let background retries run on. This test comes
            // before the limit, so reaching the goal exactly at the limit still succeeds.
            if (untilTime is null ? call.IsCompleted : _h.Now >= untilTime)
            {
                return;
            }

            if (_h.Now >= end)
            {
                throw new TimeoutException("The call did not end on the fake clock.");
            }

            _h.Host.Step(_frame);
        }
    }

    // Every attempt built has reached the server, and every attempt the server let go has failed at the client;
    // the attempts still held wait for a fake time that has not come yet.
    private bool IsSettled(TimeSpan? slow)
    {
        // One snapshot of the requests serves all the comparisons below, though more may arrive
        // meanwhile. Example with an 8 s hold, at 10 s: requests from 0 s and 9 s, one reply, one
        // warning and one request held until 17 s, so 2 - 1 == 1 and the clock may move.
        var received = _h.Server.Requests;
        // The strict comparison is the exact opposite of the >= in the handler's hold: at the very
        // moment of release a request no longer counts as held, and its reply must be waited for.
        var held = slow is { } s ? received.Count(r => r.At + s > _h.Now) : 0;
        return Attempts.Count == received.Count
            && _h.Server.Replied == FailedAttempts
            && received.Count - _h.Server.Replied == held;
    }

    // The bound is only for a test that stopped stepping: a loaded machine can starve this process for seconds
    // while the clock still has frames to go, and a hold that gave up early would answer before its fake time.
    private static void SpinUntil(Func<bool> condition)
    {
        // Measures real time, because the fake clock stands still once a test stops stepping.
        var watch = Stopwatch.StartNew();
        while (!condition() && watch.Elapsed < HeadlessRunner.IoLimit)
        {
            Thread.Sleep(1);
        }
    }
}

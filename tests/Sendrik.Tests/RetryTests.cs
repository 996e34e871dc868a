/*
 * Pins down the rules of OnErrorRetryWithExponentialBackoff, mostly on a fake clock so that waits
 * cost no real time. Sources built by the tests note when they are subscribed to, Retrying wraps
 * them in the operator, and a StreamProbe records the values and the ending. A first attempt runs
 * during subscription, and later ones run only when the test moves the clock past the current
 * wait. The wait before retry n is the interval times n squared, cut off at the longest delay. The
 * last fetch test puts a real local server behind the same fake clock.
 */
using System.Diagnostics;
using System.Net;
using Microsoft.Extensions.Time.Testing;
using Sendrik.Tests.Support;

namespace Sendrik.Tests;

public class RetryTests
{
    private readonly FakeTimeProvider _time = new();
    /// <summary>
    /// Holds the offset from _start of each noted subscription. xUnit builds a new instance for
    /// each test case, so the list starts empty.
    /// </summary>
    private readonly List<TimeSpan> _attempts = [];
    private readonly DateTimeOffset _start;

    public RetryTests()
    {
        _start = _time.GetUtcNow();
    }

    /// <summary>
    /// The two helpers differ in the flags that the default predicate of Retrying looks at: this
    /// error is retried, the HTTP one is not.
    /// </summary>
    private static WebRequestErrorException NetworkError() =>
        new("GET", "http://127.0.0.1/", null, 0, false, true);

    private static WebRequestErrorException HttpError() =>
        new("GET", "http://127.0.0.1/", "{}", HttpStatusCode.ServiceUnavailable, true, false);

    /// <summary>A source that notes the time of every subscription and then fails with the next error.</summary>
    private Observable<int> Failing(Func<Exception> error, bool emitFirst = false) =>
        Observable.Defer(() =>
        {
            _attempts.Add(_time.GetUtcNow() - _start);
            // The factory is called per subscription, so each failure is a separate exception
            // object and Assert.Same can tell the last one from those before it.
            var failure = Observable.Throw<int>(error());
            // The emitted value is the number of attempts so far, sent just before the failure.
            return emitFirst ? Observable.Return(_attempts.Count).Concat(failure) : failure;
        });

    private Observable<int> Retrying(Observable<int> source, int maxRetryCount, int intervalMs, int maxDueMs,
        Action<WebRequestErrorException>? onError = null, Func<WebRequestErrorException, bool>? predicate = null) =>
        source.OnErrorRetryWithExponentialBackoff(onError, predicate ?? (e => e.IsNetworkError), maxRetryCount,
            TimeSpan.FromMilliseconds(intervalMs), TimeSpan.FromMilliseconds(maxDueMs), _time);

    /// <summary>Moves the clock a second at a time, so that each retry's wait starts when its attempt failed.</summary>
    private void AdvanceSeconds(int seconds)
    {
        for (var i = 0; i < seconds; i++)
        {
            _time.Advance(TimeSpan.FromSeconds(1));
        }
    }

    /// <summary>
    /// With a 1000 ms interval the squares give 1000, 4000 and 9000, and the last is cut to 5000.
    /// With 300 ms they give 300, 1200, 2700 and 4800, all under the limit.
    /// </summary>
    [Theory]
    [InlineData(3, 1000, 5000, new[] { 1000, 4000, 5000 })]
    [InlineData(3, 1000, 2000, new[] { 1000, 2000, 2000 })]
    [InlineData(5, 1000, 2000, new[] { 1000, 2000, 2000, 2000, 2000 })]
    [InlineData(4, 300, 10000, new[] { 300, 1200, 2700, 4800 })]
    public void Delays_grow_with_the_square_of_the_count_up_to_the_longest(int maxRetryCount, int intervalMs,
        int maxDueMs, int[] expectedDelays)
    {
        var errors = new List<WebRequestErrorException>();
        using var probe = new StreamProbe<int>(Retrying(Failing(NetworkError), maxRetryCount, intervalMs, maxDueMs,
            onError: errors.Add));

        foreach (var delay in expectedDelays)
        {
            var attempts = _attempts.Count;
            // Stopping one millisecond short and then stepping over the edge proves the exact
            // delay, not just that a retry came at some point.
            _time.Advance(TimeSpan.FromMilliseconds(delay - 1));
            Assert.Equal(attempts, _attempts.Count);
            _time.Advance(TimeSpan.FromMilliseconds(1));
            Assert.Equal(attempts + 1, _attempts.Count);
        }

        var last = Assert.IsType<WebRequestErrorException>(probe.Ending?.Exception);
        // Three retries make four attempts, and the error handler hears of the final failure too,
        // although no retry follows it.
        Assert.Equal(maxRetryCount + 1, _attempts.Count);
        Assert.Equal(maxRetryCount + 1, errors.Count);
        Assert.Same(errors[^1], last);
        // A further minute would fire any timer still waiting.
        _time.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(maxRetryCount + 1, _attempts.Count);
    }

    /// <summary>
    /// Two retries give each subscription three attempts, so two subscriptions make 6 and a later
    /// third one makes 9. If an emitted value reset the count, the streams would go on retrying and
    /// not end.
    /// </summary>
    [Fact]
    public void Count_belongs_to_one_subscription_and_values_do_not_reset_it()
    {
        var stream = Retrying(Failing(NetworkError, emitFirst: true), 2, 1000, 5000);

        using var first = new StreamProbe<int>(stream);
        using var second = new StreamProbe<int>(stream);
        AdvanceSeconds(20);

        Assert.Equal(6, _attempts.Count);
        Assert.True(first.Ending?.IsFailure);
        Assert.True(second.Ending?.IsFailure);
        Assert.Equal(3, first.Values.Count);
        Assert.Equal(3, second.Values.Count);

        using var third = new StreamProbe<int>(stream);
        AdvanceSeconds(20);
        Assert.Equal(9, _attempts.Count);
    }

    [Fact]
    public void No_retries_allowed_still_calls_on_error_once()
    {
        var errors = new List<WebRequestErrorException>();

        using var probe = new StreamProbe<int>(Retrying(Failing(NetworkError), 0, 1000, 5000, errors.Add));

        // The clock is not moved here: with no retry allowed, the failure must arrive during
        // subscription.
        Assert.Single(_attempts);
        Assert.Same(Assert.Single(errors), probe.Ending?.Exception);
    }

    [Fact]
    public void Rejected_error_passes_at_once_without_on_error_or_count()
    {
        var errors = new List<WebRequestErrorException>();
        // The network error second in the queue would be retried if it were reached. Seeing the
        // HTTP error at the end, after one attempt, shows that the predicate stopped the stream at
        // the first.
        var next = new Queue<Exception>([HttpError(), NetworkError()]);

        using var probe = new StreamProbe<int>(Retrying(Failing(next.Dequeue), 3, 1000, 5000, errors.Add));

        Assert.Single(_attempts);
        Assert.Empty(errors);
        var passed = Assert.IsType<WebRequestErrorException>(probe.Ending?.Exception);
        Assert.True(passed.IsHttpError);
    }

    /// <summary>
    /// The predicate accepts everything, so only the exception type can keep the FormatException
    /// from being retried. The resumable error does not end an R3 stream, so it must reach the
    /// subscriber and leave the later failure to do so.
    /// </summary>
    [Fact]
    public void Errors_of_other_types_and_resumable_errors_pass_untouched()
    {
        var errors = new List<WebRequestErrorException>();
        var resumable = new InvalidOperationException("resume");
        var source = Observable.Create<int>(observer =>
        {
            _attempts.Add(TimeSpan.Zero);
            observer.OnErrorResume(resumable);
            observer.OnCompleted(Result.Failure(new FormatException("bad body")));
            return Disposable.Empty;
        });

        using var probe = new StreamProbe<int>(Retrying(source, 3, 1000, 5000, errors.Add, _ => true));

        Assert.Single(_attempts);
        Assert.Empty(errors);
        Assert.Same(resumable, Assert.Single(probe.ResumedErrors));
        Assert.IsType<FormatException>(probe.Ending?.Exception);
    }

    /// <summary>
    /// Zero times any square is zero, so 500 retries follow the first attempt without the clock
    /// moving, 501 in all. Each attempt notes its stack depth, and one distinct depth means the
    /// retries run in a loop rather than nested inside each other.
    /// </summary>
    [Fact]
    public void Zero_interval_retries_at_once_without_growing_the_stack()
    {
        var depths = new List<int>();
        var source = Observable.Defer(() =>
        {
            depths.Add(new StackTrace().FrameCount);
            return Observable.Throw<int>(NetworkError());
        });

        using var probe = new StreamProbe<int>(source.OnErrorRetryWithExponentialBackoff<int, WebRequestErrorException>(
            null, _ => true, 500, TimeSpan.Zero, TimeSpan.FromSeconds(5), _time));

        Assert.Equal(501, depths.Count);
        Assert.Single(depths.Distinct());
        Assert.True(probe.Ending?.IsFailure);
    }

    [Fact]
    public void Disposing_during_a_delay_stops_the_retries()
    {
        var probe = new StreamProbe<int>(Retrying(Failing(NetworkError), 3, 1000, 5000));

        // The first attempt has already failed, so this lands in the one-second wait. The whole
        // schedule would take 1 + 4 + 5 seconds, well within the minute that follows.
        probe.Dispose();
        _time.Advance(TimeSpan.FromMinutes(1));

        Assert.Single(_attempts);
        // Disposing is not an ending: the subscriber gets no completion.
        Assert.False(probe.HasEnded);
    }

    [Fact]
    public void A_subscriber_that_leaves_while_an_attempt_subscribes_ends_that_attempt_and_every_earlier_one()
    {
        IDisposable? subscription = null;
        var disposed = new List<int>();
        var attempts = 0;
        var source = Observable.Create<int>(observer =>
        {
            var attempt = ++attempts;
            if (attempt == 1)
            {
                // The failure is reported before the subscribe call has returned its disposable,
                // so the operator has to take care of a handle it receives after the attempt is
                // over.
                observer.OnCompleted(Result.Failure(NetworkError()));
            }
            else
            {
                // The viewer leaves (its screen closes) while the retry is being sent.
                subscription!.Dispose();
            }

            return Disposable.Create(() => disposed.Add(attempt));
        });

        // The variable is set once Subscribe returns. The second attempt can use it because it
        // starts only when the clock reaches one second.
        subscription = Retrying(source, 3, 1000, 5000).Subscribe(_ => { });
        AdvanceSeconds(1);
        AdvanceSeconds(60);

        Assert.Equal(2, attempts);
        // Attempt 2 also hands back its disposable after the subscription is gone, and it must
        // still be disposed. Sorting leaves the order of the two open.
        Assert.Equal([1, 2], disposed.Order());
    }

    [Fact]
    public void Leaving_while_an_attempt_is_in_flight_ends_that_attempt()
    {
        var ended = 0;
        // This source neither emits nor ends, so only disposal can raise the counter.
        var source = Observable.Create<int>(_ => Disposable.Create(() => ended++));
        var subscription = Retrying(source, 3, 1000, 5000).Subscribe(_ => { });

        subscription.Dispose();

        // The attempt (a request on the wire) is cancelled, not left running unheard.
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// The handler's exception takes the place of the network error, and no retry is scheduled, as
    /// the sixty seconds show.
    /// </summary>
    [Fact]
    public void An_error_handler_that_throws_ends_the_stream_with_its_exception()
    {
        var thrown = new InvalidOperationException("handler");

        using var probe = new StreamProbe<int>(Retrying(Failing(NetworkError), 3, 1000, 5000, _ => throw thrown));
        AdvanceSeconds(60);

        Assert.Single(_attempts);
        Assert.Same(thrown, probe.Ending?.Exception);
    }

    /// <summary>
    /// When attempt 1 throws, the handler is not called. When attempt 2 throws, it has been called
    /// once, for the network error before it. The predicate would accept either, so a throwing
    /// subscribe is no retry case.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_source_whose_subscribe_throws_ends_the_stream_with_that_exception_and_tries_no_more(int throwingAttempt)
    {
        var thrown = new InvalidOperationException("cannot subscribe");
        var errors = new List<WebRequestErrorException>();
        var source = Observable.Defer(() =>
        {
            _attempts.Add(_time.GetUtcNow() - _start);
            return _attempts.Count == throwingAttempt
                ? Observable.Create<int>(_ => throw thrown)
                : Observable.Throw<int>(NetworkError());
        });

        using var probe = new StreamProbe<int>(Retrying(source, 3, 1000, 5000, errors.Add, _ => true));
        AdvanceSeconds(60);

        Assert.Equal(throwingAttempt, _attempts.Count);
        Assert.Equal(throwingAttempt - 1, errors.Count);
        Assert.Same(thrown, probe.Ending?.Exception);
    }

    [Fact]
    public void A_retry_that_succeeds_delivers_its_values_and_completes()
    {
        var failuresLeft = 2;
        var source = Observable.Defer(() =>
        {
            _attempts.Add(_time.GetUtcNow() - _start);
            return failuresLeft-- > 0 ? Observable.Throw<int>(NetworkError()) : Observable.Return(7);
        });

        using var probe = new StreamProbe<int>(Retrying(source, 3, 1000, 5000));
        AdvanceSeconds(5);

        // The waits are 1 and 4 seconds, so the attempts fall at 0, 1 and 5.
        Assert.Equal([TimeSpan.Zero, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(5)], _attempts);
        Assert.Equal([7], probe.Values);
        Assert.True(probe.Ending?.IsSuccess);
    }

    [Fact]
    public async Task Each_retry_of_a_fetch_sends_a_new_request()
    {
        var answers = new Queue<LoopbackReply>([LoopbackReply.Dropped(), LoopbackReply.Dropped(),
            LoopbackReply.Text(200, "third time")]);
        await using var server = new LoopbackServer(_ => answers.Dequeue());
        var failures = new List<WebRequestErrorException>();
        // The request fails in real time while the waits run on fake time. The test therefore
        // awaits each timer before moving the clock; moving it earlier would miss a timer not yet
        // created, and the retry would not come.
        var clock = new TimerWatchingClock(_time);

        // A POST, because the transport itself sends a GET again when its connection closes before any answer.
        var stream = Observable.Defer(() => JsonRequest.Post(server.Url("/flaky"), "").FetchText())
            .OnErrorRetryWithExponentialBackoff<string?, WebRequestErrorException>(failures.Add,
                e => e.IsNetworkError, 3, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(5), clock);

        using var probe = new StreamProbe<string?>(stream);
        Assert.Equal(TimeSpan.FromSeconds(1), (await clock.NextTimerAsync()).Due);
        _time.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(TimeSpan.FromSeconds(4), (await clock.NextTimerAsync()).Due);
        _time.Advance(TimeSpan.FromSeconds(4));

        var ending = await probe.EndedAsync();
        Assert.True(ending.IsSuccess);
        Assert.Equal(["third time"], probe.Values);
        // Defer builds a new request per subscription, so two dropped connections and one answer
        // leave three requests on the server.
        Assert.Equal(3, server.Requests.Count);
        Assert.Equal(2, failures.Count);
        Assert.All(failures, f => Assert.True(f.IsNetworkError));
    }
}

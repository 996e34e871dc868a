using System.Runtime.ExceptionServices;
using Microsoft.Extensions.Logging;
using R3;
using Sendrik;
using Vantrel.Api.Generated;
using Vantrel.Engine;

namespace Vantrel.Api;

/// <summary>
/// The client of the app's API server. Every endpoint comes in four forms: the cold observable request, the same
/// with retries of network failures, and the awaitable forms of both, which end in the request core. The client
/// owns one sender with the shared headers and the in-memory cookies; the title flow makes a new client on every
/// start, so neither outlives it.
/// </summary>
public sealed partial class RestApi : IRestApi
{
    /// <summary>The path under the server's address where the REST interface lies.</summary>
    public const string BasePath = "/api/client/v2";

    /// <summary>The path at the server's root that hands out the request-forgery token.</summary>
    public const string CsrfPath = "/csrf";

    /// <summary>How long an awaited call may take, retries and their waits included, in scaled frame time.</summary>
    public const double RequestTimeoutSeconds = 25;

    private readonly string _host;
    private readonly string _baseUrl;
    private static readonly ILogger _logger = RestApiLog.CreateLogger<RestApi>();
    private readonly RestApiWebRequest _restApiWebRequest;

    /// <summary>
    /// A client of the server at <paramref name="host"/> (used exactly as given; the REST interface lies at
    /// host + "/api/client/v2") for the app version <paramref name="applicationVersion"/>. Sends nothing.
    /// </summary>
    public RestApi(string host, string applicationVersion)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(applicationVersion);
        _restApiWebRequest = new RestApiWebRequest();
        _host = host;
        _baseUrl = host + BasePath;
        SetAuthToken(string.Empty);
        _restApiWebRequest.SetHeader("x-version", applicationVersion);
    }

    /// <summary>The client's sender, holder of its header table and cookie jar.</summary>
    public RestApiWebRequest RestApiWebRequest => _restApiWebRequest;

    /// <inheritdoc/>
    public void SetAuthToken(string authToken) => _restApiWebRequest.SetHeader("x-auth-token", authToken);

    /// <inheritdoc/>
    public void SetSessionId(string sessionId) => _restApiWebRequest.SetHeader("x-session-id", sessionId);

    /// <inheritdoc/>
    public void SetAssetBundleHash(string hash) => _restApiWebRequest.SetHeader("x-asset-bundle-hash", hash);

    /// <summary>Puts any header into the client's shared table; every later request carries it.</summary>
    public void SetHeader(string name, string value) => _restApiWebRequest.SetHeader(name, value);

    /// <inheritdoc/>
    public async Task InitializeAsync(CancellationToken cancellationToken)
    {
        var uri = ToUri(_host + CsrfPath);
        var result = await RequestCoreAsync(Request<GetCsrfTokenResponse>(_restApiWebRequest.Get(uri)),
            cancellationToken);
        if (!result.IsOk)
        {
            throw ApiActionException.From(result, false);
        }

        _restApiWebRequest.SetHeader(RestApiWebRequest.XsrfHeaderName, result.Response!.CsrfToken);
    }

    /// <summary>Reads an answer body as the record <typeparamref name="T"/>; fails for a body of another shape.</summary>
    public static T Parse<T>(string json) where T : class => ApiJson.Parse<T>(json);

    /// <summary>
    /// The record of a finished request, parsed on a worker thread and handed to the thread that subscribed (the
    /// main thread) before the stream completes. Errors of the request and of the parse reach the subscriber there
    /// too. A request of this client's sender is parsed on the worker that received its answer, so the record
    /// comes with the finished request; any other request stream has its body parsed on a worker afterwards.
    /// </summary>
    public static Observable<T> Request<T>(Observable<HttpRequestMessage> request) where T : class
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request is ReadableRequest readable)
        {
            request = readable.WithBodyReader(RecordReader<T>.Read);
        }

        return Observable.Create<T, Observable<HttpRequestMessage>>(request, static (observer, request) =>
        {
            // A retry timed by the system clock subscribes from a timer thread: the record still goes back to the
            // engine's main thread.
            var context = AppServices.CurrentOrNull?.Host.SyncContext ?? SynchronizationContext.Current;
            var released = new BooleanDisposable();
            var hasAnswer = false;
            var subscription = request.Subscribe(
                finished =>
                {
                    hasAnswer = true;
                    if (finished.TryGetBodyRecord<T>(out var record, out var readError))
                    {
                        if (readError is not null)
                        {
                            observer.OnCompleted(Result.Failure(readError));
                        }
                        else
                        {
                            observer.OnNext(record!);
                            observer.OnCompleted();
                        }

                        return;
                    }

                    var text = finished.GetResponseText() ?? string.Empty;
                    ParseOnWorkerAsync(text, observer, context, released).Forget();
                },
                error => observer.OnCompleted(Result.Failure(error)),
                result =>
                {
                    // A successful end waits for the record: the parse completes the stream.
                    if (result.IsFailure || !hasAnswer)
                    {
                        observer.OnCompleted(result);
                    }
                });
            return Disposable.Combine(subscription, released);
        });
    }

    /// <summary>
    /// Waits for the record of <paramref name="request"/> and turns the outcome into a result: the record; the
    /// failed result of an HTTP or network error that the failure policy does not claim; the cancelled result.
    /// A failure that the policy claims is thrown as a critical <see cref="ApiActionException"/>, the time-out of
    /// 25 seconds of scaled frame time as a non-critical one with a network error, and anything else as it is.
    /// Call it on the main thread of the running host.
    /// </summary>
    public static async Task<ApiActionResult<T>> RequestCoreAsync<T>(Observable<T> request,
        CancellationToken cancellationToken) where T : class
    {
        ArgumentNullException.ThrowIfNull(request);
        var host = AppServices.Current.Host;
        var call = new RequestCoreCall<T>();
        call.Start(request, cancellationToken);

        if (!call.Task.IsCompleted)
        {
            using var timeoutCancellation = new CancellationTokenSource();
            var timeout = host.DelayAsync(RequestTimeoutSeconds, ignoreTimeScale: false, timeoutCancellation.Token);
            var first = await Task.WhenAny(call.Task, timeout);
            if (first != call.Task)
            {
                if (timeout.IsCanceled)
                {
                    // The host has shut down under the call; nothing will answer it any more.
                    return ApiActionResult<T>.Cancel();
                }

                // Whatever the request still delivers is dropped.
                _ = call.Task.ContinueWith(static t => _ = t.Exception, CancellationToken.None,
                    TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
                    TaskScheduler.Default);
                _logger.LogError(new TimeoutException(
                    $"No answer within {RequestTimeoutSeconds} seconds."), "Error");
                throw ApiActionException.From(ApiActionResult<T>.Timeout(), false);
            }

            timeoutCancellation.Cancel();
        }

        if (call.Task.IsCanceled)
        {
            return ApiActionResult<T>.Cancel();
        }

        if (call.Task.IsCompletedSuccessfully)
        {
            return ApiActionResult<T>.Ok(call.Task.Result);
        }

        var failure = call.Task.Exception!.InnerException!;
        if (failure is WebRequestErrorException error)
        {
            var errorResponse = ReadErrorResponse(error);
            var result = ApiActionResult<T>.From(error, errorResponse);
            if (ApiFailurePolicy.TryFail(result))
            {
                throw ApiActionException.From(error, errorResponse, true);
            }

            return result;
        }

        if (failure is OperationCanceledException && cancellationToken.IsCancellationRequested)
        {
            return ApiActionResult<T>.Cancel();
        }

        _logger.LogError(failure, "Error");
        ExceptionDispatchInfo.Throw(failure);
        throw failure;
    }

    // Only failures to reach the server are worth another attempt: an error answer or an unreadable body would
    // come back the same.
    private static Observable<T> RetryNetworkErrors<T>(Observable<T> source, int maxRetryCount,
        int intervalMilliseconds, int maxDueMilliseconds)
    {
        return source.OnErrorRetryWithExponentialBackoff<T, WebRequestErrorException>(
            static _ => { },
            static error => error.IsNetworkError,
            maxRetryCount,
            TimeSpan.FromMilliseconds(intervalMilliseconds),
            TimeSpan.FromMilliseconds(maxDueMilliseconds));
    }

    private static ErrorResponse? ReadErrorResponse(WebRequestErrorException error)
    {
        try
        {
            return ApiJson.Parse<ErrorResponse>(error.Text ?? string.Empty);
        }
        catch (Exception)
        {
            // The request's error, not the reader's, tells what went wrong; its text hides credentials.
            _logger.LogError(error, "Error");
            return null;
        }
    }

    private static async Task ParseOnWorkerAsync<T>(string text, Observer<T> observer, SynchronizationContext? context,
        BooleanDisposable released) where T : class
    {
        Result outcome;
        T? record = null;
        try
        {
            record = await Task.Run(() => Parse<T>(text)).ConfigureAwait(false);
            outcome = Result.Success;
        }
        catch (Exception e)
        {
            outcome = Result.Failure(e);
        }

        void Deliver()
        {
            if (released.IsDisposed)
            {
                return;
            }

            if (outcome.IsSuccess)
            {
                observer.OnNext(record!);
            }

            observer.OnCompleted(outcome);
        }

        if (context is null)
        {
            Deliver();
        }
        else
        {
            context.Post(static state => ((Action)state!)(), (Action)Deliver);
        }
    }

    private static Uri ToUri(string url) => new(url, UriKind.Absolute);
}

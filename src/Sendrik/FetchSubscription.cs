/*
 * Sends one request, records the outcome in its `WebRequestState` and reports it to one observer.
 * `Start` launches `RunAsync`, which awaits `SendAsync` and then calls `Finish`, either in place
 * or through `FinishOnContext` on the captured context. The state is filled completely before
 * `Finish` reads it. Disposal only cancels the token; the run notices this, stays silent and still
 * disposes the request.
 */
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Logging;
using R3;

namespace Sendrik;

/// <summary>
/// One run of the send routine. The transfer runs on the thread pool and the body reader, when the request has one,
/// on the worker that received the answer; the routine then comes back once to the subscriber's synchronisation
/// context, so on the app's main thread the finished request is emitted there, in the first frame after the answer.
/// </summary>
internal sealed class FetchSubscription : IDisposable
{
    private static readonly ILogger _logger = SendrikLog.CreateLogger(typeof(WebRequestObservableExtensions));
    private static readonly SendOrPostCallback _finishOnContext = static s => ((FetchSubscription)s!).FinishOnContext();

    private readonly HttpRequestMessage _request;
    private readonly HttpClient _client;
    private readonly IProgress<float>? _reportProgress;
    private readonly Observer<HttpRequestMessage> _observer;
    private readonly CancellationTokenSource _cancellation = new();
    private SynchronizationContext? _context;

    public FetchSubscription(HttpRequestMessage request, HttpClient client, IProgress<float>? reportProgress,
        Observer<HttpRequestMessage> observer)
    {
        _request = request;
        _client = client;
        _reportProgress = reportProgress;
        _observer = observer;
    }

    public void Start()
    {
        // Must be captured before the run starts, since after the first await the code may be on a
        // worker without this context.
        _context = SynchronizationContext.Current;
        _ = RunAsync(_cancellation.Token);
    }

    public void Dispose()
    {
        try
        {
            _cancellation.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>
    /// The returned task is discarded, so exceptions must be dealt with inside. Up to the first
    /// real wait it runs on the subscriber's thread: the first progress report, or the whole of
    /// `Finish` for a request already done, happens inside `Start`.
    /// </summary>
    private async Task RunAsync(CancellationToken cancellationToken)
    {
        var handedOver = false;
        try
        {
            var state = WebRequestState.GetOrCreate(_request);
            if (!state.IsDone)
            {
                if (_reportProgress is not null && !cancellationToken.IsCancellationRequested)
                {
                    _reportProgress.Report(state.DownloadProgress);
                }

                await SendAsync(state, cancellationToken).ConfigureAwait(false);
                // Without a captured context, or when the send completed synchronously and is
                // still on it, `Finish` runs right here.
                if (_context is not null && SynchronizationContext.Current != _context)
                {
                    // One hop back for the whole answer: the rest runs where the subscriber lives.
                    handedOver = true;
                    try
                    {
                        _context.Post(_finishOnContext, this);
                    }
                    catch (Exception)
                    {
                        // The context has ended (the app is shutting down): nobody is left to hear the answer.
                        _request.Dispose();
                    }

                    return;
                }
            }

            Finish(cancellationToken);
        }
        catch (Exception ex)
        {
            Fail(ex, cancellationToken);
        }
        finally
        {
            // Exactly one side disposes the request: this block, or after a hand-over
            // `FinishOnContext`, or the catch around `Post` if posting failed.
            if (!handedOver)
            {
                _request.Dispose();
            }
        }
    }

    private void FinishOnContext()
    {
        // The token is checked again in `Finish`, so disposing between the post and this call
        // still suppresses the answer.
        var cancellationToken = _cancellation.Token;
        try
        {
            Finish(cancellationToken);
        }
        catch (Exception ex)
        {
            Fail(ex, cancellationToken);
        }
        finally
        {
            _request.Dispose();
        }
    }

    private void Fail(Exception ex, CancellationToken cancellationToken)
    {
        // A disposed subscription hears nothing more.
        if (cancellationToken.IsCancellationRequested)
        {
            return;
        }

        // An exception thrown by the observer goes to R3's global handler, as it would otherwise
        // vanish with the discarded task.
        try
        {
            _observer.OnCompleted(Result.Failure(ex));
        }
        catch (Exception handlerFailure)
        {
            ObservableSystem.GetUnhandledExceptionHandler()(handlerFailure);
        }
    }

    /// <summary>
    /// Order matters: an HTTP or network error wins over a body reader's error, and the latter ends
    /// the stream only if `FailOnBodyReadError` is set. Otherwise the request is emitted despite
    /// it. The callers dispose the request right after this returns.
    /// </summary>
    private void Finish(CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return;
        }

        var state = WebRequestState.GetOrCreate(_request);
        if (!_request.IsSuccess())
        {
            _logger.LogWarning("{Text}", SecretMask.MaskJson(state.Text));
        }

        _reportProgress?.Report(state.DownloadProgress);

        if (state.IsHttpError || state.IsNetworkError)
        {
            _observer.OnCompleted(Result.Failure(new WebRequestErrorException(_request, state.Text)));
            return;
        }

        if (state.FailOnBodyReadError && state.BodyReadError is { } readError)
        {
            _observer.OnCompleted(Result.Failure(readError));
            return;
        }

        _observer.OnNext(_request);
        _observer.OnCompleted();
    }

    /// <summary>
    /// Network failures become flags in the state instead of exceptions. A cancellation by the
    /// subscriber escapes, leaving `IsDone` false and the body reader uncalled.
    /// </summary>
    private async Task SendAsync(WebRequestState state, CancellationToken cancellationToken)
    {
        state.IsSent = true;
        HttpResponseMessage? response = null;
        try
        {
            // Returning at the headers lets the body be read separately, or skipped when no buffer
            // is wanted.
            response = await _client.SendAsync(_request, HttpCompletionOption.ResponseHeadersRead, cancellationToken)
                .ConfigureAwait(false);
            state.ResponseCode = (long)response.StatusCode;
            state.ResponseHeaders = ReadHeaders(response);
            if (state.HasDownloadBuffer)
            {
                state.TextEncoding = FindEncoding(response.Content.Headers.ContentType);
                state.Data = await response.Content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false);
            }

            // Set only after the body is read, so an error answer's text is kept too. Status 399
            // is no error, 400 is. If the body breaks off, the code and headers remain but only
            // the network flag is set.
            state.IsHttpError = state.ResponseCode >= 400;
        }
        catch (Exception ex) when (IsNetworkFailure(ex, cancellationToken))
        {
            state.IsHttpError = false;
            state.IsNetworkError = true;
            state.Error = ex.Message;
        }
        finally
        {
            response?.Dispose();
        }

        state.IsDone = true;
        ReadBody(state);
    }

    // Off the subscriber's thread: the reader sees only its own request, whose state nobody else touches yet.
    private void ReadBody(WebRequestState state)
    {
        if (state.BodyReader is not { } read || state.IsHttpError || state.IsNetworkError)
        {
            return;
        }

        try
        {
            // A reader's exception is stored for `Finish` to judge; `IsBodyRead` becomes true
            // either way.
            state.BodyRecord = read(_request);
        }
        catch (Exception ex)
        {
            state.BodyReadError = ex;
        }

        state.IsBodyRead = true;
    }

    /// <summary>
    /// A client time-out arrives as a cancellation while our token is untouched, so it counts as a
    /// network failure. Exceptions of other types reach the observer unwrapped through `Fail`.
    /// </summary>
    private static bool IsNetworkFailure(Exception ex, CancellationToken cancellationToken) => ex switch
    {
        HttpRequestException or IOException or SocketException => true,

        // The client's own time-out, not our subscriber leaving.
        OperationCanceledException => !cancellationToken.IsCancellationRequested,
        _ => false,
    };

    /// <summary>
    /// Merges response and content headers under case-insensitive names, using the raw values so
    /// that malformed ones are kept. Repeated values are joined: two "Set-Cookie" lines `a=1` and
    /// `b=2` become `a=1, b=2`.
    /// </summary>
    private static Dictionary<string, string> ReadHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        Add(response.Headers.NonValidated);
        Add(response.Content.Headers.NonValidated);
        return headers;

        void Add(HttpHeadersNonValidated source)
        {
            foreach (var (name, values) in source)
            {
                var joined = string.Join(", ", values);
                headers[name] = headers.TryGetValue(name, out var earlier) ? earlier + ", " + joined : joined;
            }
        }
    }

    /// <summary>
    /// Yields null when the charset is missing, blank or unknown to the platform, so a bad label
    /// does not fail the request. Quotes are stripped first, since a charset may legally arrive as
    /// `"utf-8"`.
    /// </summary>
    private static Encoding? FindEncoding(MediaTypeHeaderValue? contentType)
    {
        var charset = contentType?.CharSet?.Trim('"', ' ');
        if (string.IsNullOrEmpty(charset))
        {
            return null;
        }

        try
        {
            return Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}

using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Logging;
using R3;

namespace Sendrik;

/// <summary>
/// One run of the send routine. Continuations stay on the subscriber's synchronisation context, so on the app's
/// main thread the finished request is emitted there too.
/// </summary>
internal sealed class FetchSubscription : IDisposable
{
    private static readonly ILogger _logger = SendrikLog.CreateLogger(typeof(WebRequestObservableExtensions));

    private readonly HttpRequestMessage _request;
    private readonly HttpClient _client;
    private readonly IProgress<float>? _reportProgress;
    private readonly Observer<HttpRequestMessage> _observer;
    private readonly CancellationTokenSource _cancellation = new();

    public FetchSubscription(HttpRequestMessage request, HttpClient client, IProgress<float>? reportProgress,
        Observer<HttpRequestMessage> observer)
    {
        _request = request;
        _client = client;
        _reportProgress = reportProgress;
        _observer = observer;
    }

    public void Start() => _ = RunAsync(_cancellation.Token);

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

    private async Task RunAsync(CancellationToken cancellationToken)
    {
        try
        {
            await RunCoreAsync(cancellationToken);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            // A disposed subscription hears nothing more.
        }
        catch (Exception ex)
        {
            if (!cancellationToken.IsCancellationRequested)
            {
                try
                {
                    _observer.OnCompleted(Result.Failure(ex));
                }
                catch (Exception handlerFailure)
                {
                    ObservableSystem.GetUnhandledExceptionHandler()(handlerFailure);
                }
            }
        }
        finally
        {
            _request.Dispose();
        }
    }

    private async Task RunCoreAsync(CancellationToken cancellationToken)
    {
        var state = WebRequestState.GetOrCreate(_request);
        if (!state.IsDone)
        {
            if (_reportProgress is not null && !cancellationToken.IsCancellationRequested)
            {
                _reportProgress.Report(state.DownloadProgress);
            }

            await SendAsync(state, cancellationToken);
        }

        if (cancellationToken.IsCancellationRequested)
        {
            return;
        }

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

        // Decoded here rather than in the subscriber's mapping, so that a body that is no image ends the stream
        // as its error instead of reaching the unhandled-exception handler.
        if (state.TextureDecoder is not null && state.Texture is null)
        {
            state.Texture = state.TextureDecoder(state.Data ?? []);
        }

        _observer.OnNext(_request);
        _observer.OnCompleted();
    }

    private async Task SendAsync(WebRequestState state, CancellationToken cancellationToken)
    {
        state.IsSent = true;
        HttpResponseMessage? response = null;
        try
        {
            response = await _client.SendAsync(_request, HttpCompletionOption.ResponseHeadersRead, cancellationToken);
            state.ResponseCode = (long)response.StatusCode;
            state.ResponseHeaders = ReadHeaders(response);
            if (state.HasDownloadBuffer)
            {
                state.TextEncoding = FindEncoding(response.Content.Headers.ContentType);
                state.Data = await response.Content.ReadAsByteArrayAsync(cancellationToken);
            }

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
    }

    private static bool IsNetworkFailure(Exception ex, CancellationToken cancellationToken) => ex switch
    {
        HttpRequestException or IOException or SocketException => true,

        // The client's own time-out, not our subscriber leaving.
        OperationCanceledException => !cancellationToken.IsCancellationRequested,
        _ => false,
    };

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

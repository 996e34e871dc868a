using System.Text;

namespace Sendrik;

/// <summary>
/// What a request learns by being sent: the answer's code, headers and body and how it ended. An
/// <see cref="HttpRequestMessage"/> has no place for its own answer, so the state rides in the request's options.
/// </summary>
internal sealed class WebRequestState
{
    private static readonly HttpRequestOptionsKey<WebRequestState> _key = new("Sendrik.WebRequestState");

    private static readonly IReadOnlyDictionary<string, string> _noHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    private string? _text;
    private bool _isTextDecoded;

    /// <summary>Whether the body of the answer is kept (requests without it only learn code and headers).</summary>
    public bool HasDownloadBuffer { get; set; }

    public bool IsSent { get; set; }

    public bool IsDone { get; set; }

    public long ResponseCode { get; set; }

    public bool IsHttpError { get; set; }

    public bool IsNetworkError { get; set; }

    /// <summary>Why a network error happened, as the transport told it.</summary>
    public string? Error { get; set; }

    public IReadOnlyDictionary<string, string> ResponseHeaders { get; set; } = _noHeaders;

    public byte[]? Data { get; set; }

    public Encoding? TextEncoding { get; set; }

    /// <summary>
    /// Reads the record of a successful answer off the caller's thread, before the request comes back to it; set
    /// by the caller before sending.
    /// </summary>
    public Func<HttpRequestMessage, object>? BodyReader { get; set; }

    /// <summary>Whether a failure of <see cref="BodyReader"/> fails the fetch (a texture download) rather than
    /// being kept for the caller.</summary>
    public bool FailOnBodyReadError { get; set; }

    /// <summary>Whether <see cref="BodyReader"/> has run.</summary>
    public bool IsBodyRead { get; set; }

    /// <summary>What <see cref="BodyReader"/> gave.</summary>
    public object? BodyRecord { get; set; }

    /// <summary>What <see cref="BodyReader"/> threw.</summary>
    public Exception? BodyReadError { get; set; }

    public float DownloadProgress => IsDone && !IsNetworkError ? 1f : 0f;

    public string? Text
    {
        get
        {
            if (!_isTextDecoded)
            {
                _text = Decode();
                _isTextDecoded = true;
            }

            return _text;
        }
    }

    public static WebRequestState? Find(HttpRequestMessage request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return request.Options.TryGetValue(_key, out var state) ? state : null;
    }

    public static WebRequestState GetOrCreate(HttpRequestMessage request)
    {
        var state = Find(request);
        if (state is null)
        {
            state = new WebRequestState();
            request.Options.Set(_key, state);
        }

        return state;
    }

    private string? Decode()
    {
        if (!HasDownloadBuffer)
        {
            return null;
        }

        if (Data is null)
        {
            return string.Empty;
        }

        var encoding = TextEncoding ?? Encoding.UTF8;
        ReadOnlySpan<byte> bytes = Data;
        var preamble = encoding.Preamble;
        if (!preamble.IsEmpty && bytes.StartsWith(preamble))
        {
            bytes = bytes[preamble.Length..];
        }

        return encoding.GetString(bytes);
    }
}

using Microsoft.Extensions.Logging;
using R3;
using Sendrik;
using Vantrel.Api.Generated;

namespace Vantrel.Api;

/// <summary>
/// The HTTP sender of one REST client: it holds the client's shared header table and its cookies in memory,
/// builds every request with them, sends it as a cold stream and keeps the cookies of every successful answer.
/// It neither parses answers nor handles errors; the request core does both. Headers and cookies live exactly as
/// long as the client that owns this sender.
/// </summary>
public class RestApiWebRequest
{
    /// <summary>The answer header whose value the per-answer log line carries as the request id.</summary>
    public const string RequestIdHeaderName = "X-Amz-Cf-Id";

    /// <summary>The cookie and the request header of the request-forgery token.</summary>
    public const string XsrfCookieName = "XSRF-TOKEN";

    /// <summary>The request header of the request-forgery token.</summary>
    public const string XsrfHeaderName = "X-XSRF-TOKEN";

    /// <summary>The request header of the language the server answers in.</summary>
    public const string AcceptLanguageHeaderName = "Accept-Language";

    private static readonly ILogger _logger = RestApiLog.CreateLogger<RestApiWebRequest>();

    private readonly CookieStore _cookieStore = new();
    private readonly Dictionary<string, string> _headers = new(StringComparer.Ordinal);

    /// <summary>The shared header table as it stands (exact names).</summary>
    internal IReadOnlyDictionary<string, string> Headers => _headers;

    /// <summary>The cookies kept so far.</summary>
    internal IReadOnlyDictionary<string, string> Cookies => _cookieStore.Dic;

    /// <summary>
    /// Puts a header into the shared table, replacing an earlier value of the same name; every request built
    /// afterwards carries it. Main thread only.
    /// </summary>
    public void SetHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        _headers[name] = value;
    }

    /// <summary>A GET of the address: a cold stream of the finished request.</summary>
    public virtual Observable<HttpRequestMessage> Get(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        return Send(uri, static uri => JsonRequest.Get(uri));
    }

    /// <summary>A POST of the address without a record: the JSON text of the empty text value as its body.</summary>
    public virtual Observable<HttpRequestMessage> Post(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        return Send(uri, static uri => JsonRequest.Post(uri, string.Empty));
    }

    /// <summary>A POST of the address with <paramref name="value"/> as its JSON body.</summary>
    public virtual Observable<HttpRequestMessage> Post<T>(Uri uri, T value)
    {
        ArgumentNullException.ThrowIfNull(uri);
        return Send(uri, uri => JsonRequest.Post(uri, value, BodyOptions));
    }

    /// <summary>A PUT of the address with <paramref name="value"/> as its JSON body.</summary>
    public virtual Observable<HttpRequestMessage> Put<T>(Uri uri, T value)
    {
        ArgumentNullException.ThrowIfNull(uri);
        return Send(uri, uri => JsonRequest.Put(uri, value, BodyOptions));
    }

    /// <summary>
    /// The same request as <see cref="Put{T}(Uri, T)"/>. Nothing calls it; the retrying endpoint forms of the
    /// client retry above the sender, so this one retries nothing and the retry values are not used.
    /// </summary>
    public virtual Observable<HttpRequestMessage> PutWithRetry<T>(Uri uri, T value, int maxRetryCount,
        TimeSpan intervalTime, TimeSpan maxDueTime) => Put(uri, value);

    /// <summary>
    /// Prepares a built request: the language into the table, the request-forgery cookie as header, the whole
    /// jar as "Cookie" (empty when the jar is), then every entry of the table, which wins over the two before.
    /// </summary>
    public HttpRequestMessage SetUp(HttpRequestMessage request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _headers[AcceptLanguageHeaderName] = I18n.IsSystemLanguageJapanese ? "ja-JP" : "en-US";
        if (_cookieStore.Dic.TryGetValue(XsrfCookieName, out var xsrf))
        {
            request.SetHeader(XsrfHeaderName, xsrf);
        }

        _cookieStore.SetUpCookie(request);
        foreach (var (name, value) in _headers)
        {
            request.SetHeader(name, value);
        }

        return request;
    }

    /// <summary>
    /// Writes the line of a successful answer: the code and the body, and on a second line the request id when
    /// the answer has one. Credential values in the body are hidden.
    /// </summary>
    public static void Log(HttpRequestMessage request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!_logger.IsEnabled(LogLevel.Information))
        {
            return;
        }

        var code = request.GetResponseCode();
        var body = SecretMask.MaskJson(request.GetResponseText());
        var requestId = request.GetResponseHeader(RequestIdHeaderName);
        if (requestId is not null)
        {
            _logger.LogInformation("{0} {1} {2}requestId: {3}", code, body, Environment.NewLine, requestId);
        }
        else
        {
            _logger.LogInformation("{0} {1}", code, body);
        }
    }

    // Records go out through their compiled metadata, so their before-write steps run and keys keep their order.
    private static System.Text.Json.JsonSerializerOptions BodyOptions => ApiJsonContext.Default.Options;

    // Building is part of the subscribed chain: every subscription, and so every retry, builds a new request
    // with the headers and cookies of that moment.
    private Observable<HttpRequestMessage> Send(Uri uri, Func<Uri, HttpRequestMessage> build)
    {
        return new ReadableRequest(reader => Observable.Defer(() =>
            {
                var request = SetUp(build(uri));
                if (reader is not null)
                {
                    request.SetBodyReader(reader);
                }

                return request.Fetch().Do(finished =>
                {
                    _cookieStore.Reserve(finished);
                    Log(finished);
                });
            })
            .SubscribeOnMainThread());
    }
}

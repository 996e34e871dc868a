using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Sendrik;

/// <summary>
/// Builders of requests: plain GET, DELETE and HEAD requests and POST and PUT requests with a JSON body.
/// Nothing is sent here; <see cref="WebRequestObservableExtensions"/> sends.
/// </summary>
public static class JsonRequest
{
    private static readonly ILogger _logger = SendrikLog.CreateLogger(typeof(JsonRequest));

    /// <summary>
    /// The JSON writer's settings when a caller gives none: compact, property names as declared, and text other
    /// than ASCII written as itself so that bodies and log lines stay readable.
    /// </summary>
    public static JsonSerializerOptions DefaultSerializerOptions { get; } = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>A GET request for the address whose answer body is kept.</summary>
    public static HttpRequestMessage Get(string url) => Get(ToUri(url));

    /// <summary>A GET request for the address whose answer body is kept.</summary>
    public static HttpRequestMessage Get(Uri uri) => Create(HttpMethod.Get, uri, hasDownloadBuffer: true);

    /// <summary>A DELETE request for the address; its answer body is not kept.</summary>
    public static HttpRequestMessage Delete(string url) => Delete(ToUri(url));

    /// <summary>A DELETE request for the address; its answer body is not kept.</summary>
    public static HttpRequestMessage Delete(Uri uri) => Create(HttpMethod.Delete, uri, hasDownloadBuffer: false);

    /// <summary>A HEAD request for the address.</summary>
    public static HttpRequestMessage Head(string url) => Head(ToUri(url));

    /// <summary>A HEAD request for the address.</summary>
    public static HttpRequestMessage Head(Uri uri) => Create(HttpMethod.Head, uri, hasDownloadBuffer: false);

    /// <summary>A POST request for the address whose body is the JSON text of <paramref name="value"/>.</summary>
    public static HttpRequestMessage Post<T>(string url, T value, JsonSerializerOptions? options = null) =>
        RequestUpload("POST", value, options).SetUrl(url);

    /// <summary>A POST request for the address whose body is the JSON text of <paramref name="value"/>.</summary>
    public static HttpRequestMessage Post<T>(Uri uri, T value, JsonSerializerOptions? options = null) =>
        RequestUpload("POST", value, options).SetUri(uri);

    /// <summary>A PUT request for the address whose body is the JSON text of <paramref name="value"/>.</summary>
    public static HttpRequestMessage Put<T>(string url, T value, JsonSerializerOptions? options = null) =>
        RequestUpload("PUT", value, options).SetUrl(url);

    /// <summary>A PUT request for the address whose body is the JSON text of <paramref name="value"/>.</summary>
    public static HttpRequestMessage Put<T>(Uri uri, T value, JsonSerializerOptions? options = null) =>
        RequestUpload("PUT", value, options).SetUri(uri);

    /// <summary>
    /// A request of the given method, without an address yet, whose body is the UTF-8 JSON text of
    /// <paramref name="value"/> with "Content-Type: application/json"; its answer body is kept. Writes the method
    /// and the JSON text to the log, credential values hidden.
    /// </summary>
    public static HttpRequestMessage RequestUpload<T>(string method, T value, JsonSerializerOptions? options = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        var json = JsonSerializer.Serialize(value, options ?? DefaultSerializerOptions);
        if (_logger.IsEnabled(LogLevel.Information))
        {
            _logger.LogInformation("{Method} json:{Json}", method, SecretMask.MaskJson(json));
        }

        var request = new HttpRequestMessage(new HttpMethod(method), (Uri?)null)
        {
            Content = new ByteArrayContent(Encoding.UTF8.GetBytes(json)),
        };
        WebRequestState.GetOrCreate(request).HasDownloadBuffer = true;
        return request.SetContentTypeJsonHeader();
    }

    private static HttpRequestMessage Create(HttpMethod method, Uri uri, bool hasDownloadBuffer)
    {
        ArgumentNullException.ThrowIfNull(uri);
        var request = new HttpRequestMessage(method, uri);
        WebRequestState.GetOrCreate(request).HasDownloadBuffer = hasDownloadBuffer;
        return request;
    }

    private static Uri ToUri(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return new Uri(url, UriKind.RelativeOrAbsolute);
    }
}

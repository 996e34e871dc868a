using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

namespace StandIn.Tests.Support;

/// <summary>
/// A plain HTTP client that behaves as the app does on the wire: it fetches the request-forgery token, sends it back as
/// cookie and header, and carries the auth token, session id and asset-bundle hash headers once it has them.
/// </summary>
public sealed class ApiClient : IDisposable
{
    private readonly HttpClient _http;

    /// <param name="baseAddress">The stand-in's address.</param>
    /// <param name="source">The loopback address the client connects from (127.0.0.1 unless given), to stand for another machine.</param>
    public ApiClient(Uri baseAddress, IPAddress? source = null)
    {
        var handler = new SocketsHttpHandler { UseCookies = false };
        if (source is not null)
        {
            handler.ConnectCallback = async (context, ct) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    socket.Bind(new IPEndPoint(source, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, ct);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            };
        }

        _http = new HttpClient(handler) { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(60) };
    }

    public string? CsrfToken { get; set; }

    public string AuthToken { get; set; } = "";

    public string? SessionId { get; set; }

    public string? AssetBundleHash { get; set; }

    public HttpClient Http => _http;

    /// <summary>Fetches "/csrf" and the asset-bundle hash, as the title does before anything else.</summary>
    public async Task<ApiClient> InitializeAsync()
    {
        var csrf = await SendAsync(HttpMethod.Get, "/csrf");
        Assert.Equal(200, csrf.Status);
        CsrfToken = csrf.Json!["csrfToken"]!.GetValue<string>();
        var hash = await GetAsync("/authentication-free/asset-bundle-info/hash");
        AssetBundleHash = hash.Json!["hash"]!.GetValue<string>();
        return this;
    }

    public Task<ApiAnswer> GetAsync(string apiPath) => SendAsync(HttpMethod.Get, "/api/client/v2" + apiPath);

    public Task<ApiAnswer> PostAsync(string apiPath, object? body = null) => SendAsync(HttpMethod.Post, "/api/client/v2" + apiPath, body ?? "");

    public Task<ApiAnswer> PutAsync(string apiPath, object body) => SendAsync(HttpMethod.Put, "/api/client/v2" + apiPath, body);

    /// <summary>Sends a request; a body that is a string is sent as it stands, anything else as JSON.</summary>
    public async Task<ApiAnswer> SendAsync(HttpMethod method, string path, object? body = null, Action<HttpRequestMessage>? adjust = null)
    {
        using var request = new HttpRequestMessage(method, path);
        request.Headers.TryAddWithoutValidation("x-version", "1.0.0");
        request.Headers.TryAddWithoutValidation("Accept-Language", "en-US");
        request.Headers.TryAddWithoutValidation("x-auth-token", AuthToken);
        if (SessionId is not null)
        {
            request.Headers.TryAddWithoutValidation("x-session-id", SessionId);
        }

        if (AssetBundleHash is not null)
        {
            request.Headers.TryAddWithoutValidation("x-asset-bundle-hash", AssetBundleHash);
        }

        if (CsrfToken is not null)
        {
            request.Headers.TryAddWithoutValidation("Cookie", "XSRF-TOKEN=" + CsrfToken);
            request.Headers.TryAddWithoutValidation("X-XSRF-TOKEN", CsrfToken);
        }

        if (body is not null)
        {
            var text = body as string ?? System.Text.Json.JsonSerializer.Serialize(body, body.GetType(), new System.Text.Json.JsonSerializerOptions(System.Text.Json.JsonSerializerDefaults.Web));
            request.Content = new StringContent(text, Encoding.UTF8, "application/json");
        }

        adjust?.Invoke(request);
        using var response = await _http.SendAsync(request);
        var content = await response.Content.ReadAsStringAsync();
        JsonNode? json = null;
        try
        {
            json = content.Length == 0 ? null : JsonNode.Parse(content);
        }
        catch (System.Text.Json.JsonException)
        {
        }

        return new ApiAnswer((int)response.StatusCode, content, json, response.Headers);
    }

    public void Dispose() => _http.Dispose();
}

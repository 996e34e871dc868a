/*
 * Sends requests with the headers built from this client's current tokens and hands back the
 * status with the parsed JSON. GetAsync and PostAsync add the API prefix and go through SendAsync,
 * which can also time the request into a Latencies. InitializeAsync comes before posts that need
 * the forgery token; the caller then fills AuthToken and SessionId from the answers it gets, and
 * later requests carry them.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace StandIn.LoadRun;

/// <summary>One viewer's connection as the app makes it: forgery token as cookie and header, auth token, session and asset-bundle hash.</summary>
public sealed class LoadClient : IDisposable
{
    private readonly HttpClient _http;

    /// <param name="baseAddress">The stand-in's address.</param>
    /// <param name="source">The loopback address to connect from (127.0.0.1 unless given).</param>
    public LoadClient(Uri baseAddress, System.Net.IPAddress? source = null)
    {
        // The cookie container is off so that the Cookie header written by hand in SendAsync is
        // the one sent.
        var handler = new SocketsHttpHandler { UseCookies = false, PooledConnectionLifetime = Timeout.InfiniteTimeSpan };
        if (source is not null)
        {
            handler.ConnectCallback = async (context, ct) =>
            {
                var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
                try
                {
                    // Port 0 lets the system pick a free port, so only the source address is
                    // fixed.
                    socket.Bind(new System.Net.IPEndPoint(source, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, ct);
                    // From here the stream owns the socket and closes it; the catch below covers a
                    // failure before that handover.
                    return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            };
        }

        _http = new HttpClient(handler)
        {
            BaseAddress = baseAddress,
            Timeout = TimeSpan.FromSeconds(30),
        };
    }

    public string? Csrf { get; private set; }

    public string AuthToken { get; set; } = "";

    public string? SessionId { get; set; }

    public string AssetBundleHash { get; set; } = "3f9c2a1e";

    public HttpClient Http => _http;

    public async Task<LoadClient> InitializeAsync()
    {
        // Csrf is still null here, so this first request goes out without the cookie and its
        // matching header.
        var (_, body) = await SendAsync(HttpMethod.Get, "/csrf", null, null);
        Csrf = body!["csrfToken"]!.GetValue<string>();
        return this;
    }

    public Task<(int Status, JsonNode? Body)> GetAsync(string apiPath, Latencies? latencies = null) =>
        SendAsync(HttpMethod.Get, "/api/client/v2" + apiPath, null, latencies);

    /// <summary>
    /// SendAsync leaves out the content only for null, so a null body is replaced to keep a JSON
    /// content type on the post.
    /// </summary>
    public Task<(int Status, JsonNode? Body)> PostAsync(string apiPath, object? body, Latencies? latencies = null) =>
        SendAsync(HttpMethod.Post, "/api/client/v2" + apiPath, body ?? "", latencies);

    public async Task<(int Status, JsonNode? Body)> SendAsync(HttpMethod method, string path, object? body, Latencies? latencies)
    {
        using var request = new HttpRequestMessage(method, path);
        request.Headers.TryAddWithoutValidation("x-auth-token", AuthToken);
        request.Headers.TryAddWithoutValidation("x-asset-bundle-hash", AssetBundleHash);
        if (SessionId is not null)
        {
            request.Headers.TryAddWithoutValidation("x-session-id", SessionId);
        }

        if (Csrf is not null)
        {
            request.Headers.TryAddWithoutValidation("Cookie", "XSRF-TOKEN=" + Csrf);
            request.Headers.TryAddWithoutValidation("X-XSRF-TOKEN", Csrf);
        }

        if (body is not null)
        {
            // A string is sent as it stands; another body is serialized by its run-time type, with
            // camel-case names from the web defaults.
            var text = body as string ?? JsonSerializer.Serialize(body, body.GetType(), new JsonSerializerOptions(JsonSerializerDefaults.Web));
            request.Content = new StringContent(text, Encoding.UTF8);
            // Replaces the text/plain type with charset that StringContent sets by itself.
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }

        // The measured time runs from sending to the last byte of the body; building the request
        // and parsing the JSON stay outside it.
        var started = Stopwatch.GetTimestamp();
        int status;
        string content;
        try
        {
            using var response = await _http.SendAsync(request);
            content = await response.Content.ReadAsStringAsync();
            status = (int)response.StatusCode;
        }
        catch (HttpRequestException)
        {
            // No status came back, so 0 stands in for it, and Latencies.ServerErrors counts it
            // with the 5xx answers.
            latencies?.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds, 0);
            return (0, null);
        }

        latencies?.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds, status);
        // Stays null for an empty body or one that is not JSON, so a caller must check the body
        // even when it has a status.
        JsonNode? json = null;
        try
        {
            json = content.Length == 0 ? null : JsonNode.Parse(content);
        }
        catch (JsonException)
        {
        }

        return (status, json);
    }

    public void Dispose() => _http.Dispose();
}

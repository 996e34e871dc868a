using R3;

namespace Sendrik;

/// <summary>
/// A request as a cold observable: subscribing sends it; on success the finished request is emitted once and the
/// stream completes; an HTTP error or network error fails it with <see cref="WebRequestErrorException"/>. The
/// request is disposed when the stream ends or the subscription is disposed, so every attempt needs a new request.
/// </summary>
public static class WebRequestObservableExtensions
{
    private static readonly Lazy<HttpClient> _defaultClient = new(CreateDefaultClient);

    /// <summary>
    /// The client that sends requests when none is given. It keeps no cookies of its own: cookies belong to the
    /// caller's <see cref="CookieStore"/> and travel only in the headers that the caller sets.
    /// </summary>
    public static HttpClient DefaultClient => _defaultClient.Value;

    /// <summary>Sends the request with <see cref="DefaultClient"/> on subscription.</summary>
    /// <param name="request">A request that has not been sent by another subscription.</param>
    /// <param name="reportProgress">Optional receiver of the download progress (0 before sending, 1 when the body
    /// is in); a receiver that throws ends the fetch with that exception.</param>
    public static Observable<HttpRequestMessage> Fetch(this HttpRequestMessage request,
        IProgress<float>? reportProgress = null) => request.Fetch(DefaultClient, reportProgress);

    /// <summary>Sends the request with the given client on subscription.</summary>
    public static Observable<HttpRequestMessage> Fetch(this HttpRequestMessage request, HttpClient client,
        IProgress<float>? reportProgress = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(client);
        return new FetchObservable(request, client, reportProgress);
    }

    /// <summary><see cref="Fetch(HttpRequestMessage, IProgress{float}?)"/>, mapped to the answer's body text
    /// (null when the request keeps no body).</summary>
    public static Observable<string?> FetchText(this HttpRequestMessage request,
        IProgress<float>? reportProgress = null) => request.FetchText(DefaultClient, reportProgress);

    /// <summary><see cref="Fetch(HttpRequestMessage, HttpClient, IProgress{float}?)"/>, mapped to the answer's body
    /// text (null when the request keeps no body).</summary>
    public static Observable<string?> FetchText(this HttpRequestMessage request, HttpClient client,
        IProgress<float>? reportProgress = null) =>
        request.Fetch(client, reportProgress).Select(r => r.GetResponseText());

    /// <summary><see cref="Fetch(HttpRequestMessage, IProgress{float}?)"/>, mapped to the answer's body bytes
    /// (null when the request keeps no body).</summary>
    public static Observable<byte[]?> FetchBytes(this HttpRequestMessage request,
        IProgress<float>? reportProgress = null) => request.FetchBytes(DefaultClient, reportProgress);

    /// <summary><see cref="Fetch(HttpRequestMessage, HttpClient, IProgress{float}?)"/>, mapped to the answer's body
    /// bytes (null when the request keeps no body).</summary>
    public static Observable<byte[]?> FetchBytes(this HttpRequestMessage request, HttpClient client,
        IProgress<float>? reportProgress = null) =>
        request.Fetch(client, reportProgress).Select(r => r.GetResponseBytes());

    /// <summary><see cref="Fetch(HttpRequestMessage, IProgress{float}?)"/>, mapped to the texture decoded from the
    /// answer's body.</summary>
    /// <exception cref="InvalidOperationException">The request was not built for a texture download
    /// (<see cref="WebRequestExtensions.SetTextureDownload{TTexture}"/>).</exception>
    public static Observable<TTexture> FetchTexture<TTexture>(this HttpRequestMessage request,
        IProgress<float>? reportProgress = null) where TTexture : class =>
        request.FetchTexture<TTexture>(DefaultClient, reportProgress);

    /// <summary><see cref="Fetch(HttpRequestMessage, HttpClient, IProgress{float}?)"/>, mapped to the texture decoded
    /// from the answer's body. A body that does not decode fails the stream with the decoder's exception.</summary>
    /// <exception cref="InvalidOperationException">The request was not built for a texture download
    /// (<see cref="WebRequestExtensions.SetTextureDownload{TTexture}"/>).</exception>
    public static Observable<TTexture> FetchTexture<TTexture>(this HttpRequestMessage request, HttpClient client,
        IProgress<float>? reportProgress = null) where TTexture : class
    {
        ArgumentNullException.ThrowIfNull(request);
        if (WebRequestState.Find(request) is not { BodyReader: not null, FailOnBodyReadError: true })
        {
            throw new InvalidOperationException("The request was not built for a texture download.");
        }

        return request.Fetch(client, reportProgress).Select(r => (TTexture)WebRequestState.Find(r)!.BodyRecord!);
    }

    private static HttpClient CreateDefaultClient() =>
        new(new SocketsHttpHandler
        {
            UseCookies = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        });
}

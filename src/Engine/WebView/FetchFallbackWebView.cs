/*
 * Stands in for a browser by downloading a page over HTTP and keeping its title and visible text.
 * Navigate and GoBack move through the history and call Load, which fetches on a pool thread and
 * queues a Finish call with the outcome. Poll runs that queue on its caller's thread, and only
 * there do the page properties change and the events fire, so the owner must keep polling or a
 * load never appears to end. A generation number ties each outcome to its load.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace Vantrel.Engine.WebView;

/// <summary>
/// The web view of a machine without Chromium: it fetches each page over HTTP and offers its title and visible
/// text to be drawn as text. Links cannot be followed; history and the load and address events work as in a
/// browser, so the rules of the app's wrapper hold the same way.
/// </summary>
public sealed class FetchFallbackWebView : IWebViewBackend
{
    private readonly HttpClient _http;
    private readonly bool _ownsClient;
    private readonly ConcurrentQueue<Action> _events = new();
    private readonly List<string> _history = new();
    private readonly CancellationTokenSource _cts = new();
    private int _index = -1;
    /// <summary>
    /// Raised by each Load and captured by its outcome: after two quick navigations numbered 1 and
    /// 2, outcome 1 is dropped even if it arrives last.
    /// </summary>
    private int _generation;

    public FetchFallbackWebView(HttpClient? http = null)
    {
        _ownsClient = http is null;
        _http = http ?? new HttpClient { Timeout = TimeSpan.FromSeconds(25) };
    }

    public event Action<string>? PageLoaded;
    public event Action<string>? UrlChanged;
    public event Action<string>? Error;

    public string? Url { get; private set; }

    public bool IsVisible { get; set; }

    public Texture2D? Frame => null;

    public string? Title { get; private set; }

    public string? Text { get; private set; }

    public (int Width, int Height) Size { get; private set; } = (1, 1);

    /// <summary>True while a fetch is under way.</summary>
    public bool IsLoading { get; private set; }

    public void Navigate(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        // Drops the entries ahead of the current one: going back from B to A and then opening C
        // leaves A, C.
        if (_index + 1 < _history.Count) _history.RemoveRange(_index + 1, _history.Count - _index - 1);
        _history.Add(url);
        _index = _history.Count - 1;
        Load(url);
    }

    public void GoBack()
    {
        if (_index <= 0) return;
        _index--;
        Load(_history[_index]);
    }

    public void Resize(int width, int height) => Size = (Math.Max(1, width), Math.Max(1, height));

    public void Click(Vector2 point)
    {
    }

    public void Scroll(Vector2 point, Vector2 delta)
    {
    }

    public void Poll()
    {
        while (_events.TryDequeue(out var raise)) raise();
    }

    public void Dispose()
    {
        // The cancelled token doubles as the disposed mark, which Load and Finish also read.
        if (_cts.IsCancellationRequested) return;
        _cts.Cancel();
        if (_ownsClient) _http.Dispose();
    }

    private void Load(string url)
    {
        ObjectDisposedException.ThrowIf(_cts.IsCancellationRequested, this);
        var generation = ++_generation;
        IsLoading = true;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            // Queued rather than raised here, so a refused address also reports through Poll,
            // after Navigate has returned.
            _events.Enqueue(() => Finish(generation, null, null, null, "Only http and https pages can be shown without a browser."));
            return;
        }
        _ = Task.Run(async () =>
        {
            try
            {
                using var response = await _http.GetAsync(uri, _cts.Token).ConfigureAwait(false);
                var html = await response.Content.ReadAsStringAsync(_cts.Token).ConfigureAwait(false);
                // The address after any redirects, which becomes Url.
                var final = response.RequestMessage?.RequestUri?.AbsoluteUri ?? url;
                var title = HtmlText.Title(html);
                var text = HtmlText.VisibleText(html);
                // An error status still carries a page, so Finish raises Error and then shows it.
                var error = response.IsSuccessStatusCode ? null : $"The page answered {(int)response.StatusCode} {response.ReasonPhrase}.";
                _events.Enqueue(() => Finish(generation, final, title, text, error));
            }
            catch (OperationCanceledException) when (_cts.IsCancellationRequested)
            {
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
            {
                // A client timeout lands here too: it is a cancellation, but not one of our token.
                _events.Enqueue(() => Finish(generation, null, null, null, "Loading failed: " + e.Message));
            }
        });
    }

    private void Finish(int generation, string? url, string? title, string? text, string? error)
    {
        // A newer navigation superseded this one; its answer would show the wrong page.
        if (generation != _generation || _cts.IsCancellationRequested) return;
        IsLoading = false;
        if (error is not null) Error?.Invoke(error);
        // A failed load keeps the previous page's Title, Text and Url, although the history index
        // has already moved.
        if (url is null) return;
        Title = title;
        Text = text;
        if (url != Url)
        {
            Url = url;
            // Stores the final address, so going back here skips the redirect.
            _history[_index] = url;
            UrlChanged?.Invoke(url);
        }
        PageLoaded?.Invoke(url);
    }
}

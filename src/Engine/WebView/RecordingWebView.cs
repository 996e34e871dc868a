using System.Numerics;

namespace Vantrel.Engine.WebView;

/// <summary>
/// The headless stand-in for a browser: it remembers what it was asked to do and keeps a history like a
/// browser does, but loads nothing; tests raise the load and address events themselves.
/// </summary>
public sealed class RecordingWebView : IWebViewBackend
{
    private readonly List<string> _navigations = new();
    private readonly List<string> _history = new();
    private readonly List<bool> _visibilityChanges = new();
    private readonly List<Vector2> _clicks = new();
    private readonly List<(Vector2 Point, Vector2 Delta)> _scrolls = new();
    private int _index = -1;
    private bool _visible;

    public event Action<string>? PageLoaded;
    public event Action<string>? UrlChanged;
    public event Action<string>? Error;

    /// <summary>Every address given to <see cref="Navigate"/>, in order.</summary>
    public IReadOnlyList<string> Navigations => _navigations;

    /// <summary>The history entries, oldest first; <see cref="Url"/> is the current one.</summary>
    public IReadOnlyList<string> History => _history;

    /// <summary>Every value <see cref="IsVisible"/> was set to, in order (repeats included).</summary>
    public IReadOnlyList<bool> VisibilityChanges => _visibilityChanges;

    public IReadOnlyList<Vector2> Clicks => _clicks;

    public IReadOnlyList<(Vector2 Point, Vector2 Delta)> Scrolls => _scrolls;

    public int GoBackCount { get; private set; }

    public int PollCount { get; private set; }

    public bool IsDisposed { get; private set; }

    public string? Url => _index >= 0 ? _history[_index] : null;

    public bool IsVisible
    {
        get => _visible;
        set
        {
            _visible = value;
            _visibilityChanges.Add(value);
        }
    }

    public Texture2D? Frame { get; set; }

    public string? Title { get; set; }

    public string? Text { get; set; }

    public (int Width, int Height) Size { get; private set; } = (1, 1);

    public void Navigate(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        _navigations.Add(url);
        // A new navigation drops the forward entries, as a browser's history does.
        if (_index + 1 < _history.Count) _history.RemoveRange(_index + 1, _history.Count - _index - 1);
        _history.Add(url);
        _index = _history.Count - 1;
    }

    public void GoBack()
    {
        GoBackCount++;
        if (_index > 0) _index--;
    }

    public void Resize(int width, int height) => Size = (Math.Max(1, width), Math.Max(1, height));

    public void Click(Vector2 point) => _clicks.Add(point);

    public void Scroll(Vector2 point, Vector2 delta) => _scrolls.Add((point, delta));

    public void Poll() => PollCount++;

    /// <summary>Reports that the current page (or <paramref name="url"/>) finished loading.</summary>
    public void RaiseLoaded(string? url = null) =>
        PageLoaded?.Invoke(url ?? Url ?? throw new InvalidOperationException("Nothing was navigated to yet."));

    /// <summary>
    /// The page went to <paramref name="url"/> on its own (a redirect or a link): the current history entry
    /// is replaced for a redirect, or a new one is added for a link.
    /// </summary>
    public void RaiseUrlChanged(string url, bool replace = true)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (replace && _index >= 0) _history[_index] = url;
        else
        {
            if (_index + 1 < _history.Count) _history.RemoveRange(_index + 1, _history.Count - _index - 1);
            _history.Add(url);
            _index = _history.Count - 1;
        }
        UrlChanged?.Invoke(url);
    }

    public void RaiseError(string message) => Error?.Invoke(message);

    public void Dispose() => IsDisposed = true;
}

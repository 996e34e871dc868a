namespace Vantrel.Engine.WebView;

/// <summary>
/// Chooses the web view backend of a host: the recording fake without a window, the installed browser
/// backend when it can start, and the fetching text view otherwise. Tests replace <see cref="Factory"/> to hand out their own.
/// </summary>
public sealed class WebViewPlatform
{
    private readonly GameHost _host;
    private readonly List<IWebViewBackend> _created = new();

    private WebViewPlatform(GameHost host)
    {
        _host = host;
    }

    /// <summary>The web view platform of the given host (the current one by default).</summary>
    public static WebViewPlatform Get(GameHost? host = null) => (host ?? GameHost.Current).GetService(h => new WebViewPlatform(h));

    /// <summary>
    /// The browser backend of a window run (width, height, fallback log), installed by the program that owns the
    /// window; null, or a null answer, shows pages as fetched text.
    /// </summary>
    public Func<int, int, Action<string>?, IWebViewBackend?>? Browser { get; set; }

    /// <summary>Makes each backend; null uses the default choice.</summary>
    public Func<IWebViewBackend>? Factory { get; set; }

    /// <summary>Told why the default choice fell back (no Chromium, or it could not start).</summary>
    public Action<string>? Log { get; set; }

    /// <summary>Every backend made by this platform, oldest first.</summary>
    public IReadOnlyList<IWebViewBackend> Created => _created;

    /// <summary>A new backend for one web view; the caller disposes it. <paramref name="log"/> (else <see cref="Log"/>) hears of a fallback.</summary>
    public IWebViewBackend Create(Action<string>? log = null)
    {
        var backend = Factory?.Invoke() ?? CreateDefault(log ?? Log);
        _created.Add(backend);
        return backend;
    }

    private IWebViewBackend CreateDefault(Action<string>? log)
    {
        if (!_host.Backend.HasWindow) return new RecordingWebView();
        return Browser?.Invoke(_host.Screen.Width, _host.Screen.Height, log) ?? new FetchFallbackWebView();
    }
}

namespace Vantrel.Engine.WebView;

/// <summary>
/// Chooses the web view backend of a host: the recording fake without a window, Chromium when it is found,
/// and the fetching text view otherwise. Tests replace <see cref="Factory"/> to hand out their own.
/// </summary>
public sealed class WebViewPlatform
{
    private readonly GameHost _host;
    private readonly List<IWebViewBackend> _created = new();

    private WebViewPlatform(GameHost host)
    {
        _host = host;
        ChromiumPath = Environment.GetEnvironmentVariable(ChromiumLocator.PathVariable);
    }

    /// <summary>The web view platform of the given host (the current one by default).</summary>
    public static WebViewPlatform Get(GameHost? host = null) => (host ?? GameHost.Current).GetService(h => new WebViewPlatform(h));

    /// <summary>The Chromium program to use; null looks for "chromium" on the PATH.</summary>
    public string? ChromiumPath { get; set; }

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
        var chromium = ChromiumLocator.Find(ChromiumPath);
        if (chromium is null)
        {
            log?.Invoke("Chromium was not found; pages are shown as text.");
            return new FetchFallbackWebView();
        }
        try
        {
            return new ChromiumWebView(new ChromiumWebViewOptions
            {
                ExecutablePath = chromium,
                Width = _host.Screen.Width,
                Height = _host.Screen.Height,
            });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log?.Invoke($"Chromium could not be started ({e.Message}); pages are shown as text.");
            return new FetchFallbackWebView();
        }
    }
}

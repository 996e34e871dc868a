using Microsoft.Extensions.Logging;
using Vantrel.Common;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.WebView;
using Vantrel.Logging;
using Vantrel.Tests.Support;
using Vantrel.WebView;

namespace Vantrel.Tests;

/// <summary>
/// The app in a headless host with its logging captured, plus helpers to put a web view on a canvas and reach
/// the recording backend behind it.
/// </summary>
internal sealed class WebViewFixture : IDisposable
{
    public const string BaseUrl = "https://stand.in:8443/web/home";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "vantrel-webview-tests-" + Guid.NewGuid().ToString("N"));

    public WebViewFixture()
    {
        // The host's own app services set logging up afresh for it, so its logs can be captured here.
        App = new AppFixture(new AppInfo
        {
            Identifier = "com.vantrel.app.dev",
            PersistentDataPath = Path.Combine(_root, "data"),
            TemporaryCachePath = Path.Combine(_root, "cache"),
        });
    }

    public AppFixture App { get; }

    public GameHost Host => App.Host;

    public LogCapture Logs => App.Logs;

    public RecordingSystemBrowser Browser => (RecordingSystemBrowser)Host.Browser;

    /// <summary>The newest backend the platform made (headless hosts make recording ones).</summary>
    public RecordingWebView Backend => (RecordingWebView)WebViewPlatform.Get(Host).Created[^1];

    /// <summary>An uninitialised web view on its own canvas.</summary>
    public InAppWebView CreateWebView()
    {
        InAppWebView? view = null;
        App.Do(() =>
        {
            var canvas = UiFactory.CreateCanvas("WebViewTest", 10);
            var go = UiFactory.Stretched("WebView", canvas.GameObject);
            view = go.AddComponent<InAppWebView>();
        });
        return view!;
    }

    public InAppWebView CreateInitialized(string baseUrl = BaseUrl)
    {
        var view = CreateWebView();
        App.Do(() => view.Initialize(baseUrl));
        return view;
    }

    public IEnumerable<string> Messages(LogLevel level, string category) =>
        Logs.Entries.Where(e => e.Level == level && e.Category == category).Select(e => e.Message);

    public void Dispose()
    {
        try
        {
            App.Dispose();
        }
        finally
        {
            try { Directory.Delete(_root, recursive: true); }
            catch (IOException) { }
        }
    }
}

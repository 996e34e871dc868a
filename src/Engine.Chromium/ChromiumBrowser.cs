using Vantrel.Engine.WebView;

namespace Vantrel.Engine.Chromium;

/// <summary>
/// The browser-process backend of <see cref="WebViewPlatform"/>: a window run installs <see cref="Create"/> as
/// the platform's browser, so web views show real pages when Chromium is found and fall back to text otherwise.
/// </summary>
public static class ChromiumBrowser
{
    /// <summary>Installs the Chromium backend as the browser of the given host's web views.</summary>
    public static void Install(GameHost host, string? chromiumPath = null)
    {
        var path = chromiumPath ?? Environment.GetEnvironmentVariable(ChromiumLocator.PathVariable);
        WebViewPlatform.Get(host).Browser = (width, height, log) => Create(path, width, height, log);
    }

    /// <summary>A Chromium web view of the given size, or null (told to <paramref name="log"/>) when none can be started.</summary>
    public static IWebViewBackend? Create(string? chromiumPath, int width, int height, Action<string>? log)
    {
        var chromium = ChromiumLocator.Find(chromiumPath);
        if (chromium is null)
        {
            log?.Invoke("Chromium was not found; pages are shown as text.");
            return null;
        }
        try
        {
            return new ChromiumWebView(new ChromiumWebViewOptions { ExecutablePath = chromium, Width = width, Height = height });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log?.Invoke($"Chromium could not be started ({e.Message}); pages are shown as text.");
            return null;
        }
    }
}

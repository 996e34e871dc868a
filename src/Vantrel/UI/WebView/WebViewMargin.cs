namespace Vantrel.WebView;

/// <summary>Distances in screen pixels from the screen's top, bottom, left and right edges to the web view.</summary>
public readonly record struct WebViewMargin(int Top, int Bottom, int Left, int Right)
{
    /// <summary>Sets the platform view's margins, in absolute pixels.</summary>
    public void ApplyToWebView(PlatformWebView webView)
    {
        ArgumentNullException.ThrowIfNull(webView);
        webView.SetMargins(Left, Top, Right, Bottom);
    }

    /// <summary>Each distance multiplied by <paramref name="scale"/> and truncated toward zero.</summary>
    public WebViewMargin Scale(float scale) =>
        new((int)(Top * scale), (int)(Bottom * scale), (int)(Left * scale), (int)(Right * scale));
}

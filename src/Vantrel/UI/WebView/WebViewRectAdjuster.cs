using R3;
using Vantrel.Engine;

namespace Vantrel.WebView;

/// <summary>Fits the web view to a rectangle of the screen layout once the web view is initialised; once only.</summary>
public sealed class WebViewRectAdjuster : Component
{
    private InAppWebView? _webView;
    private RectTransform? _webViewRect;

    /// <summary>The web view to fit and the layout rectangle it is to cover (the screen's layout sets them).</summary>
    public void SetUp(InAppWebView webView, RectTransform webViewRect)
    {
        _webView = webView ?? throw new ArgumentNullException(nameof(webView));
        _webViewRect = webViewRect ?? throw new ArgumentNullException(nameof(webViewRect));
    }

    protected override void Start()
    {
        if (_webView is null || _webViewRect is null) throw new InvalidOperationException("WebViewRectAdjuster has no web view or rectangle.");
        _webView.IsInitialized.Where(static initialized => initialized).Take(1)
            .Subscribe(this, static (_, self) => self.ApplyMargins())
            .RegisterTo(DestroyCancellationToken);
    }

    /// <summary>Margins from the rectangle's screen bounds to the screen's edges, truncated toward zero.</summary>
    public void ApplyMargins()
    {
        var box = WebViewUtil.GetRectTransformBounds(_webViewRect!);
        var screen = Host.Screen;
        var margin = new WebViewMargin(
            Top: (int)(screen.Height - box.YMax),
            Bottom: (int)box.Y,
            Left: (int)box.X,
            Right: (int)(screen.Width - box.XMax));
        _webView!.SetMargin(margin);
    }
}

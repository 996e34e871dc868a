using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.WebView;

namespace Vantrel.Home;

/// <summary>Builds the home scene: header, the web view's rectangle between header and footer, and the scene's set-up.</summary>
public sealed class HomeSceneBuilder : ISceneBuilder
{
    /// <summary>Heights of the header and footer bars in canvas units.</summary>
    public const float HeaderHeight = 150f;

    public const float FooterHeight = 180f;

    public void Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas("HomeScene", 0);
        var root = canvas.GameObject;
        UiFactory.Panel(UiFactory.Stretched("Background", root), ColorPreset.Background);

        var webViewRect = UiFactory.Stretched("WebViewRect", root, bottom: FooterHeight, top: HeaderHeight);
        var webViewObject = UiFactory.Stretched("WebView", root);
        var platform = webViewObject.AddComponent<PlatformWebView>();
        var webView = webViewObject.AddComponent<InAppWebView>();
        webView.PlatformWebView = platform;
        webViewObject.AddComponent<WebViewRectAdjuster>().SetUp(webView, webViewRect.RectTransform);

        // The header bar goes here; until then a title label in its place.
        var header = new GameObject("Header", root);
        header.RectTransform.AnchorMin = new Vector2(0, 1);
        header.RectTransform.AnchorMax = new Vector2(1, 1);
        header.RectTransform.Pivot = new Vector2(0.5f, 1f);
        header.RectTransform.SizeDelta = new Vector2(0, HeaderHeight);
        UiFactory.Panel(header, UiFactory.PanelColor);
        var title = UiFactory.Label(header, "Title", "", 48);

        // The footer bar goes here.
        var footer = new GameObject("Footer", root);
        footer.RectTransform.AnchorMin = Vector2.Zero;
        footer.RectTransform.AnchorMax = new Vector2(1, 0);
        footer.RectTransform.Pivot = new Vector2(0.5f, 0);
        footer.RectTransform.SizeDelta = new Vector2(0, FooterHeight);

        root.AddComponent<HomeScene>().SetUp(webView, title);
    }
}

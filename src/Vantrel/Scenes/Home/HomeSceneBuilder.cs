/*
 * Builds the home screen's tree and hands the web view and header to HomeScene, whose Start throws
 * without them. The web view's object sits under the canvas root, while the rectangle it is placed
 * by lies in the safe area; WebViewRectAdjuster is given both.
 */
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.WebView;

namespace Vantrel.Home;

/// <summary>Builds the home scene: header and footer bars in the safe area, the web view between them, and the scene's set-up.</summary>
public sealed class HomeSceneBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas("HomeScene", 0);
        var root = canvas.GameObject;
        var scaler = root.GetComponent<CanvasScaler>()!;
        UiFactory.Panel(UiFactory.Stretched("Background", root), ColorPreset.Background);
        var safeArea = UiFactory.Stretched("SafeArea", root);
        safeArea.AddComponent<Marrowfit.Marrowfit>();

        // Holds no graphic: it only marks the space left between the bars, so its margins must
        // stay equal to their heights.
        var webViewRect = UiFactory.Stretched("WebViewRect", safeArea,
            bottom: FooterBackgroundFiller.FooterHeight, top: HeaderBackgroundFiller.HeaderHeight);
        var webViewObject = UiFactory.Stretched("WebView", root);
        var platform = webViewObject.AddComponent<PlatformWebView>();
        var webView = webViewObject.AddComponent<InAppWebView>();
        webView.PlatformWebView = platform;
        webViewObject.AddComponent<WebViewRectAdjuster>().SetUp(webView, webViewRect.RectTransform);

        var header = ChromeFactory.CreateHeader(safeArea, scaler);
        ChromeFactory.CreateFooter(safeArea, scaler, FooterMenu.Home);

        root.AddComponent<HomeScene>().SetUp(webView, header);
    }
}

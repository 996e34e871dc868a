using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.WebView;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// The event's information page: a window over the live screen and its state displays, below the header, with the
/// in-app web view in it and a catcher of touches outside that closes it.
/// </summary>
internal static class EventInfoPageBuilder
{
    /// <summary>The page's canvas root and what the page's manager is wired with.</summary>
    public sealed record Parts(GameObject Root, GameObject Area, InAppWebView WebView, Button OutOfArea, Image WindowBackground,
        GameObject LoadingCircle, AspectRatioFitter WindowFitter);

    public static Parts Build()
    {
        var eventInfoCanvas = UiFactory.CreateCanvas("EventInfoCanvas", 3);
        var eventInfoRoot = eventInfoCanvas.GameObject;
        eventInfoRoot.SetActive(false);
        var eventInfoSafeArea = UiFactory.Stretched("SafeArea", eventInfoRoot);
        eventInfoSafeArea.AddComponent<Marrowfit.Marrowfit>();
        var eventInfoArea = UiFactory.Stretched("EventInfoWebView", eventInfoSafeArea, top: HeaderBackgroundFiller.HeaderHeight);
        var outOfArea = UiFactory.Stretched("OutOfArea", eventInfoArea);
        var outOfAreaButton = outOfArea.AddComponent<Button>();
        outOfAreaButton.TargetGraphic = UiFactory.Panel(outOfArea, Color.Clear);
        outOfArea.SetActive(false);
        // Only the window's background is scaled open and closed: the page's rectangle keeps its size, so the web
        // view is placed by it once and shows, when its page has loaded, over the opened background.
        var windowArea = UiFactory.Stretched("WindowArea", eventInfoArea, left: 30, bottom: 30, right: 30, top: 0);
        var window = UiFactory.Stretched("Window", windowArea);
        window.RectTransform.Pivot = new Vector2(0.5f, 1f);
        // A tablet keeps the window at the shape it has on a 9:16 phone, hanging from under the header.
        var windowFitter = window.AddComponent<AspectRatioFitter>();
        windowFitter.AspectMode = AspectMode.FitInParent;
        windowFitter.AspectRatio = (UiFactory.ReferenceResolution.X - 60) / (UiFactory.ReferenceResolution.Y - HeaderBackgroundFiller.HeaderHeight - 30);
        windowFitter.Enabled = false;
        var backgroundObject = UiFactory.Stretched("EventPageBackground", window);
        backgroundObject.RectTransform.Pivot = new Vector2(0.5f, 1f);
        backgroundObject.RectTransform.LocalScale = new Vector3(1, 0, 1);
        var windowBackground = UiFactory.Panel(backgroundObject, UiFactory.PanelColor, 24);
        var loadingCircle = UiFactory.Box("LoadingCircle", window, new Vector2(90, 90));
        UiFactory.Panel(loadingCircle, UiFactory.AccentColor.WithAlpha(0.6f), 45).RaycastTarget = false;
        loadingCircle.SetActive(false);
        var pageRect = UiFactory.Stretched("PageRect", window, 20, 20, 20, 20);
        var webViewObject = UiFactory.Stretched("WebView", window);
        var platform = webViewObject.AddComponent<PlatformWebView>();
        var webView = webViewObject.AddComponent<InAppWebView>();
        webView.PlatformWebView = platform;
        webViewObject.AddComponent<WebViewRectAdjuster>().SetUp(webView, pageRect.RectTransform);
        windowArea.AddComponent<EventInfoWebviewSafeAreaFixer>().SetUp(windowArea.RectTransform);
        return new Parts(eventInfoRoot, eventInfoArea, webView, outOfAreaButton, windowBackground, loadingCircle, windowFitter);
    }
}

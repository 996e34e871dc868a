using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// The live screen's header and the manager of the event's page its page button opens and closes. The page button
/// shows whether the page is open: a menu mark while closed, a cross while open.
/// </summary>
internal static class LiveHeaderBuilder
{
    public sealed record Parts(HeaderGroup Header, EventInfoWebviewManager PageManager);

    public static Parts Build(LiveSceneFrameBuilder.Parts frame, EventInfoPageBuilder.Parts page)
    {
        var header = ChromeFactory.CreateHeader(frame.SafeArea, frame.Scaler);
        header.GameObject.SetActive(false);
        var webButton = header.WebViewButton;
        foreach (var label in webButton.GameObject.GetComponentsInChildren<Text>(includeInactive: true)) label.GameObject.SetActive(false);
        var webIconObject = UiFactory.Box("WebViewButtonIcon", webButton.GameObject, new Vector2(MediaIconSprites.Size, MediaIconSprites.Size));
        var webIcon = webIconObject.AddComponent<Image>();
        webIcon.Color = UiFactory.TextColor;
        webIcon.RaycastTarget = false;
        var pageManager = page.Area.AddComponent<EventInfoWebviewManager>();
        pageManager.SetUp(new EventInfoWebviewManagerParts
        {
            WebView = page.WebView,
            OutOfArea = page.OutOfArea,
            WebViewBackGround = page.WindowBackground,
            LoadingCircle = page.LoadingCircle,
            BtnIcon = webIcon,
            SpriteMenuOpen = MediaIconSprites.MenuOpen,
            SpriteMenuClose = MediaIconSprites.MenuClosed,
            AspectRatioFitter = page.WindowFitter,
        });
        pageManager.SetIcon(false);
        return new Parts(header, pageManager);
    }
}

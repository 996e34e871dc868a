using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.CommonUI;

/// <summary>Builds the header and footer bars in the app's look, for screens built in code.</summary>
public static class ChromeFactory
{
    public static readonly Color BarColor = Color.FromHtml("#1C1C21FF");
    public const float TitleFontSize = 52;

    /// <summary>
    /// A header along the top of <paramref name="parent"/> (the screen's safe-area rectangle), its background
    /// grown over the unsafe band above it. The title label holds one line, so the shortening counts one line.
    /// </summary>
    public static HeaderGroup CreateHeader(GameObject parent, CanvasScaler canvasScaler)
    {
        var go = Bar("Header", parent, top: true);
        go.AddComponent<CanvasGroup>();

        var background = Band("Background", go, atBottomOf: true, HeaderBackgroundFiller.HeaderHeight + HeaderBackgroundFiller.BufferHeight);
        go.AddComponent<HeaderBackgroundFiller>().SetUp(canvasScaler, background.RectTransform);

        var back = UiFactory.Button(go, "BackButton", new Vector2(120, 120), new Vector2(0, 0.5f), new Vector2(24, 0), "<", UiFactory.SecondaryButtonColor, out _, fontSize: 56);
        back.RectTransform.Pivot = new Vector2(0, 0.5f);
        var web = UiFactory.Button(go, "WebViewButton", new Vector2(120, 120), new Vector2(1, 0.5f), new Vector2(-24, 0), "WEB", UiFactory.SecondaryButtonColor, out _, fontSize: 34);
        web.RectTransform.Pivot = new Vector2(1, 0.5f);

        var titleArea = new GameObject("TitleArea", go);
        var title = titleArea.AddComponent<Text>();
        title.FontSize = TitleFontSize;
        title.Color = UiFactory.TextColor;
        title.Alignment = TextAnchor.MiddleCenter;
        title.HorizontalOverflow = HorizontalWrapMode.Wrap;
        title.VerticalOverflow = VerticalWrapMode.Truncate;
        var oneLine = title.Font.GetLineHeight(TitleFontSize) * 1.5f;
        titleArea.RectTransform.AnchorMin = new Vector2(0, 0.5f);
        titleArea.RectTransform.AnchorMax = new Vector2(1, 0.5f);
        titleArea.RectTransform.SizeDelta = new Vector2(-2 * 168, oneLine);
        titleArea.RectTransform.AnchoredPosition = Vector2.Zero;

        var header = go.AddComponent<HeaderGroup>();
        header.SetUp(back, title, web);
        return header;
    }

    /// <summary>A footer along the bottom of <paramref name="parent"/> whose entries change to their scenes, the entry of <paramref name="current"/> marked.</summary>
    public static FooterGroup CreateFooter(GameObject parent, CanvasScaler canvasScaler, FooterMenu current)
    {
        var go = Bar("Footer", parent, top: false);
        go.AddComponent<CanvasGroup>();

        var background = Band("Background", go, atBottomOf: false, FooterBackgroundFiller.FooterHeight + FooterBackgroundFiller.BufferHeight);
        go.AddComponent<FooterBackgroundFiller>().SetUp(canvasScaler, background.RectTransform);

        var home = Entry(go, "HomeButton", I18n.Get("header_home"), 0);
        var liveList = Entry(go, "LiveListButton", I18n.Get("header_livelist"), 1);
        var myPage = Entry(go, "MyPageButton", I18n.Get("header_mypage"), 2);
        var footer = go.AddComponent<FooterGroup>();
        footer.SetUp(home, liveList, myPage);
        go.AddComponent<FooterGroupInitializer>().SetUp(footer, current);
        return footer;
    }

    private static GameObject Bar(string name, GameObject parent, bool top)
    {
        var go = new GameObject(name, parent);
        var rt = go.RectTransform;
        var y = top ? 1f : 0f;
        rt.AnchorMin = new Vector2(0, y);
        rt.AnchorMax = new Vector2(1, y);
        rt.Pivot = new Vector2(0.5f, y);
        rt.SizeDelta = new Vector2(0, HeaderBackgroundFiller.HeaderHeight);
        rt.AnchoredPosition = Vector2.Zero;
        return go;
    }

    /// <summary>The bar's background, standing on the bar's inner edge and reaching out past its outer one.</summary>
    private static GameObject Band(string name, GameObject bar, bool atBottomOf, float height)
    {
        var go = new GameObject(name, bar);
        var rt = go.RectTransform;
        var y = atBottomOf ? 0f : 1f;
        rt.AnchorMin = new Vector2(0, y);
        rt.AnchorMax = new Vector2(1, y);
        rt.Pivot = new Vector2(0.5f, y);
        rt.SizeDelta = new Vector2(0, height);
        rt.AnchoredPosition = Vector2.Zero;
        UiFactory.Panel(go, BarColor);
        return go;
    }

    private static Button Entry(GameObject footer, string name, string text, int column)
    {
        var anchor = new Vector2((2 * column + 1) / 6f, 0.5f);
        var button = UiFactory.Button(footer, name, new Vector2(340, 120), anchor, Vector2.Zero, text, BarColor, out var label, fontSize: 38);
        label.Color = FooterGroup.SelectedLabelColor;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // Centred on its column: a box's pivot follows its anchor, which would slide the outer entries inwards.
        button.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        return button;
    }
}

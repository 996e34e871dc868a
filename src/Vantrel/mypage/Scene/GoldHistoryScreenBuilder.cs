/*
 * Builds a tab strip across the top and two lists that fill the same area beneath it. Build
 * creates the strip and both lists, then hands them to MyPageGoldHistoryUI together with the
 * header and footer. The generic List method makes the identical scroll view, empty text and
 * paging links for either history, and differs only in the component it attaches. Both lists start
 * transparent and deaf to touches, so neither shows until its fade animation or other code raises
 * the canvas group.
 */
using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using static Vantrel.Title.TitleWidgets;

namespace Vantrel.MyPage;

/// <summary>Builds the gold history screen: the two tabs and, below them, the two paged lists in the same place.</summary>
public static class GoldHistoryScreenBuilder
{
    /// <summary>
    /// Shared by the strip's height and the lists' top inset, so changing it moves both and the
    /// lists keep starting where the strip ends.
    /// </summary>
    public const float TabHeight = 120;
    /// <summary>
    /// Height kept free under the scroll view for the paging links, which are themselves 20 lower
    /// than this.
    /// </summary>
    public const float PagingHeight = 120;

    public static readonly Color ActiveTabColor = Color.White;
    public static readonly Color InactiveTabColor = Color.FromHtml("#8A8A92FF");

    public static MyPageGoldHistoryUI Build(GameObject parent, HeaderGroup header, FooterGroup footer)
    {
        var animation = Screen(parent, "MyPageGoldHistoryUI");
        var go = animation.GameObject;

        var strip = new GameObject("TabButton", go);
        // Place sets the height and the top edge with a width of 0. The two anchor lines after it
        // spread the strip from side to side, and with those anchors a width of 0 means exactly as
        // wide as the parent.
        strip.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, TabHeight), Vector2.Zero, new Vector2(0.5f, 1));
        strip.RectTransform.AnchorMin = new Vector2(0, 1);
        strip.RectTransform.AnchorMax = new Vector2(1, 1);
        UiFactory.Panel(strip, ChromeFactory.BarColor);
        var used = Tab(strip, "UsedTab", 0, Say("使用履歴", "Used"));
        var purchased = Tab(strip, "PurchasedTab", 1, Say("購入・獲得履歴", "Received"));
        var tabs = strip.AddComponent<TabButton>();
        // The buttons are listed in the same order as their columns, used first and purchased
        // second. Keep the two in step when adding a tab.
        tabs.SetUp(new TabButtonParts
        {
            Buttons = [used, purchased],
            ActiveFontColor = ActiveTabColor,
            InactiveFontColor = InactiveTabColor,
        });

        var usedList = List<MyPageUsedGoldHistory>(go, "MyPageUsedGoldHistory");
        var purchasedList = List<MyPagePurchasedGoldHistory>(go, "MyPagePurchasedGoldHistory");

        var ui = go.AddComponent<MyPageGoldHistoryUI>();
        ui.SetUp(new MyPageGoldHistoryUIParts
        {
            TabButton = tabs,
            UsedGoldHistory = usedList,
            PurchasedGoldHistory = purchasedList,
            UIAnimation = animation,
            HeaderGroup = header,
            FooterGroup = footer,
        });
        return ui;
    }

    /// <summary>
    /// Each tab takes half of the strip through its anchors: column 0 spans 0 to 0.5 and column 1
    /// spans 0.5 to 1. A third tab would need a different fraction than 0.5.
    /// </summary>
    private static Button Tab(GameObject strip, string name, int column, string text)
    {
        var go = new GameObject(name, strip);
        go.RectTransform.AnchorMin = new Vector2(column * 0.5f, 0);
        go.RectTransform.AnchorMax = new Vector2((column + 1) * 0.5f, 1);
        go.RectTransform.SizeDelta = Vector2.Zero;
        // The transparent panel covers the whole half and serves as the button's target graphic,
        // while the strip's own colour shows through it.
        var background = UiFactory.Panel(go, Color.Clear);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = background;
        UiFactory.Label(go, "Label", text, 42).FontStyle = FontStyle.Bold;
        return button;
    }

    /// <summary>A list under the tabs: its scroll view, the text of an empty page, and the paging links at its foot.</summary>
    private static T List<T>(GameObject screen, string name) where T : Component, new()
    {
        var list = UiFactory.Stretched(name, screen, top: TabHeight);
        var group = list.AddComponent<CanvasGroup>();
        // The two lists lie on top of each other, so a hidden one must not only be invisible but
        // also let touches through to the other.
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        var fade = list.AddComponent<Title.UI.OpenCloseUIAnimation>();
        fade.SetUp(group);

        // Insets run left, bottom, right, top: the view stops 120 above the foot to leave the
        // paging links free, and 24 below the tabs.
        var view = UiFactory.Stretched("ScrollView", list, 40, PagingHeight, 40, 24);
        view.AddComponent<RectMask>();
        UiFactory.Panel(view, Color.Clear);
        var content = new GameObject("Content", view);
        // Anchored and pivoted at the top edge, the content keeps its top in place and grows
        // downwards as rows are added. Its height comes from the size fitter, which follows the
        // layout group's preferred height.
        content.RectTransform.AnchorMin = new Vector2(0, 1);
        content.RectTransform.AnchorMax = new Vector2(1, 1);
        content.RectTransform.Pivot = new Vector2(0.5f, 1);
        content.RectTransform.SizeDelta = Vector2.Zero;
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        layout.Spacing = 16;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;

        // Hidden from the start, so an empty list does not claim to have no entries before its
        // content is known.
        var empty = UiFactory.Label(UiFactory.Box("EmptyText", list, new Vector2(900, 120), new Vector2(0.5f, 0.6f)), "Text", "", 40, UiFactory.SubTextColor);
        empty.GameObject.SetActive(false);

        // Anchors at a quarter and three quarters of the width centre each link in its half of the
        // list.
        var previous = Paging(list, "PreviousButton", new Vector2(0.25f, 0));
        var next = Paging(list, "NextButton", new Vector2(0.75f, 0));

        // Only the cast that matches T is non-null, so one of the two SetUp calls runs. Both take
        // the same parts type. A further list component would need its own call here, or it would
        // be returned without its references.
        var component = list.AddComponent<T>();
        (component as MyPageUsedGoldHistory)?.SetUp(new MyPageUsedGoldHistoryParts
        {
            Parent = content,
            PreviousButton = previous,
            NextButton = next,
            EmptyText = empty,
            UIAnimation = fade,
            ScrollRect = scroll,
        });
        (component as MyPagePurchasedGoldHistory)?.SetUp(new MyPageUsedGoldHistoryParts
        {
            Parent = content,
            PreviousButton = previous,
            NextButton = next,
            EmptyText = empty,
            UIAnimation = fade,
            ScrollRect = scroll,
        });
        return component;
    }

    // A text link: the paging state colours every image and text of the button, so it has no background to colour.
    private static Button Paging(GameObject list, string name, Vector2 anchor)
    {
        // The link is 120 - 20 = 100 high and is raised by 10, which centres it in the 120 band
        // with 10 free above and below.
        var go = UiFactory.Box(name, list, new Vector2(440, PagingHeight - 20), anchor, new Vector2(0, 10));
        go.RectTransform.Pivot = new Vector2(0.5f, 0);
        var label = UiFactory.Label(go, "Label", "", 40);
        // With no background behind it, the label itself has to catch the touch for the button.
        label.RaycastTarget = true;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = label;
        return button;
    }
}

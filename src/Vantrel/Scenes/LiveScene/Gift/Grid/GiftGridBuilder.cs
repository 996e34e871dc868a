/*
 * Assembles the gift page as a tree of objects and wires the components that later run it. Build
 * makes the tab strip, the balances and the grid under an inactive root, hands the pieces to
 * GiftContent and GiftCategoryTab, has the room scope inject the root and only then activates it.
 * The page starts without tabs or cells: GiftCategoryTab instantiates the Tab and Separator
 * templates when it builds a team's row, and GiftContent instantiates Cell for each gift. The
 * remaining private helpers make pieces that Build uses more than once.
 */
using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Purchase;
using Vantrel.Scenes.LiveScene;

namespace Vantrel.Gift.Grid;

/// <summary>
/// Builds the gift page under a parent it fills: the row of category tabs with its arrows at the top, the balance of
/// the category's currency under it, and the scrolling grid of gift cells below.
/// </summary>
public static class GiftGridBuilder
{
    /// <summary>
    /// Besides sizing the tab row, this pushes the header down and counts towards the grid's top
    /// inset, so changing it moves everything below.
    /// </summary>
    public const float TabRowHeight = 80;
    public const float HeaderHeight = 76;
    public const int Columns = 4;
    public static readonly Vector2 CellSize = new(240, 330);

    public static readonly Color CellColor = Color.FromHtml("#3A3A42FF");
    public static readonly Color InactiveTabColor = Color.FromHtml("#3A3A42FF");
    public static readonly Color SeparatorColor = Color.FromHtml("#5A5A62FF");
    public static readonly Color BubbleColor = Color.White;
    public static readonly Color DarkText = Color.FromHtml("#10161AFF");

    /// <summary>The template of one gift cell.</summary>
    public static readonly Template Cell = new("GiftSelectItem", BuildCell);

    /// <summary>The template of one category tab: its background, its button and its label.</summary>
    public static readonly Template Tab = new("SubTabNode", BuildTab);

    /// <summary>The line between two tabs; it takes no room in the row.</summary>
    public static readonly Template Separator = new("SubTabSeparator", BuildSeparator);

    /// <summary>
    /// Builds the page; its components are injected from the room scope, now or when the scope is built. The page
    /// is active, so it wakes with its parent.
    /// </summary>
    public static GiftGridParts Build(GameObject parent, RoomLifeTimeScope roomScope)
    {
        // Both checks come before the first object is made, so a bad call leaves nothing under the
        // parent.
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(roomScope);
        var root = UiFactory.Stretched("GiftPage", parent);
        // Built asleep, so every part is set up and injected before it wakes.
        root.SetActive(false);

        // The tab row: a fixed window of 840 over a row that grows with more than three tabs.
        var tabRow = new GameObject("CategoryTab", root);
        // The width of 0 is relative to the anchors: once the next two lines stretch them from the
        // left edge to the right, it means the full width of the page.
        tabRow.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, TabRowHeight), Vector2.Zero, new Vector2(0.5f, 1));
        tabRow.RectTransform.AnchorMin = new Vector2(0, 1);
        tabRow.RectTransform.AnchorMax = new Vector2(1, 1);
        var tabView = UiFactory.Box("TabScrollView", tabRow, new Vector2(GiftCategoryTab.TabAllWidth, GiftCategoryTab.NodeHeight));
        tabView.AddComponent<RectMask>();
        UiFactory.Panel(tabView, InactiveTabColor, GiftCategoryTab.NodeHeight / 2f);
        var tabContent = new GameObject("Content", tabView);
        // Anchors and pivot sit on the left edge, so a widening row grows to the right and an X of
        // 0 is its start, which the tab code relies on when it resets a row that no longer
        // scrolls.
        tabContent.RectTransform.AnchorMin = new Vector2(0, 0);
        tabContent.RectTransform.AnchorMax = new Vector2(0, 1);
        tabContent.RectTransform.Pivot = new Vector2(0, 0.5f);
        tabContent.RectTransform.SizeDelta = new Vector2(GiftCategoryTab.TabAllWidth, 0);
        var rowLayout = tabContent.AddComponent<HorizontalLayoutGroup>();
        rowLayout.ChildAlignment = TextAnchor.MiddleLeft;
        var fitter = tabContent.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        // Off until a row has more than three tabs. Four tabs of 265 need 1060 against the
        // window's 840, so the row must then follow its content; shorter rows keep the window's
        // width.
        fitter.Enabled = false;
        var snap = tabView.AddComponent<ScrollSnapSelector>();
        snap.Content = tabContent.RectTransform;
        snap.Vertical = false;
        // Scrolling starts locked; GiftCategoryTab unlocks it when it builds a row of more than
        // three tabs.
        snap.Horizontal = false;
        snap.MovementType = MovementType.Clamped;
        var tabButtons = tabRow.AddComponent<VariableTabButton>();
        tabButtons.SetUp(SolidSprite(Color.White), SolidSprite(InactiveTabColor), DarkText, UiFactory.TextColor);
        // The arrows are children of the row, not of the masked view, so they are not clipped.
        // Their centres lie 470 from the middle; with a half width of 28 that leaves a gap of 22
        // beside the window's edge at 420.
        var left = Arrow(tabRow, "AllowIconLeft", "<", -(GiftCategoryTab.TabAllWidth / 2f + 50));
        var right = Arrow(tabRow, "AllowIconRight", ">", GiftCategoryTab.TabAllWidth / 2f + 50);

        // The balance the category's gifts are paid from.
        var header = new GameObject("CategoryHeader", root);
        header.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, HeaderHeight), new Vector2(0, -TabRowHeight), new Vector2(0.5f, 1));
        header.RectTransform.AnchorMin = new Vector2(0, 1);
        header.RectTransform.AnchorMax = new Vector2(1, 1);
        // Both balances occupy the same place, so only one may be active at a time. Gold starts
        // visible, matching the currency GiftCategoryTab falls back to when the team has no gift
        // in a category; its Switch method then toggles the pair.
        var gold = Balance(header, "Category_Gold", out var goldTotal);
        gold.AddComponent<GoldUI>().SetUp(goldTotal);
        var energy = Balance(header, "Category_Energy", out var energyTotal);
        energy.AddComponent<EnergyUI>().SetUp(energyTotal);
        energy.SetActive(false);

        // The grid of cells.
        var gridView = UiFactory.Stretched("GiftScrollView", root, 12, 12, 12, TabRowHeight + HeaderHeight);
        gridView.AddComponent<RectMask>();
        UiFactory.Panel(gridView, Color.Clear);
        var gridContent = new GameObject("Content", gridView);
        // Pinned to the top edge with a top pivot, so added rows extend downwards and a Y of 0
        // shows the first row; GiftContent resets to that Y whenever it is enabled.
        gridContent.RectTransform.AnchorMin = new Vector2(0, 1);
        gridContent.RectTransform.AnchorMax = new Vector2(1, 1);
        gridContent.RectTransform.Pivot = new Vector2(0.5f, 1);
        gridContent.RectTransform.SizeDelta = Vector2.Zero;
        var grid = gridContent.AddComponent<GridLayoutGroup>();
        // Four cells and three gaps take 4 × 240 + 3 × 16 = 1008, plus 12 on each side of the
        // view, so the page needs a width of at least 1032.
        grid.Columns = Columns;
        grid.CellSize = CellSize;
        grid.Spacing = new Vector2(16, 16);
        grid.Padding = new RectOffset(0, 0, 8, 24);
        // The content's height follows its rows, which gives the scroll view its range. With 30
        // cells showing there are 8 rows: 8 × 330 + 7 × 16 + 8 + 24 = 2784.
        grid.FitHeight = true;
        var gridScroll = gridView.AddComponent<ScrollRect>();
        gridScroll.Content = gridContent.RectTransform;
        gridScroll.Horizontal = false;
        gridScroll.MovementType = MovementType.Clamped;

        var content = root.AddComponent<GiftContent>();
        // The tabs below receive the same content object and scroll view. They must stay shared:
        // cells created here are found there by the category filter, and choosing a tab scrolls
        // this view to its top.
        content.SetUp(gridContent, Cell, gridScroll, roomScope);
        var tabs = root.AddComponent<GiftCategoryTab>();
        tabs.SetUp(new GiftCategoryTabParts
        {
            SubTabNode = Tab,
            SubTabSeparator = Separator,
            SubTabContentTransform = tabContent,
            CategoryTab = tabButtons,
            CategoryGold = gold,
            CategoryEnergy = energy,
            CategoryScrollRect = gridScroll,
            TabScrollRect = snap,
            ContentSizeFitter = fitter,
            AllowIconLeft = left,
            AllowIconRight = right,
            GiftContent = gridContent,
        });
        // Comes after the last AddComponent, so that the components are all present for injection,
        // and before activation. If the scope is not built yet, GiftCategoryTab has no room data
        // until it is, and creating tabs before then does nothing.
        roomScope.AutoInject(root);
        root.SetActive(true);
        return new GiftGridParts(root, tabs, tabButtons, content);
    }

    /// <summary>
    /// Makes one arrow, hidden until a scrolling row has tabs beyond that end. The returned image
    /// is the handle through which GiftCategoryTab shows and hides the whole object, mark included.
    /// </summary>
    private static Image Arrow(GameObject row, string name, string mark, float x)
    {
        var arrow = UiFactory.Box(name, row, new Vector2(56, 56), new Vector2(0.5f, 0.5f), new Vector2(x, 0));
        var image = UiFactory.Panel(arrow, Color.White.WithAlpha(0.16f), 28);
        image.RaycastTarget = false;
        UiFactory.Label(arrow, "Mark", mark, 36).FontStyle = FontStyle.Bold;
        arrow.SetActive(false);
        return image;
    }

    /// <summary>
    /// Returns the box, which is what gets switched on and off, and passes out its still empty
    /// label for the balance component to fill.
    /// </summary>
    private static GameObject Balance(GameObject header, string name, out Text total)
    {
        var box = UiFactory.Box(name, header, new Vector2(300, 60), new Vector2(1, 0.5f), new Vector2(-176, 0));
        UiFactory.Panel(box, ColorPreset.DarkGray, 30);
        total = UiFactory.Label(box, "Total", "", 34);
        return box;
    }

    private static Sprite SolidSprite(Color color)
    {
        // Rounding matters because a plain cast truncates: a channel of 58/255 could come back as
        // 57.999 and turn into 57. Values outside 0 to 1 are clamped, so 1.2 gives 255.
        byte B(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
        var texture = new Texture2D(1, 1, [B(color.R), B(color.G), B(color.B), B(color.A)], "TabBackground");
        return Sprite.FromTexture(texture);
    }

    /// <summary>
    /// Builds the tab that GiftCategoryTab copies. The button and background image must sit on the
    /// root object, where they are looked up, and a missing button throws there; the label may be
    /// any child.
    /// </summary>
    private static GameObject BuildTab()
    {
        var tab = new GameObject("SubTabNode");
        // The width is only a starting value; each copy is resized to 840, 420 or 265 according to
        // the number of tabs.
        tab.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(GiftCategoryTab.TabAllWidth, GiftCategoryTab.NodeHeight), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var background = UiFactory.Panel(tab, Color.White, GiftCategoryTab.NodeHeight / 2f);
        var button = tab.AddComponent<Button>();
        button.TargetGraphic = background;
        // The strip marks the active tab by its background and label; a disabled tint would grey it.
        button.Transition = SelectionTransition.None;
        var label = UiFactory.Label(tab, "Label", "", 30);
        label.RectTransform.Stretch(12, 0, 12, 0);
        label.FontStyle = FontStyle.Bold;
        // Category names come from the server, so markup in them is shown as plain characters.
        label.SupportRichText = false;
        return tab;
    }

    private static GameObject BuildSeparator()
    {
        var separator = new GameObject("SubTabSeparator");
        separator.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, GiftCategoryTab.NodeHeight), Vector2.Zero, new Vector2(0.5f, 0.5f));
        // The visible line is a child 2 wide, which lets the parent that the row measures keep a
        // width of zero.
        var line = UiFactory.Box("Line", separator, new Vector2(2, 36));
        UiFactory.Panel(line, SeparatorColor).RaycastTarget = false;
        return separator;
    }

    /// <summary>
    /// Builds one gift cell, whose graphics overlap in the order they are made. GiftSelectItem goes
    /// on the root because GiftContent looks for it there and throws without it.
    /// </summary>
    private static GameObject BuildCell()
    {
        var cell = new GameObject("GiftSelectItem");
        cell.RectTransform.Place(new Vector2(0, 1), CellSize, Vector2.Zero, new Vector2(0.5f, 0.5f));
        // The selection frame lies under the body, which is inset by 6, so only a 6 wide ring
        // shows. It is switched through the image's Enabled flag because it sits on the cell's
        // root, and deactivating that object would hide the entire cell.
        var selected = UiFactory.Panel(cell, UiFactory.AccentColor, 22);
        selected.RaycastTarget = false;
        selected.Enabled = false;
        var body = UiFactory.Stretched("Background", cell, 6, 6, 6, 6);
        var background = UiFactory.Panel(body, CellColor, 16);
        var button = cell.AddComponent<Button>();
        button.TargetGraphic = background;

        // Offsets count down from the cell's top: the icon spans 22 to 162, the bubble 162 to 202,
        // and the name starts at 204. Resizing one means moving those below it.
        var icon = UiFactory.Box("GiftIcon", cell, new Vector2(140, 140), new Vector2(0.5f, 1), new Vector2(0, -22));
        var iconImage = icon.AddComponent<RawImage>();
        iconImage.RaycastTarget = false;

        var bubble = UiFactory.Box("Fukidashi", cell, new Vector2(208, 40), new Vector2(0.5f, 1), new Vector2(0, -162));
        UiFactory.Panel(bubble, BubbleColor, 20).RaycastTarget = false;
        var amount = UiFactory.Label(bubble, "Amount", "", 26, DarkText);
        amount.SupportRichText = false;
        bubble.SetActive(false);

        // The name wraps and may run past its box: it is shown whole, never cut.
        var nameBox = UiFactory.Box("GiftName", cell, new Vector2(224, 64), new Vector2(0.5f, 1), new Vector2(0, -204));
        var name = UiFactory.Label(nameBox, "Text", "", 28);
        name.HorizontalOverflow = HorizontalWrapMode.Wrap;
        name.VerticalOverflow = VerticalWrapMode.Overflow;
        name.SupportRichText = false;

        var priceBox = UiFactory.Box("Price", cell, new Vector2(224, 52), new Vector2(0.5f, 0), new Vector2(0, 14));
        var price = UiFactory.Label(priceBox, "Text", "", 38);
        price.FontStyle = FontStyle.Bold;
        // Markup in the price string is interpreted, unlike in the amount, name and point labels,
        // which show theirs literally.
        price.SupportRichText = true;

        var point = UiFactory.Box("Point", cell, new Vector2(96, 40), new Vector2(0, 1), new Vector2(14, -14));
        UiFactory.Panel(point, ColorPreset.TeamRed, 20).RaycastTarget = false;
        var pointText = UiFactory.Label(point, "Text", "", 24, Color.White);
        pointText.FontStyle = FontStyle.Bold;
        pointText.SupportRichText = false;
        point.SetActive(false);

        // Runs last because it needs the finished pieces; each call wires a cell to its own parts.
        cell.AddComponent<GiftSelectItem>().SetUp(new GiftSelectItemParts
        {
            GiftIconImage = iconImage,
            GiftSelectedImage = selected,
            GiftNameText = name,
            PriceText = price,
            AmountText = amount,
            Fukidashi = bubble,
            SelfButton = button,
            Point = point,
            PointText = pointText,
        });
        return cell;
    }
}

/*
 * Builds the purchase layer's object trees in code: each template's factory creates a root, adds
 * children and graphics, passes the references it made to a component through SetUp and returns
 * the root. The manager template hands the sheet and row templates on to PurchaseManager without
 * building either. The sheet holds a scrolling list that starts without rows, and its content rect
 * goes to PurchaseItemDialog as Parent. Apart from the close sign, labels start empty, so their
 * text has to be set after building.
 */
using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Purchase;

/// <summary>The purchase layer's templates: the manager with its canvas, the gold shop sheet and one product row.</summary>
public static class PurchaseTemplates
{
    /// <summary>Above the screens, below the loading overlay and the dialogs.</summary>
    public const int CanvasSortingOrder = 800;

    /// <summary>
    /// Used three times in the sheet: as the header's height, the balance panel's offset and the
    /// list's top inset, so a change moves all three together.
    /// </summary>
    private const float HeaderHeight = 130;
    private const float LegalButtonsBottom = 80;
    private const float LegalButtonsTop = 170;
    private const float ListMargin = 20;

    private static readonly Color RowColor = Color.FromHtml("#3A3A42FF");
    private static readonly Color RowDetailColor = Color.FromHtml("#26262CFF");
    private static readonly Color GoldColor = Color.FromHtml("#FFD54AFF");

    public static readonly Template Row = new("PurchaseItem", () =>
    {
        var row = new GameObject("PurchaseItem");
        // The fixed size is the basis of the insets below: 190 on the left and 360 on the right
        // leave the two texts 1000 - 190 - 360 = 450 of width.
        row.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(1000, 180), null, new Vector2(0.5f, 1));
        var background = UiFactory.Panel(row, RowColor, cornerRadius: 24);
        var button = row.AddComponent<Button>();
        button.TargetGraphic = background;

        var iconGo = UiFactory.Box("Icon", row, new Vector2(130, 130), new Vector2(0, 0.5f), new Vector2(30, 0));
        var icon = iconGo.AddComponent<Image>();
        // The icon does not take the pointer, so a tap on it lands on the background, which is the
        // button's target graphic.
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;

        var total = UiFactory.Label(row, "TotalGold", "", 56, GoldColor, TextAnchor.MiddleLeft);
        total.RectTransform.Stretch(190, 60, 360, 20);
        var description = UiFactory.Label(row, "Description", "", 34, UiFactory.SubTextColor, TextAnchor.MiddleLeft);
        description.RectTransform.Stretch(190, 16, 360, 110);

        var detailGo = UiFactory.Box("Detail", row, new Vector2(300, 110), new Vector2(1, 0.5f), new Vector2(-180, 0));
        // A radius of 55 is half the 110 height, which rounds the ends fully. The panel starts
        // white; its colour goes separately to PurchaseItem as DetailImageColor.
        var detail = UiFactory.Panel(detailGo, Color.White, cornerRadius: 55);
        detail.RaycastTarget = false;
        var price = UiFactory.Label(detailGo, "Price", "", 44);

        row.AddComponent<PurchaseItem>().SetUp(new PurchaseItemParts
        {
            SelfButton = button,
            TotalGoldText = total,
            DescriptionText = description,
            PriceText = price,
            BackgroundImage = background,
            DetailImage = detail,
            DetailImageColor = RowDetailColor,
            IconImage = icon,
            GoldIcons = GoldIconSprites.Atlas,
        });
        return row;
    });

    public static readonly Template Sheet = new("PurchaseItemDialog", () =>
    {
        var root = new GameObject("PurchaseItemDialog");
        root.RectTransform.Stretch();

        // Created before the main panel because later siblings draw on top; in the other order the
        // backdrop would cover the panel and take its taps.
        var maskGo = UiFactory.Stretched("Mask", root);
        var mask = UiFactory.Panel(maskGo, UiFactory.BackdropColor);
        var backdrop = maskGo.AddComponent<Button>();
        backdrop.TargetGraphic = mask;
        backdrop.Transition = SelectionTransition.None;

        var panel = UiFactory.Stretched("MainPanel", root);
        panel.AddComponent<CanvasGroup>();
        UiFactory.Panel(panel, UiFactory.PanelColor, cornerRadius: 36);

        var header = new GameObject("Header", panel);
        header.RectTransform.AnchorMin = new Vector2(0, 1);
        header.RectTransform.AnchorMax = new Vector2(1, 1);
        header.RectTransform.Pivot = new Vector2(0.5f, 1);
        // With the anchors spread across the top edge, a width of 0 means the panel's full width,
        // while the height is fixed.
        header.RectTransform.SizeDelta = new Vector2(0, HeaderHeight);
        var headerLabel = UiFactory.Label(header, "Label", "", 46);
        var close = UiFactory.Button(header, "CloseButton", new Vector2(96, 96), new Vector2(1, 0.5f), new Vector2(-80, 0), "×", UiFactory.SecondaryButtonColor, out _, 56);

        // Shown in the live scene only: the balance the viewer buys for.
        var info = new GameObject("GoldInfoPanel", panel);
        info.RectTransform.AnchorMin = new Vector2(0, 1);
        info.RectTransform.AnchorMax = new Vector2(1, 1);
        info.RectTransform.Pivot = new Vector2(0.5f, 1);
        // A width of -80 against stretched anchors leaves 40 free on each side; with the offset
        // below, the panel covers 130 to 220 under the top edge.
        info.RectTransform.SizeDelta = new Vector2(-80, 90);
        info.RectTransform.AnchoredPosition = new Vector2(0, -HeaderHeight);
        UiFactory.Panel(info, RowDetailColor, cornerRadius: 20);
        var balance = UiFactory.Label(info, "Gold", "", 44, GoldColor);
        info.AddComponent<GoldUI>().SetUp(balance);

        // Its top is set at each opening, under the gold information panel or, where that is hidden, under the
        // header; its bottom stays clear of the two legal buttons, so the last row scrolls fully into view above them.
        var list = new GameObject("List", panel);
        // The bottom inset is 170 + 20 = 190. The mask added next clips rows that scroll beyond
        // this rectangle.
        list.RectTransform.Stretch(0, LegalButtonsTop + ListMargin, 0, HeaderHeight);
        list.AddComponent<RectMask>();
        var content = new GameObject("Content", list);
        var contentRect = content.RectTransform;
        // Anchored and pivoted at the top, the content grows downwards as rows are added, so the
        // first row stays at the top.
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.Pivot = new Vector2(0.5f, 1);
        contentRect.SizeDelta = Vector2.Zero;
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 24;
        layout.Padding = new RectOffset(0, 0, 12, 12);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // Takes the height from the laid-out rows; the size set above is zero, so without this
        // there would be nothing to scroll.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Content = contentRect;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;

        // The height is 170 - 80 = 90. The buttons' offsets lie 500 apart and each is 470 wide,
        // which leaves a gap of 30.
        var legalSize = new Vector2(470, LegalButtonsTop - LegalButtonsBottom);
        var commerce = UiFactory.Button(panel, "SpecifiedCommercialTransactions", legalSize, new Vector2(0.5f, 0), new Vector2(-250, LegalButtonsBottom), "", UiFactory.SecondaryButtonColor, out _, 32);
        var payment = UiFactory.Button(panel, "PaymentServicesAct", legalSize, new Vector2(0.5f, 0), new Vector2(250, LegalButtonsBottom), "", UiFactory.SecondaryButtonColor, out _, 32);

        root.AddComponent<PurchaseItemDialog>().SetUp(new PurchaseItemDialogParts
        {
            MainPanelRect = panel.RectTransform,
            Mask = mask,
            Parent = contentRect,
            CloseButton = close,
            ActOnSpecifiedCommercialTransactions = commerce,
            PaymentServicesActButton = payment,
            GoldInfoPanel = info,
            HeaderLabel = headerLabel,
        });
        return root;
    });

    public static readonly Template Manager = new("PurchaseManager", () =>
    {
        var canvas = UiFactory.CreateCanvas("PurchaseManager", CanvasSortingOrder);
        var root = canvas.GameObject;
        root.AddComponent<PurchaseManager>().SetUp(root, canvas, Sheet, Row);
        return root;
    });
}

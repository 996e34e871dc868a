using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Live.Timeline;

/// <summary>
/// The timeline's cell and tooltip templates, built in code on the 1125-unit-wide timeline canvas: a one-line comment
/// lays its text out in 700 × 54, a two-line one in 700 × 96. Every cell is drawn inside its row (70, 105 or 140
/// high); the full-screen cells are built at <see cref="TimelineScroller.MaximizeHeightShare"/> of that size, and the
/// list scales them once more by the comment area's factor, as it does their rows.
/// </summary>
public static class TimelineTemplates
{
    public const float Width = ExpandLogArea.ScaledCanvasWidth;
    public const float CommentFontSize = 40;
    private const float NameWidth = 330;
    private const float TextLeft = 385;
    private const float BubbleMargin = 3;

    /// <summary>Three lines of the comment font, inside the 140-unit row with the margins of the others.</summary>
    public const float TripleLineBoxHeight = 124;

    public static readonly Color BubbleColor = new(1, 1, 1, 0.08f);
    public static readonly Color DarkText = Color.FromHtml("#10161AFF");

    public static readonly Template CommentCell = new("CommentCell", () => BuildComment(maximize: false));

    public static readonly Template CommentCellMaximize = new("CommentCellMaximize", () => BuildComment(maximize: true));

    public static readonly Template GiftLogCell = new("GiftSendLogCell", BuildGiftLog);

    public static readonly Template ReportTooltip = new("CommentReportTooltip", BuildTooltip);

    private static GameObject BuildComment(bool maximize)
    {
        var root = new GameObject(maximize ? "CommentCellMaximize" : "CommentCell");
        root.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(Width, 70), Vector2.Zero, new Vector2(0.5f, 1));
        var cellView = ScalingRect(root, TimelineScroller.ThreeLineHeight, maximize);

        var nameBackground = UiFactory.Box("SenderNameBackground", cellView, new Vector2(NameWidth, 54), new Vector2(0, 1), new Vector2(20, -8));
        var nameImage = UiFactory.Panel(nameBackground, ColorPreset.DarkGray, 27);
        var name = UiFactory.Label(nameBackground, "SenderName", "", 30, Color.White);
        name.RectTransform.Stretch(16, 0, 16, 0);
        name.HorizontalOverflow = HorizontalWrapMode.Overflow;
        name.SupportRichText = false;
        var nameButton = nameBackground.AddComponent<Button>();
        nameButton.TargetGraphic = nameImage;

        var (single, singleFrames, singleButton) = Line(cellView, "SingleLine", TimelineScroller.OneLineHeight, CommentData.SingleLineBoxHeight);
        var (two, doubleFrames, doubleButton) = Line(cellView, "DoubleLine", TimelineScroller.TwoLineHeight, CommentData.DoubleLineBoxHeight);
        var tooltip = UiFactory.Box("ToolTipAnchor", cellView, new Vector2(10, 10), new Vector2(0, 1), new Vector2(TextLeft + 350, -8));

        CommentCellView view;
        if (maximize)
        {
            var (three, tripleFrames, tripleButton) = Line(cellView, "TripleLine", TimelineScroller.ThreeLineHeight, TripleLineBoxHeight);
            var m = root.AddComponent<CommentCellViewMaximize>();
            m.SetUpMaximize(three, tripleFrames, tripleButton, cellView.RectTransform);
            view = m;
        }
        else view = root.AddComponent<CommentCellView>();
        view.SetUp(new CommentCellViewParts
        {
            SenderName = name,
            SenderNameBackground = nameImage,
            SingleLineText = single,
            SingleLineTextFrames = singleFrames,
            DoubleLineText = two,
            DoubleLineTextFrames = doubleFrames,
            ToolTipTransform = tooltip.RectTransform,
            ReportButtonUserName = nameButton,
            ReportButtonSingleLine = singleButton,
            ReportButtonDoubleLine = doubleButton,
        });
        return root;
    }

    /// <summary>
    /// The cell's drawn part, laid out at its portrait size from the row's top left: in portrait it is drawn as built;
    /// in full screen it starts at the share of its size that its rows take, and the list scales it by the factor.
    /// </summary>
    private static GameObject ScalingRect(GameObject root, float height, bool maximize)
    {
        var cellView = new GameObject("CellView", root);
        cellView.RectTransform.Place(new Vector2(0, 1), new Vector2(Width, height), Vector2.Zero, new Vector2(0, 1));
        if (maximize)
        {
            var share = TimelineScroller.MaximizeHeightShare;
            cellView.RectTransform.LocalScale = new Vector3(share, share, 1);
        }
        return cellView;
    }

    /// <summary>
    /// One layout of the text, within a row of <paramref name="rowHeight"/>: its bubble and side bar (drawn first) and
    /// the text element of <paramref name="boxHeight"/>, on one button.
    /// </summary>
    private static (Text Text, Graphic[] Frames, Button Button) Line(GameObject cellView, string name, float rowHeight, float boxHeight)
    {
        var bubbleHeight = rowHeight - 2 * BubbleMargin;
        var bubble = UiFactory.Box(name + "Bubble", cellView, new Vector2(730, bubbleHeight), new Vector2(0, 1), new Vector2(TextLeft - 20, -BubbleMargin));
        var bubbleImage = UiFactory.Panel(bubble, BubbleColor, 16);
        var bar = UiFactory.Box("Frame", bubble, new Vector2(6, bubbleHeight - 16), new Vector2(0, 0.5f), new Vector2(4, 0));
        var barImage = UiFactory.Panel(bar, ColorPreset.DarkGray, 3);
        barImage.RaycastTarget = false;
        var button = bubble.AddComponent<Button>();
        button.TargetGraphic = bubbleImage;
        // The text box is centred in its row: the one- and two-line boxes leave 8 and 4.5 units above and below.
        var textObject = UiFactory.Box(name, cellView, new Vector2(CommentData.LineBoxWidth, boxHeight), new Vector2(0, 1), new Vector2(TextLeft, -(rowHeight - boxHeight) / 2));
        var text = textObject.AddComponent<Text>();
        text.FontSize = CommentFontSize;
        text.Color = UiFactory.TextColor;
        // The lines sit in the middle of the box, as the box does in the row, so the bubble frames them evenly.
        text.Alignment = TextAnchor.MiddleLeft;
        text.SupportRichText = false;
        text.RaycastTarget = false;
        // The bubble goes with its text: shown and hidden together.
        textObject.AddComponent<FollowActive>().Follower = bubble;
        return (text, [barImage], button);
    }

    private static GameObject BuildGiftLog()
    {
        var root = new GameObject("GiftSendLogCell");
        root.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(Width, TimelineScroller.OneLineHeight), Vector2.Zero, new Vector2(0.5f, 1));
        var band = UiFactory.Stretched("Background", root, 20, 6, 20, 6);
        var background = UiFactory.Panel(band, ColorPreset.TeamRed, 29);
        background.RaycastTarget = false;
        var sender = UiFactory.Box("SenderName", root, new Vector2(340, 58), new Vector2(0, 0.5f), new Vector2(40, 0));
        var senderText = Text(sender, 30, TextAnchor.MiddleLeft);
        var icon = UiFactory.Box("GiftIcon", root, new Vector2(52, 52), new Vector2(0, 0.5f), new Vector2(400, 0));
        var iconImage = icon.AddComponent<RawImage>();
        var multiple = UiFactory.Box("Multiple", root, new Vector2(36, 58), new Vector2(0, 0.5f), new Vector2(458, 0));
        Text(multiple, 32, TextAnchor.MiddleCenter).Value = "×";
        var amount = UiFactory.Box("MultipleAmount", root, new Vector2(90, 58), new Vector2(0, 0.5f), new Vector2(494, 0));
        var amountText = Text(amount, 34, TextAnchor.MiddleLeft);
        amountText.FontStyle = FontStyle.Bold;
        var arrow = UiFactory.Box("To", root, new Vector2(40, 58), new Vector2(0, 0.5f), new Vector2(590, 0));
        Text(arrow, 32, TextAnchor.MiddleCenter).Value = "→";
        var player = UiFactory.Box("PlayerIcon", root, new Vector2(52, 52), new Vector2(0, 0.5f), new Vector2(640, 0));
        UiFactory.Panel(player, new Color(0, 0, 0, 0.25f), 26).RaycastTarget = false;
        var playerImageObject = UiFactory.Stretched("Image", player);
        var playerImage = playerImageObject.AddComponent<RawImage>();
        var loading = UiFactory.Stretched("LoadingCircle", player);
        UiFactory.Label(loading, "Spinner", "…", 30, DarkText);
        loading.SetActive(false);
        var playerName = UiFactory.Box("PlayerName", root, new Vector2(390, 58), new Vector2(0, 0.5f), new Vector2(706, 0));
        var playerText = Text(playerName, 30, TextAnchor.MiddleLeft);
        playerText.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var view = root.AddComponent<GiftSendLogCellView>();
        view.SetUp(new GiftSendLogCellViewParts
        {
            Background = background,
            SenderName = senderText,
            GiftIcon = iconImage,
            Multiple = multiple,
            MultipleAmount = amountText,
            PlayerIcon = playerImage,
            PlayerImageLoadingCircle = loading,
            PlayerName = playerText,
        });
        return root;
    }

    private static Text Text(GameObject go, float size, TextAnchor alignment)
    {
        var text = go.AddComponent<Text>();
        text.FontSize = size;
        text.Color = DarkText;
        text.Alignment = alignment;
        text.SupportRichText = false;
        text.RaycastTarget = false;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }

    private static GameObject BuildTooltip()
    {
        var root = new GameObject("CommentReportTooltip");
        root.RectTransform.Stretch();
        // The area around the tooltip takes the touch that closes it; clear, so it is not drawn (a touch lands on a
        // graphic whatever its colour).
        var outside = UiFactory.Stretched("OutOfArea", root);
        var outsideImage = UiFactory.Panel(outside, Color.Clear);
        var outsideButton = outside.AddComponent<Button>();
        outsideButton.TargetGraphic = outsideImage;
        outsideButton.Transition = SelectionTransition.None;
        var panel = Panel(root, "ReportUI");
        var under = Panel(root, "ReportUIUnder");
        root.AddComponent<CommentReportTooltipPanelView>().SetUp(panel, under, outsideButton);
        return root;
    }

    private static CommentReportUIPanelView Panel(GameObject root, string name)
    {
        var panel = UiFactory.Box(name, root, new Vector2(520, 110), new Vector2(0.5f, 0.5f), Vector2.Zero);
        panel.RectTransform.Pivot = new Vector2(0.5f, 0);
        UiFactory.Panel(panel, UiFactory.PanelColor, 24);
        var report = UiFactory.Button(panel, "Report", new Vector2(240, 86), new Vector2(0, 0.5f), new Vector2(14, 0), I18n.Get("dlg_report_button"), UiFactory.SecondaryButtonColor, out _, 34);
        var mute = UiFactory.Button(panel, "Mute", new Vector2(240, 86), new Vector2(1, 0.5f), new Vector2(-14, 0), I18n.Get("Li_Report_Mute"), ColorPreset.TeamRed, out _, 34);
        var view = panel.AddComponent<CommentReportUIPanelView>();
        view.SetUp(report, mute);
        panel.SetActive(false);
        return view;
    }
}

/*
 * Builds the object trees of four dialogs, one builder method per template. Each builder takes a
 * root, a backdrop and a frame from Shell, fills the frame with a message, its own controls and
 * two buttons, then calls AddProtocol and adds the matching view, whose SetUp receives the
 * controls. The order matters: the view goes on last, after the controller and the animation.
 * SpecialDialogs.Create looks for that view on the created object and throws when it is absent, so
 * a template and its view type must stay paired.
 */
using System.Numerics;
using Vantrel.Api.Generated;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Dialog;

/// <summary>The four special dialogs, built in code in the look of the basic dialog.</summary>
public static class SpecialDialogTemplates
{
    private static readonly Color DarkLabel = Color.FromHtml("#10161AFF");
    private static readonly Vector2 ButtonSize = new(340, 110);

    /// <summary>
    /// Refers to a builder that reads Reasons, which is initialised further down; running the
    /// builder while these static fields are still being set would find Reasons null.
    /// </summary>
    public static readonly Template CommentReport = new("CommentReportDialog", BuildCommentReport);

    public static readonly Template ConfirmUseGold = new("ConfirmUseGoldDialog", BuildConfirmUseGold);

    public static readonly Template ConfirmTerm = new("ConfirmTermDialog", BuildConfirmTerm);

    public static readonly Template ConfirmRegisterProfile = new("ConfirmRegisterProfileDialog", BuildConfirmRegisterProfile);

    /// <summary>The reasons in the order shown, with the keys of their labels (read when a dialog is built).</summary>
    private static readonly (RestApiEnums.CommentReportReasonType Reason, string Key)[] Reasons =
    {
        (RestApiEnums.CommentReportReasonType.SLANDER, "dlg_report_reason_slander"),
        (RestApiEnums.CommentReportReasonType.HARASSMENT, "dlg_report_reason_harassment"),
        (RestApiEnums.CommentReportReasonType.ANNOYING_BEHAVIOR, "dlg_report_reason_annoying"),
        (RestApiEnums.CommentReportReasonType.COPYRIGHT_VIOLATION, "dlg_report_reason_copyright"),
        (RestApiEnums.CommentReportReasonType.COMMERCIAL_PURPOSES, "dlg_report_reason_commercial"),
        (RestApiEnums.CommentReportReasonType.OTHER, "dlg_report_reason_other"),
    };

    private static GameObject BuildCommentReport()
    {
        var (root, window, frame) = Shell("CommentReportDialog", new Vector2(880, 1120));
        var frameGo = frame.GameObject;
        Message(frameGo, I18n.Get("dlg_report_message"), top: 50, height: 110);
        var groupGo = UiFactory.Stretched("Reasons", frameGo, 80, 200, 80, 180);
        var group = groupGo.AddComponent<ToggleGroup>();
        // Pressing the reason that is on cannot clear it, so one stays chosen for ReadReason to
        // find.
        group.AllowSwitchOff = false;
        for (var i = 0; i < Reasons.Length; i++)
        {
            // Rows are 96 high and 120 apart, which leaves 24 between them: the first sits at -50
            // and the sixth at -50 - 5 * 120 = -650. The area is 1120 - 200 - 180 = 740 high, so a
            // further row at -770 would need a taller frame.
            var (reason, key) = Reasons[i];
            // The view reads the reason from the name of the toggle that is on.
            var toggle = CheckBox(groupGo, reason.ToString(), I18n.Get(key), new Vector2(0.5f, 1), new Vector2(0, -50 - i * 120), 720, radio: true);
            // Only the first reason starts on, so Report has an answer even when the viewer
            // touches no row.
            toggle.IsOn = i == 0;
            toggle.Group = group;
        }
        var (cancel, report) = TwoButtons(frameGo, I18n.Get("sys_bt_cancel"), I18n.Get("dlg_report_button"));
        // TwoButtons returns the cancel button first while SetUp takes it second; both are
        // Buttons, so swapping them would compile and make Cancel send the report.
        AddProtocol(root, window, frame).AddComponent<CommentReportDialogView>().SetUp(report, cancel, group);
        return root;
    }

    private static GameObject BuildConfirmUseGold()
    {
        var (root, window, frame) = Shell("ConfirmUseGoldDialog", new Vector2(880, 820));
        var frameGo = frame.GameObject;
        Message(frameGo, I18n.Get("dlg_use_gold_message"), top: 50, height: 110);
        // Has no sprite yet; the view's Open sets it from the gift texture it is given.
        var icon = UiFactory.Box("GiftIcon", frameGo, new Vector2(220, 220), new Vector2(0.5f, 1), new Vector2(0, -180)).AddComponent<Image>();
        // A gift texture that is not square keeps its proportions inside the 220 by 220 box.
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var toggle = CheckBox(frameGo, "DoNotShowAgain", I18n.Get("dlg_use_gold_never_ask"), new Vector2(0.5f, 0), new Vector2(0, 240), 640, radio: false);
        var (cancel, ok) = TwoButtons(frameGo, I18n.Get("sys_bt_cancel"), I18n.Get("sys_bt_ok1"));
        AddProtocol(root, window, frame).AddComponent<ConfirmUseGoldDialogView>().SetUp(icon, toggle, ok, cancel);
        return root;
    }

    private static GameObject BuildConfirmTerm()
    {
        var (root, window, frame) = Shell("ConfirmTermDialog", new Vector2(880, 960));
        var frameGo = frame.GameObject;
        // The message covers 50 to 310 below the frame's top edge, which is why the links start at
        // -370.
        Message(frameGo, I18n.Get("dlg_terms_message"), top: 50, height: 260);
        var terms = LinkButton(frameGo, "TermsOfServiceButton", I18n.Get("dlg_terms_link_terms"), new Vector2(0, -370));
        var privacy = LinkButton(frameGo, "PrivacyPolicyButton", I18n.Get("dlg_terms_link_privacy"), new Vector2(0, -490));
        var consent = CheckBox(frameGo, "Consent", I18n.Get("dlg_terms_agree"), new Vector2(0.5f, 0), new Vector2(0, 250), 640, radio: false);
        // Consent must be given by the viewer, so the toggle is set off before SetUp hands it to
        // the view, which lets OK take presses only while it is on.
        consent.IsOn = false;
        var (cancel, ok) = TwoButtons(frameGo, I18n.Get("sys_bt_cancel"), I18n.Get("sys_bt_ok1"));
        AddProtocol(root, window, frame).AddComponent<ConfirmTermDialogView>().SetUp(terms, privacy, consent, ok, cancel);
        return root;
    }

    private static GameObject BuildConfirmRegisterProfile()
    {
        var (root, window, frame) = Shell("ConfirmRegisterProfileDialog", new Vector2(880, 640));
        var frameGo = frame.GameObject;
        Message(frameGo, I18n.Get("dlg_profile_message"), top: 50, height: 110);
        var area = UiFactory.Stretched("NameAndBirthdayArea", frameGo, 60, 200, 60, 180);
        // Left empty because the name and birthday are known only when the view's Open runs.
        var nameAndBirthday = UiFactory.Label(area, "NameAndBirthday", "", 46);
        var (cancel, ok) = TwoButtons(frameGo, I18n.Get("sys_bt_cancel"), I18n.Get("sys_bt_ok1"));
        AddProtocol(root, window, frame).AddComponent<ConfirmRegisterProfileDialogView>().SetUp(nameAndBirthday, ok, cancel);
        return root;
    }

    /// <summary>The dialog's root over the whole screen, a backdrop that only blocks touches, and the frame.</summary>
    private static (GameObject Root, CanvasGroup Window, CanvasGroup Frame) Shell(string name, Vector2 frameSize)
    {
        var root = new GameObject(name);
        root.RectTransform.Stretch();
        // This group covers the backdrop and the frame together, while the one added to the frame
        // below covers only the panel; DialogAnimation receives both.
        var window = root.AddComponent<CanvasGroup>();
        UiFactory.Panel(UiFactory.Stretched("Backdrop", root), UiFactory.BackdropColor);
        var frameGo = UiFactory.Box("Frame", root, frameSize);
        UiFactory.Panel(frameGo, UiFactory.PanelColor, cornerRadius: 36);
        var frame = frameGo.AddComponent<CanvasGroup>();
        return (root, window, frame);
    }

    /// <summary>The controller and the animation go on before the view, which takes them when it wakes.</summary>
    private static GameObject AddProtocol(GameObject root, CanvasGroup window, CanvasGroup frame)
    {
        root.AddComponent<DialogController>();
        root.AddComponent<DialogAnimation>().SetUp(window, frame, null);
        // Returning the root lets each builder add its view in the same expression, after the two
        // components above.
        return root;
    }

    private static void Message(GameObject frame, string text, float top, float height)
    {
        var area = new GameObject("MessageArea", frame);
        area.RectTransform.AnchorMin = new Vector2(0, 1);
        area.RectTransform.AnchorMax = new Vector2(1, 1);
        area.RectTransform.Pivot = new Vector2(0.5f, 1);
        // The anchors span the frame's full width, so the size's x is a difference from it: in a
        // frame 880 wide the area is 880 - 120 = 760, with 60 free on each side.
        area.RectTransform.SizeDelta = new Vector2(-120, height);
        // Anchors and pivot lie on the top edge and y points up, so the distance is negated: top
        // 50 with height 110 covers 50 to 160 below the edge.
        area.RectTransform.AnchoredPosition = new Vector2(0, -top);
        var label = UiFactory.Label(area, "Message", text, 42);
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
    }

    private static (Button Cancel, Button Ok) TwoButtons(GameObject frame, string cancelText, string okText)
    {
        // Centres at -190 and 190 with a width of 340 put the buttons at -360 to -20 and 20 to
        // 360, a gap of 40. Wider buttons need the offsets changed too.
        var cancel = UiFactory.Button(frame, "CancelButton", ButtonSize, new Vector2(0.5f, 0), new Vector2(-190, 110),
            cancelText, UiFactory.SecondaryButtonColor, out _);
        var ok = UiFactory.Button(frame, "OkButton", ButtonSize, new Vector2(0.5f, 0), new Vector2(190, 110),
            okText, UiFactory.AccentColor, out var okLabel);
        okLabel.Color = DarkLabel;
        return (cancel, ok);
    }

    private static Button LinkButton(GameObject frame, string name, string text, Vector2 position)
    {
        var button = UiFactory.Button(frame, name, new Vector2(600, 96), new Vector2(0.5f, 1), position, text,
            UiFactory.SecondaryButtonColor, out var label, fontSize: 38);
        // The accent colour on the label sets a link apart from the cancel button, which shares
        // its background colour.
        label.Color = UiFactory.AccentColor;
        return button;
    }

    /// <summary>A box (or a round radio mark) with its label; the whole row takes the press.</summary>
    private static Toggle CheckBox(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, float width, bool radio)
    {
        var row = UiFactory.Box(name, parent, new Vector2(width, 96), anchor, position);
        // The clear panel gives the row a surface that takes touches, so a press between the box
        // and the text still reaches the toggle.
        UiFactory.Panel(row, Color.Clear);
        var box = new GameObject("Box", row);
        box.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(8, 0));
        // A radius of half the side makes a circle: 32 for the box of 64, and 18 for the mark of
        // 36 below. Change a size and its radio radius together.
        var boxImage = UiFactory.Panel(box, UiFactory.SecondaryButtonColor, radio ? 32 : 12);
        var mark = UiFactory.Box("Mark", box, new Vector2(36, 36));
        var markImage = UiFactory.Panel(mark, UiFactory.AccentColor, radio ? 18 : 6);
        markImage.RaycastTarget = false;
        var label = UiFactory.Label(row, "Label", text, 40, alignment: TextAnchor.MiddleLeft);
        // The inset of 100 keeps the text clear of the box, which is 64 wide and offset by 8.
        label.RectTransform.Stretch(100, 0, 0, 0);
        // The toggle sits on the row itself, so its object carries the name passed in, which is
        // the name ReadReason looks up for a report reason.
        var toggle = row.AddComponent<Toggle>();
        toggle.TargetGraphic = boxImage;
        // The toggle shows this graphic only while it is on, so the mark needs no code of its own.
        toggle.Graphic = markImage;
        return toggle;
    }
}

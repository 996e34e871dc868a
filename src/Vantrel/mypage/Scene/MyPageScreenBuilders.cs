/*
 * Assembles the my page's top, the present-code form, the video settings and the logout question.
 * Each builder asks Screen for an animated object, adds widgets at fixed offsets from its top,
 * attaches the UI component and passes it the references through SetUp. The components receive the
 * buttons, so what a press does is decided there and not here. MenuEntry is public because the
 * account menu draws its rows with it as well.
 */
using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Purchase;
using Vantrel.UI;
using static Vantrel.Title.TitleWidgets;

namespace Vantrel.MyPage;

/// <summary>Builds the my page's top, the present-code, video settings and logout screens.</summary>
public static class MyPageScreenBuilders
{
    /// <summary>
    /// The only screen in this class that also takes the footer. The router gets it as MyPageTopUI.
    /// </summary>
    public static MyPageTopUI BuildTop(GameObject parent, HeaderGroup header, FooterGroup footer)
    {
        var animation = Screen(parent, "MyPageTopUI");
        var go = animation.GameObject;

        var card = Row(go, "GoldCard", 48, 220);
        UiFactory.Panel(card, UiFactory.PanelColor, cornerRadius: 24);
        var caption = UiFactory.Label(card, "Caption", Say("所持ゴールド", "Your gold"), 38, UiFactory.SubTextColor, TextAnchor.UpperLeft);
        caption.RectTransform.Stretch(40, 0, 0, 32);
        var balance = UiFactory.Label(card, "Balance", "", 72, alignment: TextAnchor.LowerLeft);
        // The right inset of 360 keeps the balance off the purchase button, which takes 300 plus
        // its 36 margin, 336 in all, and leaves 24 between them.
        balance.RectTransform.Stretch(40, 36, 360, 0);
        // GoldUI sits on the label's own object and is given the label, which starts empty; no
        // balance is passed in here.
        balance.GameObject.AddComponent<GoldUI>().SetUp(balance);
        var purchase = UiFactory.Button(card, "PurchaseButton", new Vector2(300, 104), new Vector2(1, 0.5f), new Vector2(-36, 0),
            Say("ゴールド購入", "Buy gold"), UiFactory.AccentColor, out var purchaseLabel, fontSize: 40);
        // With the pivot on the right edge, the offset of -36 is the margin between button and
        // card rather than the position of the button's centre.
        purchase.RectTransform.Pivot = new Vector2(1, 0.5f);
        purchaseLabel.FontStyle = FontStyle.Bold;

        // Captures the screen object and translates the key, so the five rows below state only
        // what differs.
        Button Entry(string name, float y, string key) => MenuEntry(go, name, y, I18n.Get(key));
        // Rows are 120 high and step by 140. The card ends at 48 + 220 = 268, and the last row
        // runs from 880 to 1000, above the links at 1080. Another row means moving the links down.
        var presentCode = Entry("PresentCodeButton", 320, "header_presentCode");
        var goldHistory = Entry("GoldHistoryButton", 460, "header_goldRecord");
        var videoSetting = Entry("VideoSettingButton", 600, "header_video_setting");
        var accountSetting = Entry("AccountSettingButton", 740, "header_account_setting");
        var logout = Entry("LogoutButton", 880, "header_logout");

        // The two links mirror each other around the middle, each 0.22 of the width away from it.
        var terms = Link(go, "TermsOfServiceButton", new Vector2(0.28f, 1), new Vector2(0, -1080), I18n.Get("dlg_terms_link_terms"), 380);
        var privacy = Link(go, "PrivacyPolicyButton", new Vector2(0.72f, 1), new Vector2(0, -1080), I18n.Get("dlg_terms_link_privacy"), 380);

        var ui = go.AddComponent<MyPageTopUI>();
        ui.SetUp(new MyPageTopUIParts
        {
            UIAnimation = animation,
            BtnPresentCode = presentCode,
            BtnGoldHistory = goldHistory,
            BtnVideoSetting = videoSetting,
            BtnAccountSetting = accountSetting,
            BtnLogout = logout,
            BtnPurchase = purchase,
            OpenTermsOfServiceButton = terms,
            OpenPrivacyPolicyButton = privacy,
            HeaderGroup = header,
            FooterGroup = footer,
        });
        return ui;
    }

    /// <summary>A full-width menu row: its title at the left and an arrow at the right.</summary>
    public static Button MenuEntry(GameObject parent, string name, float y, string text)
    {
        // The height of 120 is what the callers' steps of 140 are based on; a taller row would eat
        // into the gap of 20.
        var row = Row(parent, name, y, 120);
        var background = UiFactory.Panel(row, UiFactory.PanelColor, cornerRadius: 20);
        var button = row.AddComponent<Button>();
        button.TargetGraphic = background;
        var label = UiFactory.Label(row, "Label", text, 44, alignment: TextAnchor.MiddleLeft);
        // The title stops 100 before the right edge so that a long one does not run under the
        // arrow.
        label.RectTransform.Stretch(40, 0, 100, 0);
        UiFactory.Label(UiFactory.Box("Arrow", row, new Vector2(80, 120), new Vector2(1, 0.5f), new Vector2(-20, 0)), "Text", ">", 44, UiFactory.SubTextColor);
        return button;
    }

    public static PresentCodeUI BuildPresentCode(GameObject parent, HeaderGroup header)
    {
        var animation = Screen(parent, "PresentCodeUI");
        var go = animation.GameObject;
        Message(go, "Message", 72, Say("お持ちのプレゼントコードを入力してください。", "Enter your present code."), 120);
        // The field's icon is discarded because PresentCodeUI takes only the field and the button.
        var field = Field(go, "PresentCodeInput", 220, password: false, AppIcons.Present, out var placeholder, out _);
        placeholder.Value = Say("プレゼントコード", "Present code");
        var ok = Primary(go, "OkButton", 420, I18n.Get("sys_bt_ok1"));
        var ui = go.AddComponent<PresentCodeUI>();
        ui.SetUp(animation, field, ok, header);
        return ui;
    }

    /// <summary>
    /// The dropdowns are created without options, so VideoSettingUI has to fill them.
    /// </summary>
    public static VideoSettingUI BuildVideoSetting(GameObject parent, HeaderGroup header)
    {
        var animation = Screen(parent, "VideoSettingUI");
        var go = animation.GameObject;
        Heading(go, "ResolutionLabel", 72, Say("動画の画質", "Video resolution"), 44, 70);
        var resolution = Dropdown(go, "ResolutionDropdown", new Vector2(0.5f, 1), new Vector2(0, -150), ContentWidth);
        // Moves the reference point to the top edge, so -150 places the top of the dropdown 150
        // below the top of the screen. The frame rate dropdown needs the same.
        resolution.RectTransform.Pivot = new Vector2(0.5f, 1);
        Heading(go, "FpsLabel", 340, Say("フレームレート", "Frame rate"), 44, 70);
        var fps = Dropdown(go, "FpsDropdown", new Vector2(0.5f, 1), new Vector2(0, -420), ContentWidth);
        fps.RectTransform.Pivot = new Vector2(0.5f, 1);
        var ui = go.AddComponent<VideoSettingUI>();
        ui.SetUp(animation, resolution, fps, header);
        return ui;
    }

    public static LogoutUI BuildLogout(GameObject parent, HeaderGroup header)
    {
        var animation = Screen(parent, "LogoutUI");
        var go = animation.GameObject;
        var iconBox = UiFactory.Box("Icon", go, new Vector2(AppIcons.LogoutSize, AppIcons.LogoutSize), new Vector2(0.5f, 1), new Vector2(0, -120));
        // Pivoted at the top, the icon hangs down from 120 instead of being centred on it.
        iconBox.RectTransform.Pivot = new Vector2(0.5f, 1);
        // Only a coloured panel at this point; the logout sprite travels separately in the parts,
        // next to the image it belongs to.
        var icon = UiFactory.Panel(iconBox, UiFactory.AccentColor);
        var message = Message(go, "Message", 340, Say("ログアウトしますか？", "Do you want to log out?"), 100, 44);
        // Centres this short question under the icon in place of the alignment Message gives.
        message.Alignment = TextAnchor.UpperCenter;
        var ok = Primary(go, "OkButton", 500, I18n.Get("sys_bt_ok1"));
        var cancel = Secondary(go, "CancelButton", 660, Say("キャンセル", "Cancel"));
        var ui = go.AddComponent<LogoutUI>();
        ui.SetUp(new LogoutUIParts
        {
            UIAnimation = animation,
            SpriteIcon = AppIcons.Logout,
            ImgEditIcon = icon,
            BtnCancel = cancel,
            OkButton = ok,
            HeaderGroup = header,
        });
        return ui;
    }
}

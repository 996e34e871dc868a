/*
 * Three title-scene screens are assembled here, each along the same path: TitleWidgets.Screen
 * makes a closed, inactive panel, the widgets go in beneath it, and last the screen's own
 * component is added and given them through SetUp. The panel stays inactive throughout, so those
 * components wake only at the first opening, when their references are already set. The header is
 * not built here: the caller passes it in and each screen receives the one it is given.
 */
using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;
using Vantrel.UI;
using static Vantrel.Title.TitleWidgets;

namespace Vantrel.Title;

/// <summary>Builds the title scene's own screens: the title, the registration-or-login chooser and the login form.</summary>
public static class TitleScreenBuilders
{
    /// <summary>
    /// TitleUI is handed only the touch button, the cache button, the two animations and the
    /// header. The user info, footer and debug panel are wired to their own components by the
    /// helpers below, so a change there does not touch TitleUI.SetUp.
    /// </summary>
    public static TitleUI BuildTitle(GameObject parent, HeaderGroup header)
    {
        var animation = Screen(parent, "TitleUI");
        var go = animation.GameObject;

        // The touch area is the first child, so what is added later lies in front of it and the
        // buttons keep their own presses. Its clear panel draws nothing but gives the button a
        // surface to be hit on.
        var touchArea = UiFactory.Stretched("TouchArea", go);
        var touchImage = UiFactory.Panel(touchArea, Color.Clear);
        var touchButton = touchArea.AddComponent<Button>();
        touchButton.TargetGraphic = touchImage;

        var logo = UiFactory.Label(UiFactory.Box("Logo", go, new Vector2(1000, 200), new Vector2(0.5f, 0.5f)), "Text", Application.ProductName, 150);
        logo.FontStyle = FontStyle.Bold;
        UiFactory.Label(UiFactory.Box("Tagline", go, new Vector2(1000, 70), new Vector2(0.5f, 0.5f), new Vector2(0, -130)), "Text",
            Say("レッドとブルー、推しのチームを応援しよう", "Cheer for the Red or the Blue"), 40, UiFactory.SubTextColor);

        var prompt = UiFactory.Box("TouchPrompt", go, new Vector2(900, 90), new Vector2(0.5f, 0.26f));
        var promptGroup = prompt.AddComponent<CanvasGroup>();
        // The prompt starts invisible and leaves showing it to TitleTouchAnimation, which gets
        // this group. With raycasts off, a touch on the prompt's words goes through to the touch
        // area instead of stopping here.
        promptGroup.Alpha = 0;
        promptGroup.BlocksRaycasts = false;
        UiFactory.Label(prompt, "Text", Say("画面をタッチしてください", "TOUCH TO START"), 54, UiFactory.AccentColor).FontStyle = FontStyle.Bold;
        var touchAnimation = prompt.AddComponent<TitleTouchAnimation>();
        touchAnimation.SetUp(promptGroup);

        var clearCache = UiFactory.Button(go, "ClearCacheButton", new Vector2(300, 84), new Vector2(1, 1), new Vector2(-32, -32),
            Say("キャッシュクリア", "Clear cache"), UiFactory.SecondaryButtonColor, out _, fontSize: 32);
        // With anchor and pivot both in the top right corner, the offset (-32, -32) is the gap
        // between the button's corner and the screen's, whatever the button's size.
        clearCache.RectTransform.Pivot = new Vector2(1, 1);

        BuildUserInfo(go);
        BuildFooter(go);
        BuildDebugPanel(go);

        var ui = go.AddComponent<TitleUI>();
        ui.SetUp(touchButton, clearCache, animation, touchAnimation, header);
        go.SetActive(false);
        return ui;
    }

    /// <summary>
    /// The name and the id share a box 120 high: each label is inset by 60 from an opposite side,
    /// which gives each its own half. Both start empty, and UserInfoUI receives them to fill.
    /// </summary>
    private static void BuildUserInfo(GameObject screen)
    {
        var box = UiFactory.Box("UserInfo", screen, new Vector2(640, 120), new Vector2(0, 1), new Vector2(32, -32));
        box.RectTransform.Pivot = new Vector2(0, 1);
        var name = UiFactory.Label(box, "UserName", "", 38, alignment: TextAnchor.UpperLeft);
        name.RectTransform.Stretch(0, 60, 0, 0);
        var id = UiFactory.Label(box, "AccountId", "", 32, UiFactory.SubTextColor, TextAnchor.UpperLeft);
        id.RectTransform.Stretch(0, 0, 0, 60);
        box.AddComponent<UserInfoUI>().SetUp(name, id);
    }

    private static void BuildFooter(GameObject screen)
    {
        // The anchors at 0.3 and 0.7 of the width keep the two links symmetrical about the centre
        // on any screen width. What a press does belongs to the component added to each link's own
        // object.
        var inquiry = Link(screen, "InquiryButton", new Vector2(0.3f, 0), new Vector2(0, 200), Say("お問い合わせ", "Contact us"), 400);
        inquiry.GameObject.AddComponent<InquiryButton>();
        var licenses = Link(screen, "LicensesButton", new Vector2(0.7f, 0), new Vector2(0, 200), Say("ライセンス", "Licences"), 400);
        licenses.GameObject.AddComponent<LicensesButton>();

        var version = UiFactory.Label(UiFactory.Box("Version", screen, new Vector2(1000, 56), new Vector2(0.5f, 0), new Vector2(0, 120)), "Text", "", 30, UiFactory.SubTextColor);
        version.GameObject.AddComponent<ApplicationVersionUI>().SetUp(version);
        var copyright = UiFactory.Label(UiFactory.Box("Copyright", screen, new Vector2(1000, 56), new Vector2(0.5f, 0), new Vector2(0, 60)), "Text", "", 30, UiFactory.SubTextColor);
        copyright.GameObject.AddComponent<CopyrightUI>().SetUp(copyright);
    }

    /// <summary>A local logout and the force-English switch, kept only in development builds.</summary>
    private static void BuildDebugPanel(GameObject screen)
    {
        // The user info box ends 152 below the top (32 + 120), so starting at 180 leaves 28
        // between them. Inside, the logout button covers 16 to 100 and the check box 116 to 212 of
        // the panel's 220.
        var panel = UiFactory.Box("TitleDebugUI", screen, new Vector2(560, 220), new Vector2(0, 1), new Vector2(32, -180));
        panel.RectTransform.Pivot = new Vector2(0, 1);
        UiFactory.Panel(panel, new Color(0, 0, 0, 0.35f), cornerRadius: 16);
        var logout = UiFactory.Button(panel, "LogoutButton", new Vector2(500, 84), new Vector2(0.5f, 1), new Vector2(0, -16), "Debug: logout", UiFactory.SecondaryButtonColor, out _, fontSize: 32);
        logout.RectTransform.Pivot = new Vector2(0.5f, 1);
        var english = CheckBox(panel, "ForceEnglish", 116, "Debug: English");
        // CheckBox makes a row of ContentWidth, 920, which would stick out of this 560 wide panel,
        // so it is narrowed to the logout button's width.
        english.RectTransform.SizeDelta = new Vector2(500, 96);
        panel.AddComponent<DebugObject>();
        panel.AddComponent<TitleDebugUI>().SetUp(logout, english);
    }

    public static TitleRegistrationOrLoginUI BuildChooser(GameObject parent, HeaderGroup header)
    {
        var animation = Screen(parent, "TitleRegistrationOrLoginUI");
        var go = animation.GameObject;
        var logo = UiFactory.Label(UiFactory.Box("Logo", go, new Vector2(1000, 200), new Vector2(0.5f, 0.62f)), "Text", Application.ProductName, 130);
        logo.FontStyle = FontStyle.Bold;
        // Buttons from Primary and Secondary are 120 high and measured from their top edge: this
        // one covers 1100 to 1220, and the next starts at 1270, 50 lower.
        var registration = Primary(go, "RegistrationButton", 1100, I18n.Get("header_createAccount"));
        var login = Secondary(go, "LoginButton", 1270, I18n.Get("header_login"));
        var ui = go.AddComponent<TitleRegistrationOrLoginUI>();
        ui.SetUp(registration, login, animation, header);
        go.SetActive(false);
        return ui;
    }

    /// <summary>
    /// A larger top lowers the panel's upper edge, and the rows are measured from that edge. With
    /// top = 100, the address field at 260 lies 360 below the parent's top.
    /// </summary>
    public static LoginUI BuildLogin(GameObject parent, HeaderGroup header, float top)
    {
        var animation = Screen(parent, "LoginUI", top);
        var go = animation.GameObject;
        var welcome = Heading(go, "Welcome", 80, "", 54, 90);
        welcome.Alignment = TextAnchor.UpperCenter;
        // The heading is created empty because LoginMessageText writes the welcome text each time
        // it is enabled. It must sit on the label's own object, where it looks for the Text.
        welcome.GameObject.AddComponent<LoginMessageText>();

        // The placeholders are still empty here; LoginUI.Start fills them in, which is why they
        // are handed over along with the fields.
        var mail = Field(go, "MailAddressInput", 260, password: false, AppIcons.Mail, out var mailPlaceholder, out _);
        var password = Field(go, "PasswordInput", 420, password: true, AppIcons.Password, out var passwordPlaceholder, out _);
        var loginButton = Primary(go, "LoginButton", 620, I18n.Get("header_login"));
        var reset = Link(go, "ResetPasswordButton", new Vector2(0.5f, 1), new Vector2(0, -800),
            Say("パスワードをお忘れの方", "Forgot your password?"), 700, 38);
        var terms = Link(go, "TermsOfServiceButton", new Vector2(0.25f, 1), new Vector2(0, -960), I18n.Get("dlg_terms_link_terms"));
        var privacy = Link(go, "PrivacyPolicyButton", new Vector2(0.75f, 1), new Vector2(0, -960), I18n.Get("dlg_terms_link_privacy"));

        var ui = go.AddComponent<LoginUI>();
        ui.SetUp(new LoginUIParts
        {
            UIAnimation = animation,
            MailAddressInput = mail,
            MailAddressPlaceholder = mailPlaceholder,
            PasswordInput = password,
            PasswordPlaceholder = passwordPlaceholder,
            LoginButton = loginButton,
            ResetPasswordButton = reset,
            OpenTermsOfServiceButton = terms,
            OpenPrivacyPolicyButton = privacy,
            HeaderGroup = header,
        });
        go.SetActive(false);
        return ui;
    }
}

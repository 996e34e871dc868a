/*
 * Builds the e-mail, code, password and profile screens in code. Three shared builders make the
 * common forms: each creates the widgets, adds the form component and hands it those widgets in a
 * parts object. The registration and password-reset builders put a fresh copy of one such form
 * under an inactive wrapper, whose own component receives the form through SetUp. The profile
 * screen has no wrapper and is switched off itself once it is set up. The screens share the
 * caller's header, but not their fields or buttons.
 */
using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.UI;
using static Vantrel.Title.TitleWidgets;

namespace Vantrel.Title;

/// <summary>Builds the account forms and the profile screen, each under a wrapper screen object of its own.</summary>
public static class FormScreenBuilders
{
    /// <summary>
    /// Returns the object already inactive; the flow's component and its form are added afterwards,
    /// so the screen stays hidden until something activates the wrapper.
    /// </summary>
    private static GameObject Wrapper(GameObject parent, string name)
    {
        var go = UiFactory.Stretched(name, parent);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Serves both registration and password reset. There is no switch for the consent block, so
    /// both flows get it, and it goes into the parts as ConsentedPanel together with its toggle and
    /// links. Heading and messages start empty and the placeholder gets no text here; all are
    /// handed over so that one layout can carry the wording of either flow.
    /// </summary>
    public static EmailAddressCommonUI BuildEmailForm(GameObject parent, string name, HeaderGroup header, float top)
    {
        var animation = Screen(parent, name, top);
        var go = animation.GameObject;
        var subHeader = Heading(go, "SubHeader", 72, "");
        var message = Message(go, "Message", 172, "", 150);
        var field = Field(go, "MailAddressInput", 350, password: false, AppIcons.Mail, out var placeholder, out var icon);
        var message2 = Message(go, "Message2", 500, "", 150, 32);

        // The toggle and the three links are children of this row, so switching the row off hides
        // them together. It ends at 670 + 220 = 890, which leaves 60 before the button at 950; a
        // taller row needs the button moved as well.
        var consent = Row(go, "ConsentedPanel", 670, 220);
        var toggle = CheckBox(consent, "ToggleConsented", 0, Say("利用規約とプライバシーポリシーに同意する", "I agree to the terms and the privacy policy"));
        var terms = ConsentLink(consent, "TermsOfServiceButton", 0, I18n.Get("dlg_terms_link_terms"));
        var privacy = ConsentLink(consent, "PrivacyPolicyButton", 1, I18n.Get("dlg_terms_link_privacy"));
        var personal = ConsentLink(consent, "PersonalInformationButton", 2, Say("個人情報の取扱い", "Personal data"));

        var ok = Primary(go, "OkButton", 950, I18n.Get("sys_bt_ok1"));
        var form = go.AddComponent<EmailAddressCommonUI>();
        form.SetUp(new EmailAddressCommonUIParts
        {
            UIAnimation = animation,
            InputMailAddress = field,
            TextSubHeader = subHeader,
            TextMessage = message,
            Placeholder = placeholder,
            ConsentedPanel = consent,
            ToggleConsented = toggle,
            ImgEditIcon = icon,
            SpriteIcon = AppIcons.Mail,
            TextMessage2 = message2,
            OpenTermsOfServiceButton = terms,
            OpenPrivacyPolicyButton = privacy,
            OpenPersonalInformationButton = personal,
            OkButton = ok,
            HeaderGroup = header,
        });
        return form;
    }

    /// <summary>
    /// One of the three legal links under the consent toggle, each in a column of its own a third of the
    /// block wide with a gap between, so every link takes only its own touches; the longest Japanese
    /// caption still fits its column.
    /// </summary>
    private static Button ConsentLink(GameObject consent, string name, int column, string text)
    {
        // Half the gap goes on each side of a link. Column 1 is offset by ContentWidth / 3 + 3 and
        // is ContentWidth / 3 - 6 wide, so it stops 3 short of its column's end and column 2
        // begins 3 beyond that, 6 apart in all. The column must be 0, 1 or 2 to stay within
        // ContentWidth.
        const float gap = 6;
        const float columnWidth = ContentWidth / 3;
        return Link(consent, name, Vector2.Zero, new Vector2(column * columnWidth + gap / 2, 20), text, columnWidth - gap, 30);
    }

    /// <summary>
    /// Serves both registration and password reset. The placeholder text is the same for both and
    /// is set here, because the parts of this form, unlike those of the address form, carry no
    /// placeholder. Heading and message start empty and are handed over.
    /// </summary>
    public static EmailAuthenticationCodeCommonUI BuildCodeForm(GameObject parent, string name, HeaderGroup header, float top)
    {
        var animation = Screen(parent, name, top);
        var go = animation.GameObject;
        var subHeader = Heading(go, "SubHeader", 72, "");
        var message = Message(go, "Message", 172, "", 150);
        var field = Field(go, "AuthenticationCodeInput", 350, password: false, AppIcons.Code, out var placeholder, out var icon);
        placeholder.Value = Say("認証コード（6桁）", "Authentication code (6 characters)");
        // This helper takes an anchor and a signed offset instead of a distance from the top: -500
        // from the top edge puts the link between the field at 350 and the button at 640.
        var request = Link(go, "RequestCodeButton", new Vector2(0.5f, 1), new Vector2(0, -500), Say("認証コードを再送信する", "Send the code again"), 700, 38);
        var ok = Primary(go, "OkButton", 640, I18n.Get("sys_bt_ok1"));
        var form = go.AddComponent<EmailAuthenticationCodeCommonUI>();
        form.SetUp(new EmailAuthenticationCodeCommonUIParts
        {
            UIAnimation = animation,
            TextSubHeader = subHeader,
            InputAuthenticationCode = field,
            TextMessage = message,
            ImgIcon = icon,
            SpriteIcon = AppIcons.Code,
            RequestCodeButton = request,
            OkButton = ok,
            HeaderGroup = header,
        });
        return form;
    }

    /// <summary>
    /// Serves both registration and password reset. Both fields are created as password fields and
    /// handed over separately; nothing here compares the two entries.
    /// </summary>
    public static PasswordCommonUI BuildPasswordForm(GameObject parent, string name, HeaderGroup header, float top)
    {
        var animation = Screen(parent, name, top);
        var go = animation.GameObject;
        var subHeader = Heading(go, "SubHeader", 72, "");
        var message = Message(go, "Message", 172, "", 150);
        var password = Field(go, "PasswordInput", 350, password: true, AppIcons.Password, out var placeholder, out var icon);
        placeholder.Value = I18n.Get("input_loginPassword");
        // The icon of this second field is not kept, since the parts hold a single ImgIcon and
        // that is the first field's.
        var confirmation = Field(go, "PasswordConfirmationInput", 510, password: true, AppIcons.Password, out var confirmationPlaceholder, out _);
        confirmationPlaceholder.Value = Say("パスワード（確認）", "Password (again)");
        var ok = Primary(go, "OkButton", 720, I18n.Get("sys_bt_ok1"));
        var form = go.AddComponent<PasswordCommonUI>();
        form.SetUp(new PasswordCommonUIParts
        {
            UIAnimation = animation,
            InputPassword = password,
            InputPasswordConfirmation = confirmation,
            TextSubHeader = subHeader,
            TextMessage = message,
            ImgIcon = icon,
            SpriteIcon = AppIcons.Password,
            OkButton = ok,
            HeaderGroup = header,
        });
        return form;
    }

    /// <summary>
    /// The flow's component sits on the wrapper and the shared form is its child. The child has the
    /// same name in the reset flow, so only the wrapper's name tells the two apart in the object
    /// tree.
    /// </summary>
    public static RegisterEmailUI BuildRegisterEmail(GameObject parent, HeaderGroup header, float top)
    {
        var wrapper = Wrapper(parent, "RegisterEmailUI");
        var ui = wrapper.AddComponent<RegisterEmailUI>();
        ui.SetUp(BuildEmailForm(wrapper, "EmailAddressCommonUI", header, top));
        return ui;
    }

    /// <summary>
    /// Uses the same layout as BuildRegisterEmail but a separate instance, so an address typed in
    /// one flow does not appear in the other's field.
    /// </summary>
    public static ResetPasswordSendEmailUI BuildResetPasswordSendEmail(GameObject parent, HeaderGroup header, float top)
    {
        var wrapper = Wrapper(parent, "ResetPasswordSendEmailUI");
        var ui = wrapper.AddComponent<ResetPasswordSendEmailUI>();
        ui.SetUp(BuildEmailForm(wrapper, "EmailAddressCommonUI", header, top));
        return ui;
    }

    public static RegisterEmailAuthenticationCodeUI BuildRegisterCode(GameObject parent, HeaderGroup header, float top)
    {
        var wrapper = Wrapper(parent, "RegisterEmailAuthenticationCodeUI");
        var ui = wrapper.AddComponent<RegisterEmailAuthenticationCodeUI>();
        ui.SetUp(BuildCodeForm(wrapper, "EmailAuthenticationCodeCommonUI", header, top));
        return ui;
    }

    public static ResetPasswordAuthenticationCodeUI BuildResetPasswordCode(GameObject parent, HeaderGroup header, float top)
    {
        var wrapper = Wrapper(parent, "ResetPasswordAuthenticationCodeUI");
        var ui = wrapper.AddComponent<ResetPasswordAuthenticationCodeUI>();
        ui.SetUp(BuildCodeForm(wrapper, "EmailAuthenticationCodeCommonUI", header, top));
        return ui;
    }

    public static RegisterPasswordUI BuildRegisterPassword(GameObject parent, HeaderGroup header, float top)
    {
        var wrapper = Wrapper(parent, "RegisterPasswordUI");
        var ui = wrapper.AddComponent<RegisterPasswordUI>();
        ui.SetUp(BuildPasswordForm(wrapper, "PasswordCommonUI", header, top));
        return ui;
    }

    /// <summary>
    /// A change in BuildPasswordForm reaches this screen and the registration one alike; what
    /// should differ between them belongs in the wrapper's component.
    /// </summary>
    public static ResetPasswordUI BuildResetPassword(GameObject parent, HeaderGroup header, float top)
    {
        var wrapper = Wrapper(parent, "ResetPasswordUI");
        var ui = wrapper.AddComponent<ResetPasswordUI>();
        ui.SetUp(BuildPasswordForm(wrapper, "PasswordCommonUI", header, top));
        return ui;
    }

    /// <summary>
    /// The component sits directly on the animated screen object, as no other flow uses this
    /// layout. Labels and the name placeholder are final here, so the parts carry only the inputs,
    /// icons, pickers, button and header.
    /// </summary>
    public static RegisterProfileUI BuildProfile(GameObject parent, HeaderGroup header, float top)
    {
        var animation = Screen(parent, "RegisterProfileUI", top);
        var go = animation.GameObject;
        Heading(go, "UserNameLabel", 72, Say("ユーザー名", "User name"), 44, 70);
        var name = Field(go, "UserNameInput", 150, password: false, AppIcons.User, out var placeholder, out var nameIcon);
        placeholder.Value = Say("ユーザー名を入力", "Enter a user name");
        Heading(go, "BirthdayLabel", 330, Say("生年月日", "Birthday"), 44, 70);
        var birthday = Row(go, "Birthday", 410, FieldHeight);
        var birthdayIconBox = new GameObject("Icon", birthday);
        birthdayIconBox.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(AppIcons.FieldSize, AppIcons.FieldSize), new Vector2(32, 0), new Vector2(0, 0.5f));
        var birthdayIcon = birthdayIconBox.AddComponent<Image>();
        birthdayIcon.Color = UiFactory.AccentColor;
        var japanese = BuildPicker(birthday, "BirthdayPickerJp", japaneseOrder: true);
        var english = BuildPicker(birthday, "BirthdayPickerEn", japaneseOrder: false);
        // Both pickers are built and handed over, but exactly one is active. The language is read
        // once, while the scene is built, so this code does not swap them if it changes later.
        japanese.GameObject.SetActive(I18n.IsSystemLanguageJapanese);
        english.GameObject.SetActive(!I18n.IsSystemLanguageJapanese);
        var ok = Primary(go, "OkButton", 680, I18n.Get("sys_bt_ok1"));

        var ui = go.AddComponent<RegisterProfileUI>();
        ui.SetUp(new RegisterProfileUIParts
        {
            UIAnimation = animation,
            ImgUserNameIcon = nameIcon,
            SpriteUserName = AppIcons.User,
            InputUserName = name,
            ImgBirthdayIcon = birthdayIcon,
            SpriteBirthdayIcon = AppIcons.Birthday,
            BirthdayPickerJp = japanese,
            BirthdayPickerEn = english,
            OkButton = ok,
            HeaderGroup = header,
        });
        // With no wrapper to hide it, the screen object itself is switched off, so it is returned
        // inactive like the other screens.
        go.SetActive(false);
        return ui;
    }

    /// <summary>Year, month and day lists: year first in the Japanese order, day first otherwise.</summary>
    private static DatePicker BuildPicker(GameObject parent, string name, bool japaneseOrder)
    {
        // The inset of 116 keeps the lists clear of the birthday icon, which starts 32 from the
        // left of the same row.
        var go = UiFactory.Stretched(name, parent, left: 116);
        Dropdown List(string part, float x, float width) =>
            Dropdown(go, part, new Vector2(0, 0.5f), new Vector2(x, 0), width);
        Dropdown year, month, day;
        if (japaneseOrder)
        {
            // Each x is the previous x plus its width plus a gap of 30: 0 + 300 + 30 = 330, then
            // 330 + 220 + 30 = 580. The last list ends at 800.
            year = List("Year", 0, 300);
            month = List("Month", 330, 220);
            day = List("Day", 580, 220);
        }
        else
        {
            // The same gap of 30 with other widths: 0 + 220 + 30 = 250, then 250 + 250 + 30 = 530,
            // and 530 + 270 again ends at 800, so both orders fill the same width.
            day = List("Day", 0, 220);
            month = List("Month", 250, 250);
            year = List("Year", 530, 270);
        }
        var picker = go.AddComponent<DatePicker>();
        // The arguments go by meaning, not by position on screen: year, month, day in both orders.
        picker.SetUp(year, month, day);
        return picker;
    }
}

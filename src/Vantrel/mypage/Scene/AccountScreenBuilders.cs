/*
 * Assembles the widget trees of the account menu, the forms behind it, the two leave screens and
 * the code screen. Most builders follow one path: Screen gives an animated object, widgets are
 * added at fixed offsets from its top, the UI component is attached, and SetUp hands it the
 * references it works with. The two e-mail builders instead wrap a shared form in an inactive
 * object. BuildAccountSetting pulls in the menu's other screens while it fills its parts, and they
 * become siblings under the same parent, not children of the menu. BuildEmailCode is not called
 * from here, since the scene builder gives that screen to the router.
 */
using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title;
using Vantrel.UI;
using static Vantrel.Title.TitleWidgets;

namespace Vantrel.MyPage;

/// <summary>Builds the account menu with the four screens it leads to, and the code screen of the address change.</summary>
public static class AccountScreenBuilders
{
    /// <summary>
    /// Returns the menu already wired to its screens, so one call creates six of them: the menu,
    /// the e-mail, profile and password forms, the leave screen, and the confirmation that the
    /// leave screen brings along.
    /// </summary>
    public static AccountSettingUI BuildAccountSetting(GameObject parent, HeaderGroup header)
    {
        var animation = Screen(parent, "AccountSettingUI");
        var go = animation.GameObject;
        // The entries step down by 140: a row is 120 high, which leaves a gap of 20. The first
        // covers 72 to 192 and the next starts at 212, so a fifth would belong at 632.
        var email = MyPageScreenBuilders.MenuEntry(go, "EmailAddressEditButton", 72, I18n.Get("header_mailChange"));
        var profile = MyPageScreenBuilders.MenuEntry(go, "ProfileEditButton", 212, I18n.Get("header_profileEdit"));
        var password = MyPageScreenBuilders.MenuEntry(go, "PasswordEditButton", 352, I18n.Get("header_passwordChange"));
        var leave = MyPageScreenBuilders.MenuEntry(go, "AccountLeaveButton", 492, I18n.Get("header_account_leave"));

        var ui = go.AddComponent<AccountSettingUI>();
        // The initializer does real building work: its four Build calls run in the order written
        // and add their screens to the parent after the menu's own object.
        ui.SetUp(new AccountSettingUIParts
        {
            UIAnimation = animation,
            EmailAddressEditUI = BuildEmailEdit(parent, header),
            ProfileEditUI = BuildProfileEdit(parent, header),
            PasswordEditUI = BuildPasswordEdit(parent, header),
            AccountLeaveUI = BuildAccountLeave(parent, header),
            BtnEmailAddressEdit = email,
            BtnProfileEdit = profile,
            BtnPasswordEdit = password,
            BtnAccountLeave = leave,
            HeaderGroup = header,
        });
        return ui;
    }

    /// <summary>
    /// Gives a shared form a parent that carries the screen's own component. It starts inactive, so
    /// nothing inside it shows until the wrapper itself is activated.
    /// </summary>
    private static GameObject Wrapper(GameObject parent, string name)
    {
        var go = UiFactory.Stretched(name, parent);
        go.SetActive(false);
        return go;
    }

    public static EmailAddressEditUI BuildEmailEdit(GameObject parent, HeaderGroup header)
    {
        var wrapper = Wrapper(parent, "EmailAddressEditUI");
        var ui = wrapper.AddComponent<EmailAddressEditUI>();
        // The component sits on the wrapper while the form is built beneath it, so the screen name
        // belongs to the outer object and the form keeps a name of its own.
        ui.SetUp(FormScreenBuilders.BuildEmailForm(wrapper, "EmailAddressCommonUI", header, 0));
        return ui;
    }

    /// <summary>
    /// Built apart from BuildEmailEdit because this screen opens only after a code has been sent:
    /// MyPageLogic asks the router for it and passes the new address along.
    /// </summary>
    public static EmailAddressEditAuthenticationCodeUI BuildEmailCode(GameObject parent, HeaderGroup header)
    {
        var wrapper = Wrapper(parent, "EmailAddressEditAuthenticationCodeUI");
        var ui = wrapper.AddComponent<EmailAddressEditAuthenticationCodeUI>();
        ui.SetUp(FormScreenBuilders.BuildCodeForm(wrapper, "EmailAuthenticationCodeCommonUI", header, 0));
        return ui;
    }

    /// <summary>
    /// Only the user name can be typed here. The birthday is laid out to look like a field but is
    /// made of a panel, an icon and a label, with no input component.
    /// </summary>
    public static ProfileEditUI BuildProfileEdit(GameObject parent, HeaderGroup header)
    {
        var animation = Screen(parent, "ProfileEditUI");
        var go = animation.GameObject;
        Heading(go, "UserNameLabel", 72, Say("ユーザー名", "User name"), 44, 70);
        // The icon comes back through the out argument because ProfileEditUI receives both the
        // image and its sprite, as it does for the birthday.
        var name = Field(go, "UserNameInput", 150, password: false, AppIcons.User, out var placeholder, out var nameIcon);
        placeholder.Value = Say("ユーザー名を入力", "Enter a user name");
        Heading(go, "BirthdayLabel", 330, Say("生年月日", "Birthday"), 44, 70);
        var birthday = Row(go, "Birthday", 410, FieldHeight);
        UiFactory.Panel(birthday, FieldColor, cornerRadius: 20);
        var iconBox = new GameObject("Icon", birthday);
        // Anchor and pivot are both the middle of the left edge, so the icon's left side sits 32
        // inside the field and the icon stays centred vertically.
        iconBox.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(AppIcons.FieldSize, AppIcons.FieldSize), new Vector2(32, 0), new Vector2(0, 0.5f));
        var birthdayIcon = iconBox.AddComponent<Image>();
        birthdayIcon.Color = UiFactory.SubTextColor;
        var birthdayText = UiFactory.Label(birthday, "Text", "", 44, UiFactory.SubTextColor, TextAnchor.MiddleLeft);
        // The left inset of 116 leaves room for the icon that begins at 32. The label starts empty
        // and is passed on as TxtBirthday.
        birthdayText.RectTransform.Stretch(116, 0, 32, 0);
        var ok = Primary(go, "OkButton", 640, I18n.Get("sys_bt_ok1"));
        var ui = go.AddComponent<ProfileEditUI>();
        ui.SetUp(new ProfileEditUIParts
        {
            UIAnimation = animation,
            ImgUserNameIcon = nameIcon,
            SpriteUserName = AppIcons.User,
            InputUserName = name,
            ImgBirthdayIcon = birthdayIcon,
            SpriteBirthdayIcon = AppIcons.Birthday,
            TxtBirthday = birthdayText,
            OkButton = ok,
            HeaderGroup = header,
        });
        return ui;
    }

    /// <summary>The three fields mask what they hold: a password is never shown on screen.</summary>
    public static PasswordEditUI BuildPasswordEdit(GameObject parent, HeaderGroup header)
    {
        var animation = Screen(parent, "PasswordEditUI");
        var go = animation.GameObject;
        Heading(go, "SubHeader", 72, I18n.Get("header_passwordChange"));
        // The fields step down by 160. Only this first one keeps its icon, because
        // PasswordEditUIParts has a single image and sprite; the other two calls discard theirs.
        var current = Field(go, "CurrentPasswordInput", 180, password: true, AppIcons.Password, out var currentPlaceholder, out var icon);
        currentPlaceholder.Value = Say("現在のパスワード", "Current password");
        var password = Field(go, "PasswordInput", 340, password: true, AppIcons.Password, out var passwordPlaceholder, out _);
        passwordPlaceholder.Value = Say("新しいパスワード", "New password");
        var confirmation = Field(go, "PasswordConfirmationInput", 500, password: true, AppIcons.Password, out var confirmationPlaceholder, out _);
        confirmationPlaceholder.Value = Say("新しいパスワード（確認）", "New password (again)");
        var ok = Primary(go, "OkButton", 700, I18n.Get("sys_bt_ok1"));
        var ui = go.AddComponent<PasswordEditUI>();
        // The three inputs have the same type, so a swap would still compile. MyPageLogic compares
        // the new password with its confirmation and sends the current one separately.
        ui.SetUp(new PasswordEditUIParts
        {
            UIAnimation = animation,
            InputCurrentPassword = current,
            InputPassword = password,
            InputPasswordConfirmation = confirmation,
            ImgIcon = icon,
            SpriteIcon = AppIcons.Password,
            OkButton = ok,
            HeaderGroup = header,
        });
        return ui;
    }

    public static AccountLeaveUI BuildAccountLeave(GameObject parent, HeaderGroup header)
    {
        var animation = Screen(parent, "AccountLeaveUI");
        var go = animation.GameObject;
        Message(go, "Message", 72, Say("退会すると、アカウントと所持しているゴールドはすべて失われます。", "Leaving deletes your account and all the gold it holds."), 200, 42);
        var ok = Primary(go, "OkButton", 340, Say("退会する", "Leave"));
        var cancel = Secondary(go, "CancelButton", 500, Say("キャンセル", "Cancel"));
        var ui = go.AddComponent<AccountLeaveUI>();
        // The confirmation is built as an argument, before this SetUp runs, because the leave
        // screen needs a reference to it. It goes under the shared parent, so hiding the leave
        // screen's object does not hide it too.
        ui.SetUp(animation, BuildAccountLeaveConfirm(parent, header), ok, cancel, header);
        return ui;
    }

    /// <summary>
    /// Second step of leaving, with the same pair of buttons as the first. They sit 100 lower
    /// because the message box is 300 high here instead of 200.
    /// </summary>
    public static AccountLeaveConfirmUI BuildAccountLeaveConfirm(GameObject parent, HeaderGroup header)
    {
        var animation = Screen(parent, "AccountLeaveConfirmUI");
        var go = animation.GameObject;
        // Created without text and handed to AccountLeaveConfirmUI, which therefore has to supply
        // the wording.
        var message = Message(go, "Message", 72, "", 300, 42);
        message.Color = UiFactory.TextColor;
        var ok = Primary(go, "OkButton", 440, Say("退会する", "Leave"));
        var cancel = Secondary(go, "CancelButton", 600, Say("キャンセル", "Cancel"));
        var ui = go.AddComponent<AccountLeaveConfirmUI>();
        ui.SetUp(animation, message, ok, cancel, header);
        return ui;
    }
}

/*
 * Drives the my page screens in a running app and checks what a viewer would see, what reaches the
 * server and what is stored. xUnit builds a new instance for each test case, so a case starts with
 * its own app and Dispose ends it; two tests swap that app for one started with other stored
 * settings. A step opens a screen through the router or clicks a button, lets the app settle, and
 * then reads screens, dialogs and recorded calls by endpoint name. Answers for the next server
 * call must be queued before the click that causes it.
 */
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.MyPage;
using Vantrel.Tests.Support;
using Vantrel.UI;
using static Vantrel.Tests.MyPage.MyPageApp;

namespace Vantrel.Tests.MyPage;

/// <summary>The my page as a viewer moves through it: the top, the router's backs, the shop and history openers, the video options.</summary>
[Collection("Engine")]
public sealed class MyPageScreenTests : IDisposable
{
    /// <summary>
    /// Not readonly, because tests that need other stored settings dispose this app and assign a
    /// second one. Dispose then releases whichever app is current.
    /// </summary>
    private MyPageApp _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Looked up at each use rather than kept in a field, so that after a swap of the app the
    /// lookup runs against the objects present then.
    /// </summary>
    private static HeaderGroup Header => GameObject.FindFirstObjectByType<HeaderGroup>()!;

    private static FooterGroup Footer => GameObject.FindFirstObjectByType<FooterGroup>()!;

    /// <summary>
    /// Settles after the click, so the caller can read at once either the screen that was reached
    /// or the dialog that asks first.
    /// </summary>
    private void Back()
    {
        _app.Click(Header.BackButton);
        _app.Settle();
    }

    [Fact]
    public void The_top_shows_its_header_without_a_back_button_the_footer_and_reads_the_wallet_at_each_opening()
    {
        Assert.Equal(I18n.Get("header_mypage"), Header.Label.Value);
        Assert.False(Header.BackButton.GameObject.ActiveSelf);
        Assert.Equal(1, Footer.CanvasGroup.Alpha);
        // The first opening may read the wallet more than once, so its count is only a baseline.
        // What matters is that coming back to the top adds exactly one.
        var reads = _app.CallsOf("GetProfile").Count;
        Assert.True(reads >= 1);

        _app.Router.OpenVideoSetting();
        _app.Settle();
        Back();

        Assert.True(IsOpen(_app.Router.MyPageTopUI));
        Assert.Equal(reads + 1, _app.CallsOf("GetProfile").Count);
    }

    [Fact]
    public void Back_from_the_password_form_goes_at_once_when_empty_and_asks_first_when_anything_is_typed()
    {
        var form = _app.Router.AccountSettingUI.PasswordEditUI;
        _app.Router.OpenPasswordEdit();
        _app.Settle();
        Back();
        // Nothing was typed, so there is no question and the top is already open.
        Assert.Empty(_app.Dialogs());
        Assert.True(IsOpen(_app.Router.MyPageTopUI));

        _app.Router.OpenPasswordEdit();
        _app.Settle();
        // One character in the last of the three fields is enough to make the form ask. The
        // current and the new password stay empty here.
        _app.Ui.Type(form.InputPasswordConfirmation, "x");
        Back();
        Assert.Equal(new[] { I18n.Get("sys_back_dialog_msg") }, _app.Messages());
        // Refusing must keep both the form and its text; a form rebuilt or cleared by the question
        // would lose the "x".
        _app.Answer(ok: false);
        Assert.True(IsOpen(form));
        Assert.Equal("x", form.InputPasswordConfirmation.Text);

        // The refusal did not use up the question: a second back asks again, and only the accepted
        // answer leads to the top.
        Back();
        _app.Answer(ok: true);
        Assert.True(IsOpen(_app.Router.MyPageTopUI));
    }

    [Fact]
    public void Back_and_cancel_of_the_leave_confirmation_go_to_the_top_not_to_the_leave_screen()
    {
        // The confirmation hangs under the leave screen in the object tree, yet neither way out of
        // it leads there. The check on AccountLeaveUI guards against a back that follows the tree.
        var confirm = _app.Router.AccountSettingUI.AccountLeaveUI.AccountLeaveConfirmUI;
        _app.Router.OpenAccountLeaveConfirm();
        _app.Settle();
        Back();
        Assert.True(IsOpen(_app.Router.MyPageTopUI));
        Assert.False(IsOpen(_app.Router.AccountSettingUI.AccountLeaveUI));

        _app.Router.OpenAccountLeaveConfirm();
        _app.Settle();
        _app.Click(confirm.CancelButton);
        _app.Settle();
        Assert.True(IsOpen(_app.Router.MyPageTopUI));
    }

    [Fact]
    public void The_password_form_masks_its_fields_and_its_ok_needs_all_three_at_once()
    {
        var form = _app.Router.AccountSettingUI.PasswordEditUI;
        _app.Router.OpenPasswordEdit();
        _app.Settle();
        Assert.All(new[] { form.InputCurrentPassword, form.InputPassword, form.InputPasswordConfirmation },
            f => Assert.Equal(ContentType.Password, f.ContentType));

        _app.Ui.Type(form.InputCurrentPassword, "Current1");
        _app.Ui.Type(form.InputPassword, "Next5678");
        // Two of three fields are filled, so OK is still off. The third then gets a value that
        // differs from the second, and OK comes on: the button judges whether the fields are
        // filled, not whether the new passwords match.
        Assert.False(form.OkButton.Interactable);
        _app.Ui.Type(form.InputPasswordConfirmation, "Other999");
        Assert.True(form.OkButton.Interactable);

        _app.Click(form.OkButton);
        _app.Settle();
        // Differing new passwords are the operation's to refuse.
        Assert.Equal(new[] { I18n.Get("Err_comfirm_password_wrong") }, _app.Messages());
    }

    [Fact]
    public void The_present_code_form_trims_its_code_judges_ok_a_frame_later_and_starts_empty_again()
    {
        var form = _app.Router.PresentCodeUI;
        _app.Router.OpenPresentCode();
        _app.Settle();
        // Submitting ends the edit, and that is when the spaces go: "  CODE1  " becomes "CODE1".
        // The button is judged in a later frame, so time must run before it is read.
        _app.Ui.Type(form.InputPresentCode, "  CODE1  ", submit: true);
        _app.App.Seconds(0.1);
        Assert.Equal("CODE1", form.InputPresentCode.Text);
        Assert.True(form.OkButton.Interactable);

        // Leaves for another screen and returns, because the field is emptied by the reopening and
        // OK must go off with it.
        _app.Router.OpenVideoSetting();
        _app.Settle();
        _app.Router.OpenPresentCode();
        _app.Settle();
        Assert.Equal("", form.InputPresentCode.Text);
        Assert.False(form.OkButton.Interactable);
    }

    [Fact]
    public void The_shop_opens_only_after_the_wallet_is_read_and_nothing_opens_when_the_read_fails()
    {
        // Holds the wallet read open. While it is pending, the purchase button has been clicked
        // but no product list may have been asked for.
        var profile = new TaskCompletionSource<Vantrel.Api.ApiActionResult<GetProfileResponse>>();
        _app.Next("GetProfile", _ => profile.Task);
        _app.Click(_app.Router.MyPageTopUI.PurchaseButton);
        _app.Settle();
        Assert.Empty(_app.CallsOf("GetProducts"));

        _app.Do(() => profile.SetResult(Vantrel.Api.ApiActionResult<GetProfileResponse>.Ok(new GetProfileResponse())));
        _app.Settle();
        Assert.NotEmpty(_app.CallsOf("GetProducts"));
        // Closes what the first opening left on screen, so that the following clicks start from
        // the bare top.
        _app.Do(() => Vantrel.Dialog.DialogManager.CloseAll(CancellationToken.None).Forget());
        _app.Settle();

        // The successful opening above already read products, so the failing part compares with
        // this count instead of expecting none.
        var products = _app.CallsOf("GetProducts").Count;
        // A queued error serves one call, so one is queued for each click: the shop first, the
        // gold history second. The history has not been opened before, which is why its calls can
        // be expected to be empty.
        _app.NextNetworkError("GetProfile");
        _app.Click(_app.Router.MyPageTopUI.PurchaseButton);
        _app.NextNetworkError("GetProfile");
        _app.Click(_app.Router.MyPageTopUI.GoldHistoryButton);
        _app.Settle();
        Assert.Equal(products, _app.CallsOf("GetProducts").Count);
        Assert.Empty(_app.CallsOf("GetGoldUsageHistories"));
        Assert.True(IsOpen(_app.Router.MyPageTopUI));
    }

    [Fact]
    public void The_video_options_start_at_720p_and_30_a_pick_is_stored_and_the_frame_rate_applies_at_once_and_at_the_next_start()
    {
        // The stored settings must be in place when the app starts, so the app from the field
        // initialiser is ended and another is started without a stored frame rate.
        _app.Dispose();
        _app = new MyPageApp(stored: s => s.DeleteKey(AppConst.FPSPrefsKey));
        var screen = _app.Router.VideoSettingUI;
        _app.Router.OpenVideoSetting();
        _app.Settle();
        // A dropdown's value is an index, so it is mapped back through the screen's own lists to
        // compare the entries shown.
        Assert.Equal(("720p", "30"), (VideoSettingUI.MovieResolutions[screen.ResolutionDropdown.Value], VideoSettingUI.AppFPS[screen.FpsDropdown.Value]));
        // Showing a default does not store it; the key appears only after a pick.
        Assert.False(_app.Host.Settings.HasKey(AppConst.ResolutionPrefsKey));

        // Index 1 is the entry "60". One pick has three effects checked below: the running frame
        // rate, the stored string and a message with the number filled in.
        _app.Do(() => screen.FpsDropdown.Value = 1);
        Assert.Equal(60, _app.Host.TargetFrameRate);
        Assert.Equal("60", _app.Host.Settings.GetString(AppConst.FPSPrefsKey));
        Assert.Equal(new[] { I18n.Get("video_setting_fps_changed_message").Replace("{0}", "60", StringComparison.Ordinal) }, _app.Messages());

        // Picking the entry already selected stores and shows nothing.
        _app.App.Seconds(2.5);
        // The sentinel makes a needless write visible. The dropdown already stands at 1, so
        // setting 1 again must leave the sentinel; a handler that ran anyway would put "60" over
        // it.
        _app.Do(() => _app.Host.Settings.SetString(AppConst.FPSPrefsKey, "sentinel"));
        _app.Do(() => screen.FpsDropdown.Value = 1);
        Assert.Equal("sentinel", _app.Host.Settings.GetString(AppConst.FPSPrefsKey));
        Assert.Empty(_app.Messages());
        // Puts the real value back, since the start-up load at the end reads this key and has to
        // arrive at 60.
        _app.Do(() => _app.Host.Settings.SetString(AppConst.FPSPrefsKey, "60"));

        _app.Do(() => screen.ResolutionDropdown.Value = 2);
        Assert.Equal("1080p", _app.Host.Settings.GetString(AppConst.ResolutionPrefsKey));

        // Moves the running rate away from 60 first, so that the 60 after LoadFPSSetting can only
        // come from the stored value.
        _app.Do(() => Application.TargetFrameRate = 30);
        _app.Do(AppInitializer.LoadFPSSetting);
        Assert.Equal(60, _app.Host.TargetFrameRate);
    }

    [Fact]
    public void The_profile_form_asks_before_leaving_only_while_its_name_differs_from_the_sessions()
    {
        _app.Do(() => GlobalObject.Instance.SetUserName("Viewer", false));
        var form = _app.Router.ProfileEditUI;
        _app.Click(_app.Router.MyPageTopUI.AccountSettingButton);
        _app.Settle();
        _app.Click(_app.Router.AccountSettingUI.ProfileEditButton);
        _app.Settle();
        Assert.Equal("Viewer", form.InputUserName.Text);
        Assert.True(form.OkButton.Interactable);

        // The name is changed and then set back. Back compares the text with the session's name,
        // so an edit that ends at the same name does not ask.
        _app.Ui.Type(form.InputUserName, "Viewers");
        _app.Do(() => form.InputUserName.Text = "Viewer");
        Back();
        Assert.Empty(_app.Dialogs());
        Assert.True(IsOpen(_app.Router.MyPageTopUI));

        _app.Router.OpenProfileEdit("Viewer", new DateTime(2000, 6, 15));
        _app.Settle();
        // An empty name differs from "Viewer", so back asks although OK is off. The two frames let
        // the button be judged before it is read.
        _app.Do(() => form.InputUserName.Text = "");
        _app.Host.Step();
        _app.Host.Step();
        Assert.False(form.OkButton.Interactable);
        Back();
        Assert.Equal(new[] { I18n.Get("sys_back_dialog_msg") }, _app.Messages());

        // A change of letter case is a change of the name.
        _app.Answer(ok: false);
        _app.Do(() => form.InputUserName.Text = "viewer");
        Back();
        Assert.Equal(new[] { I18n.Get("sys_back_dialog_msg") }, _app.Messages());
    }

    [Fact]
    public void A_code_sent_to_the_new_address_opens_the_code_screen_for_that_address()
    {
        // Opened with the old address, so that the new address in the event at the end can only be
        // the one the code was issued for.
        _app.Do(() => _app.Router.OpenEmailAddressEdit("old@example.com"));
        _app.Settle();
        _app.Start(() => MyPageLogic.IssueEmailEditAuthenticationCodeAsync(_app.Router, "new@example.com", CancellationToken.None));

        Assert.Single(_app.CallsOf("IssueAuthenticationCodeNewEmail"));
        Assert.True(IsOpen(_app.Router.EmailAddressEditAuthenticationCodeUI));
        var codes = new List<(string MailAddress, string Code)>();
        // Called as a static method by its full name, because R3 is not imported in this file.
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(_app.Router.EmailAddressEditAuthenticationCodeUI.OnOkClicked, codes.Add);
        _app.Ui.Type(_app.Router.EmailAddressEditAuthenticationCodeUI.Form.InputAuthenticationCode, "123456");
        _app.Click(_app.Router.EmailAddressEditAuthenticationCodeUI.Form.OkButton);
        // The event pairs the typed code with the address kept by the screen, and Single shows
        // that one click raises it once.
        Assert.Equal(("new@example.com", "123456"), Assert.Single(codes));
    }

    [Fact]
    public void A_stored_video_option_outside_the_lists_shows_the_default_not_the_first_entry()
    {
        _app.Dispose();
        // Neither "4k" nor "120" is in the screen's lists, so no index matches and the screen must
        // fall back to its defaults.
        _app = new MyPageApp(stored: s =>
        {
            s.SetString(AppConst.ResolutionPrefsKey, "4k");
            s.SetString(AppConst.FPSPrefsKey, "120");
        });
        var screen = _app.Router.VideoSettingUI;
        _app.Router.OpenVideoSetting();
        _app.Settle();

        Assert.Equal(("720p", "30"), (VideoSettingUI.MovieResolutions[screen.ResolutionDropdown.Value], VideoSettingUI.AppFPS[screen.FpsDropdown.Value]));
        // The fallback is for display only: the unknown value stays stored, and no message appears
        // as it would for a pick.
        Assert.Equal("4k", _app.Host.Settings.GetString(AppConst.ResolutionPrefsKey));
        Assert.Empty(_app.Messages());
    }
}

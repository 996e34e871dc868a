/*
 * Drives the title's e-mail, code and password forms with simulated typing, clicks and touches,
 * and checks their texts, the state of the OK button and what their events carry. A test usually
 * opens a screen through the router, takes the Form of that screen and steps frames where the form
 * reacts later than the input. Event values are gathered in lists by subscriptions made before the
 * clicks they watch, and compared afterwards in the order they arrived.
 */
using R3;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;
using Vantrel.UI;

namespace Vantrel.Tests.Title;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because objects are
/// found here through static lookups.
/// </summary>
[Collection("Engine")]
public sealed class AccountFormTests : IDisposable
{
    private readonly TitleApp _title = new();

    public void Dispose() => _title.Dispose();

    /// <summary>
    /// Searched for anew at each use, so no test holds on to a header across a change of screen.
    /// </summary>
    private Vantrel.CommonUI.HeaderGroup Header => GameObject.FindFirstObjectByType<Vantrel.CommonUI.HeaderGroup>()!;

    [Fact]
    public void In_registration_the_consent_toggle_gates_ok_one_frame_after_it_changes()
    {
        _title.Open(r => r.OpenRegisterEmail());
        var form = _title.Router.RegisterEmailUI.Form;
        Assert.True(form.ConsentedPanel.ActiveInHierarchy);
        _title.Ui.Type(form.InputMailAddress, "new@example.com");
        // Several frames pass so that OK is off for want of consent, and not merely because the
        // form has yet to react to the text.
        _title.Host.Step(3);
        Assert.False(form.OkButton.Interactable);

        // Sets the toggle without letting a frame pass, so the next check still sees the old state
        // and the step after it brings the change.
        _title.Do(() => form.ToggleConsented.IsOn = true);
        Assert.False(form.OkButton.Interactable);
        _title.Host.Step();
        Assert.True(form.OkButton.Interactable);
        _title.Ui.Click(form.ToggleConsented);
        Assert.False(form.OkButton.Interactable);
        // Gives consent again, since OK must be on for the click below to raise its event.
        _title.Ui.Click(form.ToggleConsented);

        var addresses = new List<string>();
        using var watch = form.OnOkClicked.Subscribe(addresses.Add);
        _title.Ui.Click(form.OkButton);
        Assert.Equal(new[] { "new@example.com" }, addresses);
    }

    [Fact]
    public void In_reset_the_toggle_plays_no_part_and_the_texts_are_the_login_reset_ones()
    {
        _title.Open(r => r.OpenResetPasswordSendEmail());
        var form = _title.Router.ResetPasswordSendEmailUI.Form;
        Assert.False(form.ConsentedPanel.ActiveInHierarchy);
        Assert.Equal(EmailAddressCommonUI.Mode.ResetPasswordAtLogin, form.CurrentMode);
        Assert.Equal(
            (I18n.Get("header_login"), I18n.Get("Uc_tx_fp_mail1"), I18n.Get("Uc_tx_fp_mail2"), I18n.Get("Uc_tx_fp_mail7"), I18n.Get("input_nowmail")),
            (Header.Label.Value, form.TextSubHeader.Value, form.TextMessage.Value, form.TextMessage2.Value, form.Placeholder.Value));
        // The toggle is left alone: an address and one frame are enough to turn OK on in this
        // mode.
        _title.Ui.Type(form.InputMailAddress, "me@example.com");
        _title.Host.Step();
        Assert.True(form.OkButton.Interactable);
    }

    [Fact]
    public void The_e_mail_back_carries_whether_the_field_holds_text_and_a_reopening_empties_it()
    {
        _title.Open(r => r.OpenRegisterEmail());
        var form = _title.Router.RegisterEmailUI.Form;
        // Collects one value for each press of back: false from the empty field first, then true
        // once an address has been typed.
        var backs = new List<bool>();
        using var watch = _title.Router.RegisterEmailUI.OnBackClicked.Subscribe(backs.Add);
        _title.Ui.Click(Header.BackButton);
        // Going back loses input, so the scene asks; staying keeps the form open.
        _title.Settle();
        // The question comes up even though the field is still empty; cancelling it leaves this
        // form as the one open screen.
        Assert.True(_title.Ui.IsShown(I18n.Get("sys_back_dialog_msg")));
        _title.Ui.Click(I18n.Get("sys_bt_cancel"));
        _title.Settle();
        Assert.Equal(new[] { form.GetComponent<OpenCloseUIAnimation>()! }, _title.OpenScreens());
        // Submitting trims the spaces around the address, as the next check shows.
        _title.Ui.Type(form.InputMailAddress, "  typed@example.com  ", submit: true);
        Assert.Equal("typed@example.com", form.InputMailAddress.Text);
        // Turned on so that the reopening below has a toggle to reset as well as a text.
        _title.Ui.Click(form.ToggleConsented);
        _title.Ui.Click(Header.BackButton);
        Assert.Equal(new[] { false, true }, backs);

        _title.Open(r => r.OpenRegisterEmail());
        Assert.Equal(("", false, false), (form.InputMailAddress.Text, form.ToggleConsented.IsOn, form.OkButton.Interactable));
    }

    /// <summary>
    /// Only the length counts: "ab cd!" passes with its space and punctuation because it has six
    /// characters. Seven keep OK off, which also shows that the field does not cut a longer text
    /// down to six.
    /// </summary>
    [Theory]
    [InlineData("12345", false)]
    [InlineData("123456", true)]
    [InlineData("1234567", false)]
    [InlineData("ab cd!", true)]
    public void The_code_form_turns_ok_on_at_once_for_exactly_six_characters(string code, bool on)
    {
        _title.Open(r => r.OpenRegisterEmailAuthenticationCode("me@example.com"));
        var form = _title.Router.RegisterEmailAuthenticationCodeUI.Form;
        Assert.False(form.OkButton.Interactable);
        _title.Ui.Type(form.InputAuthenticationCode, code);
        Assert.Equal(on, form.OkButton.Interactable);
    }

    [Fact]
    public void The_code_form_reissues_for_the_address_it_was_given_and_its_back_carries_has_input()
    {
        _title.Open(r => r.OpenRegisterEmailAuthenticationCode("given@example.com"));
        var wrapper = _title.Router.RegisterEmailAuthenticationCodeUI;
        var form = wrapper.Form;
        // The label's raw value holds the colour tag around the address, while the texts gathered
        // as visible below must show the address without any markup.
        Assert.Contains("<color=#FFFFFFFF>given@example.com</color>", form.TextMessage.Value);
        var shown = string.Join("|", _title.Ui.VisibleTexts());
        Assert.Contains("given@example.com", shown);
        Assert.DoesNotContain("<color", shown);

        var reissues = new List<string>();
        var backs = new List<bool>();
        var oks = new List<(string, string)>();
        using var a = wrapper.OnRequestCodeClicked.Subscribe(reissues.Add);
        using var b = wrapper.OnBackClicked.Subscribe(backs.Add);
        using var c = wrapper.OnOkClicked.Subscribe(x => oks.Add(x));
        // Pressed before anything is typed, to record the false case; cancelling the question
        // keeps the form open for the next steps.
        _title.Ui.Click(Header.BackButton);
        _title.Settle();
        _title.Ui.Click(I18n.Get("sys_bt_cancel"));
        _title.Settle();
        // An address other than the given one is typed into the code field, so the reissue list
        // can tell which of the two the form uses.
        _title.Ui.Type(form.InputAuthenticationCode, "other@example.com");
        _title.Ui.Click(form.RequestCodeButton);
        // The click starts the code step, which has no server here: its outcome is put away.
        _title.DismissFlowOutcome();
        // The field now holds text, so this press records true.
        _title.Ui.Click(Header.BackButton);
        _title.Settle();
        _title.Ui.Click(I18n.Get("sys_bt_cancel"));
        _title.Settle();
        // Replaces the typed address with six characters, without which OK would stay off and the
        // click below would raise nothing.
        form.InputAuthenticationCode.Text = "654321";
        _title.Ui.Click(form.OkButton);

        Assert.Equal(new[] { "given@example.com" }, reissues);
        Assert.Equal(new[] { false, true }, backs);
        Assert.Equal(new[] { ("given@example.com", "654321") }, oks);
    }

    [Fact]
    public void The_password_form_needs_both_fields_and_sends_the_token_it_was_given()
    {
        _title.Open(r => r.OpenRegisterPassword("token-1"));
        var form = _title.Router.RegisterPasswordUI.Form;
        Assert.Equal(ContentType.Password, form.InputPassword.ContentType);
        Assert.Equal(ContentType.Password, form.InputPasswordConfirmation.ContentType);
        _title.Ui.Type(form.InputPassword, "first");
        Assert.False(form.OkButton.Interactable);
        // The two entries differ on purpose: OK needs only that both are filled, and the event
        // passes both on unchanged, so this form does not compare them.
        _title.Ui.Type(form.InputPasswordConfirmation, "second");
        Assert.True(form.OkButton.Interactable);

        var oks = new List<(string, string, string)>();
        using var watch = _title.Router.RegisterPasswordUI.OnOkClicked.Subscribe(x => oks.Add(x));
        _title.Ui.Click(form.OkButton);
        Assert.Equal(new[] { ("token-1", "first", "second") }, oks);

        _title.Open(r => r.OpenResetPassword("token-2"));
        var reset = _title.Router.ResetPasswordUI.Form;
        Assert.Equal((I18n.Get("header_login"), I18n.Get("Uc_tx_fp_mail1"), I18n.Get("Uc_tx_fp_mail4")),
            (Header.Label.Value, reset.TextSubHeader.Value, reset.TextMessage.Value));
        // The reset screen opens with nothing typed and OK off, whatever was entered for
        // registration before.
        Assert.Equal(("", "", false), (reset.InputPassword.Text, reset.InputPasswordConfirmation.Text, reset.OkButton.Interactable));
    }

    [Fact]
    public void The_reset_wrappers_refuse_a_mode_of_another_screen()
    {
        Assert.Equal(PasswordCommonUI.Mode.ResetPasswordAtLogin, ResetPasswordUI.ConvertMode(ResetPasswordUI.Mode.ResetPasswordAtLogin));
        Assert.Equal(EmailAddressCommonUI.Mode.ResetPasswordAtLogin, ResetPasswordSendEmailUI.ConvertMode(ResetPasswordSendEmailUI.Mode.ResetPasswordAtLogin));
        Assert.Equal(EmailAuthenticationCodeCommonUI.Mode.ResetPasswordAtLogin,
            ResetPasswordAuthenticationCodeUI.ConvertMode(ResetPasswordAuthenticationCodeUI.Mode.ResetPasswordAtLogin));
        // The cast numbers stand for modes these wrappers do not accept. ConvertMode has to throw
        // rather than pass them on, and ThrowsAny leaves the type of the exception open.
        Assert.ThrowsAny<Exception>(() => ResetPasswordUI.ConvertMode((ResetPasswordUI.Mode)2));
        Assert.ThrowsAny<Exception>(() => ResetPasswordSendEmailUI.ConvertMode((ResetPasswordSendEmailUI.Mode)1));
    }

    [Fact]
    public void The_change_mode_texts_carry_the_current_address()
    {
        var form = _title.Router.RegisterEmailUI.Form;
        // This test bypasses the router's open call, so it activates the wrapper's object itself
        // before opening the form with a mode and the current address.
        _title.Do(() => _title.Router.RegisterEmailUI.GameObject.SetActive(true));
        _title.Host.Run(_title.App.Start(() => form.OpenAsync(EmailAddressCommonUI.Mode.ChangeMailAddress, "old@example.com")), 60);
        Assert.False(form.ConsentedPanel.ActiveInHierarchy);
        Assert.Equal(I18n.Get("header_mailChange"), Header.Label.Value);
        Assert.Contains("old@example.com", form.TextMessage.Value);
        Assert.Equal(I18n.Get("input_newMail"), form.Placeholder.Value);
        _title.Ui.Type(form.InputMailAddress, "new@example.com");
        _title.Host.Step();
        // With the consent panel hidden, the new address alone is enough for OK.
        Assert.True(form.OkButton.Interactable);
    }

    [Fact]
    public void The_three_legal_links_stand_apart_and_a_touch_anywhere_on_one_opens_only_its_page()
    {
        _title.Open(r => r.OpenRegisterEmail());
        var links = _title.Router.RegisterEmailUI.Form.LegalLinks;
        var rects = links.Select(l => l.RectTransform.WorldRect).ToList();
        // Starting j after i compares each pair once: with three links these are 0 and 1, 0 and 2,
        // then 1 and 2.
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"{links[i].Name} {rects[i]} overlaps {links[j].Name} {rects[j]}");

        // The order has to match that of LegalLinks, because page i is expected from link i.
        var pages = new[] { WebUrlProvider.TermsOfServiceUrl, WebUrlProvider.PrivacyPolicyUrl, WebUrlProvider.PersonalInformationUrl };
        var browser = (RecordingSystemBrowser)_title.Host.Browser;
        for (var i = 0; i < rects.Count; i++)
        {
            // Both ends of each link, where neighbours used to lie over one another, as well as its centre.
            foreach (var x in new[] { rects[i].X + 2, rects[i].Center.X, rects[i].XMax - 2 })
            {
                // Remembers how many pages were opened before the touch, so that skipping them
                // leaves what this touch opened: exactly one page, and the right one.
                var opened = browser.Opened.Count;
                _title.Ui.Tap(new System.Numerics.Vector2(x, rects[i].Center.Y));
                Assert.Equal(new[] { pages[i] }, browser.Opened.Skip(opened));
            }
        }
    }
}

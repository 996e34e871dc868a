/*
 * Checks the login form: when its button turns on, how the typed text is cleaned, what is sent,
 * and where its links lead. The constructor opens the login screen in a fresh TitleApp for every
 * test, and the tests type and click through the UI driver as a user would. The button follows the
 * fields one frame later, so a test must step the host between typing and reading it.
 */
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.Tests.Title;

[Collection("Engine")]
public sealed class LoginFormTests : IDisposable
{
    private readonly TitleApp _title = new();
    private readonly LoginUI _login;

    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts from a newly opened form.
    /// </summary>
    public LoginFormTests()
    {
        _title.Open(r => r.OpenLoginAsync());
        _login = _title.Router.LoginUI;
    }

    public void Dispose() => _title.Dispose();

    private bool OkOn => _login.LoginButton.Interactable;

    private Text OkLabel => _login.LoginButton.GetComponentInChildren<Text>()!;

    [Fact]
    public void Login_turns_on_one_frame_after_both_fields_hold_text()
    {
        Assert.False(OkOn);
        Assert.Equal(ColorPreset.Disabled, OkLabel.Color);
        _title.Ui.Type(_login.MailAddressInput, "viewer@example.com");
        // Three frames are more than the button needs, so it is off here because the password is
        // missing, not because it is late.
        _title.Host.Step(3);
        Assert.False(OkOn);

        _title.Ui.Type(_login.PasswordInput, "pw");
        // Still off in the frame of the typing; the next step turns it on.
        Assert.False(OkOn);
        _title.Host.Step();
        Assert.True(OkOn);
        Assert.Equal(Color.White, OkLabel.Color);

        // Two presses remove the two characters of "pw", and an empty password turns the button
        // off again.
        _title.Ui.Press(Key.Backspace);
        _title.Ui.Press(Key.Backspace);
        _title.Host.Step();
        Assert.False(OkOn);
    }

    [Fact]
    public void Characters_the_filter_removes_do_not_count()
    {
        _title.Ui.Type(_login.MailAddressInput, "viewer@example.com");
        // A zero-width space and a tab: both leave the password empty.
        _title.Ui.Type(_login.PasswordInput, "\u200B\t");
        _title.Host.Step(3);
        Assert.Equal("", _login.PasswordInput.Text);
        Assert.False(OkOn);
    }

    [Fact]
    public void The_address_is_trimmed_when_editing_ends_and_the_password_is_sent_as_typed()
    {
        var requests = new List<PostLoginRequest>();
        // Written as a static call because R3 is not imported here. The using ends the
        // subscription with the test.
        using var watch = R3.ObservableSubscribeExtensions.Subscribe(_login.OnLoginClicked, requests.Add);
        // Submitting ends the editing, which is when the trimming happens. U+3000, the full-width
        // space of Japanese keyboards, is removed along with the plain ones.
        _title.Ui.Type(_login.MailAddressInput, "  viewer@example.com \u3000", submit: true);
        Assert.Equal("viewer@example.com", _login.MailAddressInput.Text);
        // Spaces can be a real part of a password, so these must reach the request untouched.
        _title.Ui.Type(_login.PasswordInput, "  pass word  ", submit: true);
        _title.Host.Step();
        _title.Ui.Click(_login.LoginButton);

        var request = Assert.Single(requests);
        // Assert.Single also proves that one click sends one request.
        Assert.Equal(("viewer@example.com", "  pass word  "), (request.Email, request.Password));
    }

    [Fact]
    public void A_reopened_form_is_empty_with_login_off()
    {
        _title.Ui.Type(_login.MailAddressInput, "viewer@example.com");
        _title.Ui.Type(_login.PasswordInput, "secret");
        _title.Host.Step();
        Assert.True(OkOn);

        // Leaving for the title and coming back is what empties the form.
        _title.Open(r => r.OpenTitleAsync());
        _title.Open(r => r.OpenLoginAsync());
        Assert.Equal(("", ""), (_login.MailAddressInput.Text, _login.PasswordInput.Text));
        Assert.False(OkOn);
        // Later frames work out the button's state again; it stays off because the fields are
        // really empty.
        _title.Host.Step(3);
        Assert.False(OkOn);
    }

    [Fact]
    public void The_password_field_masks_its_characters()
    {
        _title.Ui.Type(_login.PasswordInput, "secret");
        Assert.Equal(ContentType.Password, _login.PasswordInput.ContentType);
        // One asterisk stands for each of the six characters, while the field itself still holds
        // the text.
        Assert.Equal("******", _login.PasswordInput.TextComponent!.Value);
        Assert.False(_title.Ui.IsShown("secret"));
    }

    [Fact]
    public void The_legal_links_and_the_forgotten_password_button()
    {
        _title.Ui.Click(_login.TermsOfServiceButton);
        _title.Ui.Click(_login.PrivacyPolicyButton);
        var browser = (RecordingSystemBrowser)_title.Host.Browser;
        Assert.Equal(new[] { WebUrlProvider.Host + "/en/info/terms-of-service", WebUrlProvider.Host + "/en/info/privacy-policy" }, browser.Opened);

        _title.Ui.Click(_login.ResetPasswordButton);
        _title.Settle();
        var reset = _title.Router.ResetPasswordSendEmailUI.Form;
        // The reset form must be the only open screen, so the login screen has closed behind it.
        Assert.Equal(new[] { reset.GetComponent<OpenCloseUIAnimation>()! }, _title.OpenScreens());
        Assert.Equal(I18n.Get("Uc_tx_fp_mail1"), reset.TextSubHeader.Value);
    }
}

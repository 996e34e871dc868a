/*
 * Shows the login form and turns its clicks into events; it sends no request itself, and TitleTop
 * starts the login from OnLoginClicked. SetUp has to come first, since Start and OpenAsync use the
 * parts it stores. Start makes the subscriptions that last for the component's life, while
 * OpenAsync and CloseAsync bracket the one to the header, which other screens use too.
 */
using R3;
using Vantrel.Api.Generated;
using Vantrel.Common.UI;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Title.UI;

/// <summary>
/// The login form. Log in is enabled one frame after both fields hold text (as the input filter leaves them);
/// the address loses its surrounding white space when editing ends, the password is sent exactly as typed.
/// Every opening starts from empty fields.
/// </summary>
public sealed class LoginUI : Component
{
    private OpenCloseUIAnimation _uiAnimation = null!;
    private InputField _mailAddressInput = null!;
    private Text _mailAddressPlaceholder = null!;
    private InputField _passwordInput = null!;
    private Text _passwordPlaceholder = null!;
    private Button _loginButton = null!;
    private Button _resetPasswordButton = null!;
    private Button _openTermsOfServiceButton = null!;
    private Button _openPrivacyPolicyButton = null!;
    private HeaderGroup _headerGroup = null!;
    /// <summary>
    /// Relays the header's back presses. Observers can stay subscribed to it across openings, while
    /// the subscription to the header itself comes and goes.
    /// </summary>
    private readonly Subject<Unit> _back = new();
    private IDisposable? _onClickBackButtonDisposable;

    public void SetUp(LoginUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _uiAnimation = parts.UIAnimation;
        _mailAddressInput = parts.MailAddressInput;
        _mailAddressPlaceholder = parts.MailAddressPlaceholder;
        _passwordInput = parts.PasswordInput;
        _passwordPlaceholder = parts.PasswordPlaceholder;
        _loginButton = parts.LoginButton;
        _resetPasswordButton = parts.ResetPasswordButton;
        _openTermsOfServiceButton = parts.OpenTermsOfServiceButton;
        _openPrivacyPolicyButton = parts.OpenPrivacyPolicyButton;
        _headerGroup = parts.HeaderGroup;
    }

    public InputField MailAddressInput => _mailAddressInput;

    public InputField PasswordInput => _passwordInput;

    public Button LoginButton => _loginButton;

    public Button ResetPasswordButton => _resetPasswordButton;

    public Button TermsOfServiceButton => _openTermsOfServiceButton;

    public Button PrivacyPolicyButton => _openPrivacyPolicyButton;

    public OpenCloseUIAnimation UIAnimation => _uiAnimation;

    /// <summary>One login request per click, built from the two fields at the click.</summary>
    public Observable<PostLoginRequest> OnLoginClicked =>
        _loginButton.OnClickAsObservable().Select(this, static (_, self) => new PostLoginRequest
        {
            Email = self._mailAddressInput.Text,
            Password = self._passwordInput.Text,
        });

    /// <summary>
    /// Only passed on as an event, unlike the terms and privacy buttons, whose pages Start opens
    /// directly.
    /// </summary>
    public Observable<Unit> OnResetPasswordClicked => _resetPasswordButton.OnClickAsObservable();

    public Observable<Unit> OnBackClicked => _back;

    protected override void Start()
    {
        var ct = DestroyCancellationToken;
        _mailAddressPlaceholder.Value = I18n.Get("input_loginMail");
        _passwordPlaceholder.Value = I18n.Get("input_loginPassword");

        // A change in either field triggers the check, which then reads both, so the order of
        // filling them does not matter. Changes in quick succession lead to a single check. A lone
        // space counts as text.
        InputFieldSafe.OnValueChangedSafe(_mailAddressInput)
            .Merge(InputFieldSafe.OnValueChangedSafe(_passwordInput))
            .DebounceFrame(1)
            .Subscribe(this, static (_, self) => self.SetInteractable(
                !string.IsNullOrEmpty(self._mailAddressInput.Text) && !string.IsNullOrEmpty(self._passwordInput.Text)))
            .RegisterTo(ct);

        // The trimmed text goes back into the field, and OnLoginClicked reads the field, so " me "
        // is sent as "me" once editing has ended.
        _mailAddressInput.OnEndEdit.Subscribe(_mailAddressInput, static (text, field) => field.Text = text.Trim()).RegisterTo(ct);
        _openTermsOfServiceButton.OnClickAsObservable().Subscribe(static _ => Application.OpenUrl(WebUrlProvider.TermsOfServiceUrl)).RegisterTo(ct);
        _openPrivacyPolicyButton.OnClickAsObservable().Subscribe(static _ => Application.OpenUrl(WebUrlProvider.PrivacyPolicyUrl)).RegisterTo(ct);
    }

    protected override void OnDestroy()
    {
        // The header is let go first, so that no back press can reach the disposed subject.
        _onClickBackButtonDisposable?.Dispose();
        _back.Dispose();
    }

    public void SetInteractable(bool interactable) => FormButtons.SetInteractable(_loginButton, interactable);

    public async Task OpenAsync()
    {
        _mailAddressInput.Text = "";
        _passwordInput.Text = "";
        // Disabled directly, because the check in Start runs a frame late and is not yet
        // subscribed at the first opening.
        SetInteractable(false);
        // Must precede the fade: the first activation wakes OpenCloseUIAnimation, whose Awake
        // would stop a fade already running.
        GameObject.SetActive(true);
        // Opening twice without closing would otherwise leave two subscriptions and report each
        // back press twice.
        _onClickBackButtonDisposable?.Dispose();
        _onClickBackButtonDisposable = _headerGroup.OnClickBackButtonObservable().Subscribe(_back, static (_, back) => back.OnNext(Unit.Default));
        _headerGroup.Show(I18n.Get("header_login"), true, false);
        await _uiAnimation.OpenAsync();
    }

    public async Task CloseAsync()
    {
        // The object stays active until the fade has ended, since disabling it forces the closed
        // state at once and would cut the fade short.
        await _uiAnimation.CloseAsync();
        _onClickBackButtonDisposable?.Dispose();
        _onClickBackButtonDisposable = null;
        GameObject.SetActive(false);
    }
}

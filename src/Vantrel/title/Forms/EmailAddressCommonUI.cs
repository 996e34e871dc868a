/*
 * Serves three flows with one address form, a Mode selecting the texts, the consent panel and the
 * rule for OK. SetUp stores the references, Start wires the field, toggle and links until the
 * component is destroyed, and OpenAsync sets the mode, resets the input and writes the texts
 * before it shows the screen. The text getters read _mode and _currentEmail, so they answer for
 * the latest opening. The typed address leaves through OnOkClicked; checking its format and
 * closing the screen are left to the subscriber.
 */
using R3;
using Vantrel.Common.UI;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.UI;

/// <summary>
/// The e-mail address form of registration, address change and password reset. OK needs an address, and in
/// registration the consent to the terms too; it is judged one frame after the last change, so that a burst of
/// edits (and the filter's own rewrite) counts once. Back carries whether leaving would lose typed input.
/// </summary>
public sealed class EmailAddressCommonUI : Component
{
    /// <summary>
    /// The text switches name the first two members and treat ResetPasswordAtLogin as the remaining
    /// case, so a new member would show the reset texts until it gets arms of its own.
    /// </summary>
    public enum Mode
    {
        RegisterAccount = 0,
        ChangeMailAddress = 1,
        ResetPasswordAtLogin = 2,
    }

    private OpenCloseUIAnimation _uiAnimation = null!;
    private InputField _inputMailAddress = null!;
    private Text _textSubHeader = null!;
    private Text _textMessage = null!;
    private Text _placeholder = null!;
    private GameObject _consentedPanel = null!;
    private Toggle _toggleConsented = null!;
    private Image _imgEditIcon = null!;
    private Sprite? _spriteIcon;
    private Text _textMessage2 = null!;
    private Button _openTermsOfServiceButton = null!;
    private Button _openPrivacyPolicyButton = null!;
    private Button _openPersonalInformationButton = null!;
    private Button _okButton = null!;
    private HeaderGroup _headerGroup = null!;
    /// <summary>
    /// Holds the address that the ChangeMailAddress messages insert; it is never null, as OpenAsync
    /// turns a null into an empty string.
    /// </summary>
    private string _currentEmail = "";
    private readonly Subject<bool> _back = new();
    private IDisposable? _onClickBackButtonDisposable;
    private Mode _mode;

    public void SetUp(EmailAddressCommonUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _uiAnimation = parts.UIAnimation;
        _inputMailAddress = parts.InputMailAddress;
        _textSubHeader = parts.TextSubHeader;
        _textMessage = parts.TextMessage;
        _placeholder = parts.Placeholder;
        _consentedPanel = parts.ConsentedPanel;
        _toggleConsented = parts.ToggleConsented;
        _imgEditIcon = parts.ImgEditIcon;
        _spriteIcon = parts.SpriteIcon;
        _textMessage2 = parts.TextMessage2;
        _openTermsOfServiceButton = parts.OpenTermsOfServiceButton;
        _openPrivacyPolicyButton = parts.OpenPrivacyPolicyButton;
        _openPersonalInformationButton = parts.OpenPersonalInformationButton;
        _okButton = parts.OkButton;
        _headerGroup = parts.HeaderGroup;
    }

    public InputField InputMailAddress => _inputMailAddress;

    public Toggle ToggleConsented => _toggleConsented;

    public GameObject ConsentedPanel => _consentedPanel;

    public Button OkButton => _okButton;

    /// <summary>The legal links in the order they stand: terms of service, privacy policy, personal information.</summary>
    public IReadOnlyList<Button> LegalLinks => [_openTermsOfServiceButton, _openPrivacyPolicyButton, _openPersonalInformationButton];

    public Text TextSubHeader => _textSubHeader;

    public Text TextMessage => _textMessage;

    public Text TextMessage2 => _textMessage2;

    public Text Placeholder => _placeholder;

    public Mode CurrentMode => _mode;

    /// <summary>The address in the field at each click of OK.</summary>
    public Observable<string> OnOkClicked =>
        _okButton.OnClickAsObservable().Select(this, static (_, self) => self._inputMailAddress.Text);

    /// <summary>One value per header back click: true when the field holds text.</summary>
    public Observable<bool> OnBackClicked => _back;

    protected override void Start()
    {
        var ct = DestroyCancellationToken;
        _imgEditIcon.Sprite = _spriteIcon;
        // Three things can alter the answer: the text, the toggle and the mode. Their values are
        // dropped because the handler rereads the state a frame later. The mode counts by itself:
        // with an address typed and no consent, OK is refused in RegisterAccount but allowed in
        // ChangeMailAddress.
        InputFieldSafe.OnValueChangedSafe(_inputMailAddress).AsUnitObservable()
            .Merge(_toggleConsented.OnValueChangedAsObservable().AsUnitObservable())
            .Merge(Observable.EveryValueChanged(this, static self => self._mode).AsUnitObservable())
            .DebounceFrame(1)
            .Subscribe(this, static (_, self) => self.SetInteractable(self.IsOkAllowed()))
            .RegisterTo(ct);
        // Trimming waits for the end of editing, so the text is not rewritten under the user at
        // each key. A text of spaces only ends up empty, which IsOkAllowed refuses.
        _inputMailAddress.OnEndEdit.Subscribe(_inputMailAddress, static (text, field) => field.Text = text.Trim()).RegisterTo(ct);
        // Each link reads its URL from WebUrlProvider at the click, not once here, so a value that
        // changes in between is followed.
        _openTermsOfServiceButton.OnClickAsObservable().Subscribe(static _ => Application.OpenUrl(WebUrlProvider.TermsOfServiceUrl)).RegisterTo(ct);
        _openPrivacyPolicyButton.OnClickAsObservable().Subscribe(static _ => Application.OpenUrl(WebUrlProvider.PrivacyPolicyUrl)).RegisterTo(ct);
        _openPersonalInformationButton.OnClickAsObservable().Subscribe(static _ => Application.OpenUrl(WebUrlProvider.PersonalInformationUrl)).RegisterTo(ct);
    }

    /// <summary>
    /// Covers destruction while the screen is open, when CloseAsync has not released the header
    /// subscription. What Start wired ends through the destroy token instead.
    /// </summary>
    protected override void OnDestroy()
    {
        _onClickBackButtonDisposable?.Dispose();
        _back.Dispose();
    }

    /// <summary>
    /// Outside registration the toggle is ignored. That is needed because OpenAsync switches it off
    /// in every mode and shows its panel only in registration; otherwise OK could not be reached in
    /// the other two.
    /// </summary>
    private bool IsOkAllowed() =>
        !string.IsNullOrEmpty(_inputMailAddress.Text) && (_mode != Mode.RegisterAccount || _toggleConsented.IsOn);

    public void SetInteractable(bool interactable) => FormButtons.SetInteractable(_okButton, interactable);

    /// <summary>
    /// Mode and current address are stored before the texts are written, because the getters called
    /// below read them from the fields. The address may be null and is shown only in
    /// ChangeMailAddress.
    /// </summary>
    public async Task OpenAsync(Mode mode, string? currentEmail)
    {
        _mode = mode;
        // Consent starts off at every opening, so agreement given in an earlier one does not carry
        // over.
        _toggleConsented.IsOn = false;
        _inputMailAddress.Text = "";
        _currentEmail = currentEmail ?? "";

        _textSubHeader.Value = GetSubHeader();
        _textMessage.Value = GetTextMessage();
        _placeholder.Value = GetPlaceholder();
        _consentedPanel.SetActive(mode == Mode.RegisterAccount);
        _textMessage2.Value = GetTextMessage2();
        // Disables OK at once instead of waiting for the debounced check, which reads the emptied
        // field a frame later and comes to the same answer.
        SetInteractable(false);

        GameObject.SetActive(true);
        // Releases the subscription of an opening that was not closed, so that one back click
        // still sends one value.
        _onClickBackButtonDisposable?.Dispose();
        _onClickBackButtonDisposable = _headerGroup.OnClickBackButtonObservable()
            .Subscribe(this, static (_, self) => self._back.OnNext(!string.IsNullOrEmpty(self._inputMailAddress.Text)));
        _headerGroup.Show(GetHeaderLabel(), true, false);
        await _uiAnimation.OpenAsync();
    }

    /// <summary>
    /// Back clicks are forwarded until the animation has ended. The typed address stays in the
    /// field after closing and is cleared by the next OpenAsync.
    /// </summary>
    public async Task CloseAsync()
    {
        await _uiAnimation.CloseAsync();
        _onClickBackButtonDisposable?.Dispose();
        _onClickBackButtonDisposable = null;
        GameObject.SetActive(false);
    }

    public string GetHeaderLabel() => I18n.Get(_mode switch
    {
        Mode.RegisterAccount => "header_createAccount",
        Mode.ChangeMailAddress => "header_mailChange",
        _ => "header_login",
    });

    public string GetSubHeader() => I18n.Get(_mode switch
    {
        Mode.RegisterAccount => "Uc_tx_ca_mail1",
        Mode.ChangeMailAddress => "Uc_tx_mc_mail1",
        _ => "Uc_tx_fp_mail1",
    });

    /// <summary>
    /// Only the address change fills in the {mail_address} mark, by exact text replacement; with no
    /// current address the mark is replaced by nothing.
    /// </summary>
    public string GetTextMessage() => _mode switch
    {
        Mode.RegisterAccount => I18n.Get("Uc_tx_ca_mail2"),
        Mode.ChangeMailAddress => I18n.Get("Uc_tx_mc_mail2").Replace("{mail_address}", _currentEmail, StringComparison.Ordinal),
        _ => I18n.Get("Uc_tx_fp_mail2"),
    };

    public string GetTextMessage2() => _mode switch
    {
        Mode.RegisterAccount => I18n.Get("Uc_tx_ca_mail4"),
        Mode.ChangeMailAddress => I18n.Get("Uc_tx_ca_mail4").Replace("{mail_address}", _currentEmail, StringComparison.Ordinal),
        _ => I18n.Get("Uc_tx_fp_mail7"),
    };

    public string GetPlaceholder() => I18n.Get(_mode switch
    {
        Mode.RegisterAccount => "input_mail",
        Mode.ChangeMailAddress => "input_newMail",
        _ => "input_nowmail",
    });
}

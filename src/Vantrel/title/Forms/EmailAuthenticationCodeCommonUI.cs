/*
 * Drives the code-entry form used for registration, mail change and password reset at login. SetUp
 * hands over the parts first, since the other methods dereference them without a check. OpenAsync
 * then stores the mode and address, and the header, sub-header and message are all looked up from
 * that mode. Clicks leave as observables that read the stored address and the field at click time,
 * so a subscription made once follows later openings. The header's back button is listened to from
 * OpenAsync until CloseAsync has finished its animation.
 */
using R3;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.UI;

/// <summary>
/// The authentication-code form: OK is enabled exactly while the field holds six characters, judged at once on
/// the field's raw text. Sending the code again always names the address the form was opened with.
/// </summary>
public sealed class EmailAuthenticationCodeCommonUI : Component
{
    /// <summary>Length of an authentication code.</summary>
    public const int CodeLength = 6;

    /// <summary>The colour of the address inside the message: opaque white.</summary>
    public const string MailAddressColor = "#FFFFFFFF";

    /// <summary>
    /// Chooses texts only: the three lookups name the first two members and send every other value
    /// to the password-reset texts.
    /// </summary>
    public enum Mode
    {
        RegisterAccount = 0,
        ChangeMailAddress = 1,
        ResetPasswordAtLogin = 2,
    }

    private OpenCloseUIAnimation _uiAnimation = null!;
    private Text _textSubHeader = null!;
    private InputField _inputAuthenticationCode = null!;
    private Text _textMessage = null!;
    private Image _imgIcon = null!;
    private Sprite? _spriteIcon;
    private Button _requestCodeButton = null!;
    private Button _okButton = null!;
    private HeaderGroup _headerGroup = null!;
    private string _mailAddress = "";
    /// <summary>
    /// Stands between the header and the subscribers, so they stay subscribed while the header
    /// subscription is replaced at each opening.
    /// </summary>
    private readonly Subject<bool> _back = new();
    /// <summary>
    /// Belongs to the current opening; null before the first one and again after CloseAsync.
    /// </summary>
    private IDisposable? _onClickBackButtonDisposable;
    private Mode _mode;

    /// <summary>
    /// Only stores references, so it must run before Start, which already uses the image, the field
    /// and the OK button.
    /// </summary>
    public void SetUp(EmailAuthenticationCodeCommonUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _uiAnimation = parts.UIAnimation;
        _textSubHeader = parts.TextSubHeader;
        _inputAuthenticationCode = parts.InputAuthenticationCode;
        _textMessage = parts.TextMessage;
        _imgIcon = parts.ImgIcon;
        _spriteIcon = parts.SpriteIcon;
        _requestCodeButton = parts.RequestCodeButton;
        _okButton = parts.OkButton;
        _headerGroup = parts.HeaderGroup;
    }

    public InputField InputAuthenticationCode => _inputAuthenticationCode;

    public Button RequestCodeButton => _requestCodeButton;

    public Button OkButton => _okButton;

    public Text TextSubHeader => _textSubHeader;

    public Text TextMessage => _textMessage;

    /// <summary>(the address given at opening, the code) at each click of OK.</summary>
    public Observable<(string MailAddress, string Code)> OnOkClicked =>
        _okButton.OnClickAsObservable().Select(this, static (_, self) => (self._mailAddress, self._inputAuthenticationCode.Text));

    /// <summary>The address given at opening, at each click of the send-again button.</summary>
    public Observable<string> OnRequestCodeClicked =>
        _requestCodeButton.OnClickAsObservable().Select(this, static (_, self) => self._mailAddress);

    /// <summary>One value per header back click: true when the code field holds text.</summary>
    public Observable<bool> OnBackClicked => _back;

    protected override void Start()
    {
        _imgIcon.Sprite = _spriteIcon;
        // Counts raw characters, spaces included: "12345" leaves OK off, "123456" turns it on and
        // "1234567" turns it off again.
        _inputAuthenticationCode.OnValueChangedAsObservable()
            .Subscribe(_okButton, static (code, ok) => FormButtons.SetInteractable(ok, code.Length == CodeLength))
            .RegisterTo(DestroyCancellationToken);
    }

    protected override void OnDestroy()
    {
        // The header subscription goes first, so that no back click can reach the subject once it
        // is disposed.
        _onClickBackButtonDisposable?.Dispose();
        _back.Dispose();
    }

    public async Task OpenAsync(Mode mode, string mailAddress)
    {
        // Must precede the text lookups below, which read the field and would otherwise show the
        // texts of the previous opening.
        _mode = mode;
        _inputAuthenticationCode.Text = "";
        // A null address becomes empty here, so the message and both click observables work with a
        // non-null string.
        _mailAddress = mailAddress ?? "";
        _textMessage.Value = GetTextMessage(_mailAddress);
        _textSubHeader.Value = GetSubHeader();
        GameObject.SetActive(true);
        // Drops the subscription of an opening that was not closed; with two alive, one back click
        // would emit two values.
        _onClickBackButtonDisposable?.Dispose();
        _onClickBackButtonDisposable = _headerGroup.OnClickBackButtonObservable()
            .Subscribe(this, static (_, self) => self._back.OnNext(!string.IsNullOrEmpty(self._inputAuthenticationCode.Text)));
        _headerGroup.Show(GetHeaderLabel(), true, false);
        await _uiAnimation.OpenAsync();
    }

    public async Task CloseAsync()
    {
        // Back clicks are still relayed while the animation runs; the object is switched off last
        // so that the animation can play.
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
        Mode.ChangeMailAddress => "Uc_tx_mc_mail3",
        _ => "Uc_tx_fp_mail1",
    });

    /// <summary>
    /// The placeholder is replaced after the lookup, so a text without {mail_address} comes back
    /// unchanged. The address comes from the parameter, not from the stored field, but the mode is
    /// the stored one.
    /// </summary>
    public string GetTextMessage(string mailAddress) => I18n.Get(_mode switch
    {
        Mode.RegisterAccount => "Uc_tx_ca_mail3",
        Mode.ChangeMailAddress => "Uc_tx_mc_mail4",
        _ => "Uc_tx_fp_mail3",
    }).Replace("{mail_address}", mailAddress.ToColorString(MailAddressColor), StringComparison.Ordinal);
}

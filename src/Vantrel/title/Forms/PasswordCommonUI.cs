/*
 * Drives the form where a new password is typed twice, for registration and for password reset at
 * login. SetUp hands over the parts before anything else runs. OpenAsync stores the mode and
 * request token, empties both fields, sets the texts and shows the form; Start keeps OK in step
 * with the two fields. A click on OK emits the stored token with both texts, unjudged, and
 * PasswordRules.LocalCheck compares them later in the flow. Back clicks pass through a subject
 * that outlives the single openings.
 */
using R3;
using Vantrel.Common.UI;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.UI;

/// <summary>
/// The new-password form: a password and its confirmation, both masked. OK needs both fields filled; whether
/// they match and are long enough is the flow's and the server's to say.
/// </summary>
public sealed class PasswordCommonUI : Component
{
    /// <summary>
    /// The numbers equal those of the same-named members in EmailAuthenticationCodeCommonUI.Mode;
    /// 1, the mail change there, has no member here.
    /// </summary>
    public enum Mode
    {
        RegisterAccount = 0,
        ResetPasswordAtLogin = 2,
    }

    private OpenCloseUIAnimation _uiAnimation = null!;
    private InputField _inputPassword = null!;
    private InputField _inputPasswordConfirmation = null!;
    private Text _textSubHeader = null!;
    private Text _textMessage = null!;
    private Image _imgIcon = null!;
    private Sprite? _spriteIcon;
    private Button _okButton = null!;
    private HeaderGroup _headerGroup = null!;
    /// <summary>
    /// Handed back unchanged with each OK click, which ties the typed password to the verified
    /// code; a null at opening is stored as empty.
    /// </summary>
    private string _requestToken = "";
    private readonly Subject<Unit> _back = new();
    private IDisposable? _onClickBackButtonDisposable;
    private Mode _mode;

    /// <summary>
    /// Has to come before Start and OpenAsync, which use the stored parts without a null check.
    /// </summary>
    public void SetUp(PasswordCommonUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _uiAnimation = parts.UIAnimation;
        _inputPassword = parts.InputPassword;
        _inputPasswordConfirmation = parts.InputPasswordConfirmation;
        _textSubHeader = parts.TextSubHeader;
        _textMessage = parts.TextMessage;
        _imgIcon = parts.ImgIcon;
        _spriteIcon = parts.SpriteIcon;
        _okButton = parts.OkButton;
        _headerGroup = parts.HeaderGroup;
    }

    public InputField InputPassword => _inputPassword;

    public InputField InputPasswordConfirmation => _inputPasswordConfirmation;

    public Button OkButton => _okButton;

    public Text TextSubHeader => _textSubHeader;

    public Text TextMessage => _textMessage;

    /// <summary>(the request token given at opening, password, confirmation) at each click of OK.</summary>
    public Observable<(string RequestToken, string Password, string Confirmation)> OnOkClicked =>
        _okButton.OnClickAsObservable().Select(this, static (_, self) =>
            (self._requestToken, self._inputPassword.Text, self._inputPasswordConfirmation.Text));

    public Observable<Unit> OnBackClicked => _back;

    protected override void Start()
    {
        _imgIcon.Sprite = _spriteIcon;
        // A change in either field re-reads both, so the order of typing does not matter. With
        // "abc" and an empty confirmation OK is off; typing "x" into the confirmation turns it on,
        // although the two differ.
        InputFieldSafe.OnValueChangedSafe(_inputPassword)
            .Merge(InputFieldSafe.OnValueChangedSafe(_inputPasswordConfirmation))
            .Subscribe(this, static (_, self) => self.SetInteractable(
                !string.IsNullOrEmpty(self._inputPassword.Text) && !string.IsNullOrEmpty(self._inputPasswordConfirmation.Text)))
            .RegisterTo(DestroyCancellationToken);
    }

    protected override void OnDestroy()
    {
        // Ends the relay before its target is disposed, so a late header click has nowhere to go.
        _onClickBackButtonDisposable?.Dispose();
        _back.Dispose();
    }

    public void SetInteractable(bool interactable) => FormButtons.SetInteractable(_okButton, interactable);

    public async Task OpenAsync(Mode mode, string requestToken)
    {
        _mode = mode;
        _requestToken = requestToken ?? "";
        _inputPassword.Text = "";
        _inputPasswordConfirmation.Text = "";
        _textMessage.Value = GetTextMessage();
        _textSubHeader.Value = GetSubHeader();
        // Turns OK off explicitly, so the state at opening does not depend on the cleared fields
        // reporting a change.
        SetInteractable(false);
        GameObject.SetActive(true);
        // Keeps one relay alive at a time; reopening without a close would otherwise double each
        // back click.
        _onClickBackButtonDisposable?.Dispose();
        _onClickBackButtonDisposable = _headerGroup.OnClickBackButtonObservable().Subscribe(_back, static (_, back) => back.OnNext(Unit.Default));
        _headerGroup.Show(GetHeaderLabel(), true, false);
        await _uiAnimation.OpenAsync();
    }

    public async Task CloseAsync()
    {
        // The relay and the object stay active until the animation has ended.
        await _uiAnimation.CloseAsync();
        _onClickBackButtonDisposable?.Dispose();
        _onClickBackButtonDisposable = null;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// All three lookups test for RegisterAccount alone, so a new mode would get the reset texts
    /// until it is given its own branch.
    /// </summary>
    public string GetHeaderLabel() => I18n.Get(_mode == Mode.RegisterAccount ? "header_createAccount" : "header_login");

    public string GetSubHeader() => I18n.Get(_mode == Mode.RegisterAccount ? "Uc_tx_ca_pass1" : "Uc_tx_fp_mail1");

    public string GetTextMessage() => I18n.Get(_mode == Mode.RegisterAccount ? "Uc_tx_ca_pass2" : "Uc_tx_fp_mail4");
}

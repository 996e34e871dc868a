/*
 * Runs a form of three password fields, an OK button and a header's back button. SetUp must come
 * first, because the other methods use the references it stores without checking them. Start joins
 * the three change streams to keep OK in step with the fields, OpenAsync clears them and hooks the
 * header, and CloseAsync releases that hook after the animation. Results leave as streams, so
 * checking, sending and closing are left to the subscriber.
 */
using R3;
using Vantrel.Common.UI;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.UI;

/// <summary>
/// The password change: the current password and the new one twice, all three masked. OK needs all three
/// filled and follows every change at once; whether they match is the operation's to say. Every opening starts
/// empty.
/// </summary>
public sealed class PasswordEditUI : Component
{
    private OpenCloseUIAnimation _uiAnimation = null!;
    private InputField _inputCurrentPassword = null!;
    private InputField _inputPassword = null!;
    private InputField _inputPasswordConfirmation = null!;
    private Image _imgIcon = null!;
    private Sprite? _spriteIcon;
    private Button _okButton = null!;
    private HeaderGroup _headerGroup = null!;
    /// <summary>
    /// Lasts from construction to OnDestroy, while the header subscription that feeds it is
    /// replaced at each opening; subscribers therefore need to attach only once.
    /// </summary>
    private readonly Subject<bool> _back = new();
    private IDisposable? _onClickBackButtonDisposable;

    public void SetUp(PasswordEditUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _uiAnimation = parts.UIAnimation;
        _inputCurrentPassword = parts.InputCurrentPassword;
        _inputPassword = parts.InputPassword;
        _inputPasswordConfirmation = parts.InputPasswordConfirmation;
        _imgIcon = parts.ImgIcon;
        _spriteIcon = parts.SpriteIcon;
        _okButton = parts.OkButton;
        _headerGroup = parts.HeaderGroup;
    }

    public InputField InputCurrentPassword => _inputCurrentPassword;

    public InputField InputPassword => _inputPassword;

    public InputField InputPasswordConfirmation => _inputPasswordConfirmation;

    public Button OkButton => _okButton;

    public OpenCloseUIAnimation UIAnimation => _uiAnimation;

    /// <summary>(current, new, confirmation) as typed, at each click of OK.</summary>
    public Observable<(string CurrentPassword, string NewPassword, string NewPasswordConfirm)> OnOkClicked =>
        _okButton.OnClickAsObservable().Select(this, static (_, self) =>
            (self._inputCurrentPassword.Text, self._inputPassword.Text, self._inputPasswordConfirmation.Text));

    /// <summary>One value per header back click: true when any of the three fields holds text.</summary>
    public Observable<bool> OnBackClicked => _back;

    /// <summary>
    /// One filled field is enough here, whereas OK needs all three: with only the current password
    /// typed this is true and OK stays disabled.
    /// </summary>
    public bool HasInput =>
        !string.IsNullOrEmpty(_inputCurrentPassword.Text) || !string.IsNullOrEmpty(_inputPassword.Text)
        || !string.IsNullOrEmpty(_inputPasswordConfirmation.Text);

    protected override void Start()
    {
        if (_spriteIcon is not null) _imgIcon.Sprite = _spriteIcon;
        // The changed value is ignored and all three fields are read again, since one field's
        // change says nothing about the other two. The subscription ends with the destroy token,
        // not with a close.
        InputFieldSafe.OnValueChangedSafe(_inputCurrentPassword)
            .Merge(InputFieldSafe.OnValueChangedSafe(_inputPassword))
            .Merge(InputFieldSafe.OnValueChangedSafe(_inputPasswordConfirmation))
            .Subscribe(this, static (_, self) => self.SetInteractable(!string.IsNullOrEmpty(self._inputCurrentPassword.Text)
                && !string.IsNullOrEmpty(self._inputPassword.Text) && !string.IsNullOrEmpty(self._inputPasswordConfirmation.Text)))
            .RegisterTo(DestroyCancellationToken);
    }

    protected override void OnDestroy()
    {
        _onClickBackButtonDisposable?.Dispose();
        _back.Dispose();
    }

    public void SetInteractable(bool interactable) => FormButtons.SetInteractable(_okButton, interactable);

    public async Task OpenAsync()
    {
        _inputCurrentPassword.Text = "";
        _inputPassword.Text = "";
        _inputPasswordConfirmation.Text = "";
        // Set explicitly so that the opening state does not depend on the change subscription,
        // which exists only once Start has run.
        SetInteractable(false);
        GameObject.SetActive(true);
        // Drops a subscription left by an opening that was not closed; two live ones would send
        // two values for one back click.
        _onClickBackButtonDisposable?.Dispose();
        _onClickBackButtonDisposable = _headerGroup.OnClickBackButtonObservable().Subscribe(this, static (_, self) => self._back.OnNext(self.HasInput));
        _headerGroup.Show(I18n.Get("header_passwordChange"), true, false);
        await _uiAnimation.OpenAsync();
    }

    public async Task CloseAsync()
    {
        // The object stays active until the animation has ended, and back clicks are still
        // forwarded until then.
        await _uiAnimation.CloseAsync();
        _onClickBackButtonDisposable?.Dispose();
        _onClickBackButtonDisposable = null;
        GameObject.SetActive(false);
    }
}

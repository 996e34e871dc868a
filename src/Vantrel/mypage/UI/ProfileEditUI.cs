using R3;
using Vantrel.Common.UI;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.UI;

/// <summary>
/// Edits the user name; the birthday is shown and cannot be changed here. OK needs a name and is judged one
/// frame after the last change of the field, the opening's own change included. Back carries whether the name
/// differs from the session's.
/// </summary>
public sealed class ProfileEditUI : Component
{
    private OpenCloseUIAnimation _uiAnimation = null!;
    private Image _imgUserNameIcon = null!;
    private Sprite? _spriteUserName;
    private InputField _inputUserName = null!;
    private Image _imgBirthdayIcon = null!;
    private Sprite? _spriteBirthdayIcon;
    private Text _txtBirthday = null!;
    private Button _okButton = null!;
    private HeaderGroup _headerGroup = null!;
    private readonly Subject<bool> _back = new();
    private IDisposable? _onClickBackButtonDisposable;
    private readonly CompositeDisposable _wiring = new();

    /// <summary>Wires the screen when the scene builds it; the field's rules hold from then on, also before the first opening.</summary>
    public void SetUp(ProfileEditUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _uiAnimation = parts.UIAnimation;
        _imgUserNameIcon = parts.ImgUserNameIcon;
        _spriteUserName = parts.SpriteUserName;
        _inputUserName = parts.InputUserName;
        _imgBirthdayIcon = parts.ImgBirthdayIcon;
        _spriteBirthdayIcon = parts.SpriteBirthdayIcon;
        _txtBirthday = parts.TxtBirthday;
        _okButton = parts.OkButton;
        _headerGroup = parts.HeaderGroup;

        if (_spriteUserName is not null) _imgUserNameIcon.Sprite = _spriteUserName;
        if (_spriteBirthdayIcon is not null) _imgBirthdayIcon.Sprite = _spriteBirthdayIcon;
        InputFieldSafe.OnValueChangedSafe(parts.InputUserName)
            .DebounceFrame(1)
            .Subscribe(this, static (_, self) => self.SetInteractable(!string.IsNullOrEmpty(self._inputUserName.Text)))
            .AddTo(_wiring);
        parts.InputUserName.OnEndEdit.Subscribe(parts.InputUserName, static (text, field) => field.Text = text.Trim()).AddTo(_wiring);
    }

    public InputField InputUserName => _inputUserName;

    public Text TxtBirthday => _txtBirthday;

    public Button OkButton => _okButton;

    public OpenCloseUIAnimation UIAnimation => _uiAnimation;

    /// <summary>The name field's text at each click of OK.</summary>
    public Observable<string> OnOkClicked => _okButton.OnClickAsObservable().Select(this, static (_, self) => self._inputUserName.Text);

    /// <summary>One value per header back click: true when the name differs from the session's.</summary>
    public Observable<bool> OnBackClicked => _back;

    /// <summary>Whether leaving now would lose the typed name.</summary>
    public bool HasInput => !string.Equals(_inputUserName.Text, GlobalObject.Instance.Name.CurrentValue, StringComparison.Ordinal);

    protected override void OnDestroy()
    {
        _wiring.Dispose();
        _onClickBackButtonDisposable?.Dispose();
        _back.Dispose();
    }

    public void SetInteractable(bool interactable) => FormButtons.SetInteractable(_okButton, interactable);

    public async Task OpenAsync(string? userName, DateTime birthday)
    {
        _inputUserName.Text = userName ?? "";
        _txtBirthday.Value = DateUtil.GetFormattedBirthday(birthday);
        GameObject.SetActive(true);
        _onClickBackButtonDisposable?.Dispose();
        _onClickBackButtonDisposable = _headerGroup.OnClickBackButtonObservable().Subscribe(this, static (_, self) => self._back.OnNext(self.HasInput));
        _headerGroup.Show(I18n.Get("header_profileEdit"), true, false);
        await _uiAnimation.OpenAsync();
    }

    public async Task CloseAsync()
    {
        await _uiAnimation.CloseAsync();
        _onClickBackButtonDisposable?.Dispose();
        _onClickBackButtonDisposable = null;
        GameObject.SetActive(false);
    }
}

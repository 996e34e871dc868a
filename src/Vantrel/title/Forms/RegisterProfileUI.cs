using R3;
using Vantrel.Common.UI;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.UI;

/// <summary>
/// Registration, last step: the user name and the birthday. OK needs a name; the name loses its surrounding white
/// space when editing ends, so a name of spaces alone turns OK off again. The birthday is picked with the picker of
/// the display language and always holds a date.
/// </summary>
public sealed class RegisterProfileUI : Component
{
    /// <summary>The birthday every opening starts from.</summary>
    public static readonly DateTime InitialBirthday = new(2000, 6, 15);

    private OpenCloseUIAnimation _uiAnimation = null!;
    private Image _imgUserNameIcon = null!;
    private Sprite? _spriteUserName;
    private InputField _inputUserName = null!;
    private Image _imgBirthdayIcon = null!;
    private Sprite? _spriteBirthdayIcon;
    private DatePicker? _birthdayPickerJp;
    private DatePicker? _birthdayPickerEn;
    private Button _okButton = null!;
    private HeaderGroup _headerGroup = null!;
    private readonly Subject<Unit> _back = new();
    private IDisposable? _onClickBackButtonDisposable;

    public void SetUp(RegisterProfileUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _uiAnimation = parts.UIAnimation;
        _imgUserNameIcon = parts.ImgUserNameIcon;
        _spriteUserName = parts.SpriteUserName;
        _inputUserName = parts.InputUserName;
        _imgBirthdayIcon = parts.ImgBirthdayIcon;
        _spriteBirthdayIcon = parts.SpriteBirthdayIcon;
        _birthdayPickerJp = parts.BirthdayPickerJp;
        _birthdayPickerEn = parts.BirthdayPickerEn;
        _okButton = parts.OkButton;
        _headerGroup = parts.HeaderGroup;
    }

    public InputField InputUserName => _inputUserName;

    public Button OkButton => _okButton;

    public DatePicker BirthdayPickerJp => _birthdayPickerJp!;

    public DatePicker BirthdayPickerEn => _birthdayPickerEn!;

    /// <summary>The picker of the display language at the moment of reading.</summary>
    public DatePicker BirthdayPicker => I18n.IsSystemLanguageJapanese ? _birthdayPickerJp! : _birthdayPickerEn!;

    /// <summary>(user name, birthday) at each click of OK.</summary>
    public Observable<(string UserName, DateTime Birthday)> OnOkClicked =>
        _okButton.OnClickAsObservable().Select(this, static (_, self) => (self._inputUserName.Text, self.BirthdayPicker.SelectedDate));

    public Observable<Unit> OnBackClicked => _back;

    protected override void Awake()
    {
        // Before the first opening initialises the picker of the display language, only that one is active.
        if (_birthdayPickerJp is null || _birthdayPickerEn is null) return;
        var japanese = I18n.IsSystemLanguageJapanese;
        _birthdayPickerJp.GameObject.SetActive(japanese);
        _birthdayPickerEn.GameObject.SetActive(!japanese);
    }

    protected override void Start()
    {
        var ct = DestroyCancellationToken;
        _imgUserNameIcon.Sprite = _spriteUserName;
        _imgBirthdayIcon.Sprite = _spriteBirthdayIcon;
        SetInteractable(false);
        InputFieldSafe.OnValueChangedSafe(_inputUserName)
            .Subscribe(this, static (name, self) => self.SetInteractable(!string.IsNullOrEmpty(name)))
            .RegisterTo(ct);
        _inputUserName.OnEndEdit.Subscribe(_inputUserName, static (text, field) => field.Text = text.Trim()).RegisterTo(ct);
    }

    protected override void OnDestroy()
    {
        _onClickBackButtonDisposable?.Dispose();
        _back.Dispose();
    }

    public void SetInteractable(bool interactable) => FormButtons.SetInteractable(_okButton, interactable);

    public async Task OpenAsync()
    {
        _inputUserName.Text = "";
        BirthdayPicker.Initialize(InitialBirthday);
        GameObject.SetActive(true);
        _onClickBackButtonDisposable?.Dispose();
        _onClickBackButtonDisposable = _headerGroup.OnClickBackButtonObservable().Subscribe(_back, static (_, back) => back.OnNext(Unit.Default));
        _headerGroup.Show(I18n.Get("header_createAccount"), true, false);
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

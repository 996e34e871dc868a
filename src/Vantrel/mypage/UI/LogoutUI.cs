/*
 * Asks for a yes or no to logging out and reports the answer as streams; the logout itself is
 * started by whoever listens to OnOkClicked. SetUp stores the parts, Start puts the icon in place,
 * and OpenAsync and CloseAsync may then alternate any number of times. The header's back button is
 * relayed only while the screen is open or still closing.
 */
using R3;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.UI;

/// <summary>Asks whether to log out: OK or cancel.</summary>
public sealed class LogoutUI : Component
{
    private OpenCloseUIAnimation _uiAnimation = null!;
    private Sprite? _spriteIcon;
    private Image _imgEditIcon = null!;
    private Button _btnCancel = null!;
    private Button _okButton = null!;
    private HeaderGroup _headerGroup = null!;
    private readonly Subject<Unit> _back = new();
    private IDisposable? _onClickBackButtonDisposable;

    public void SetUp(LogoutUIParts parts)
    {
        // Checked before the first assignment, so a null argument changes no field.
        ArgumentNullException.ThrowIfNull(parts);
        _uiAnimation = parts.UIAnimation;
        _spriteIcon = parts.SpriteIcon;
        _imgEditIcon = parts.ImgEditIcon;
        _btnCancel = parts.BtnCancel;
        _okButton = parts.OkButton;
        _headerGroup = parts.HeaderGroup;
    }

    public Button OkButton => _okButton;

    public Button CancelButton => _btnCancel;

    public OpenCloseUIAnimation UIAnimation => _uiAnimation;

    public Observable<Unit> OnOkClicked => _okButton.OnClickAsObservable();

    public Observable<Unit> OnCancelClicked => _btnCancel.OnClickAsObservable();

    public Observable<Unit> OnBackClicked => _back;

    protected override void Start()
    {
        // The sprite is applied only here, so SetUp has to run before Start for it to show.
        // Without a sprite the image keeps the one it has.
        if (_spriteIcon is not null) _imgEditIcon.Sprite = _spriteIcon;
    }

    protected override void OnDestroy()
    {
        _onClickBackButtonDisposable?.Dispose();
        _back.Dispose();
    }

    public async Task OpenAsync()
    {
        GameObject.SetActive(true);
        // Drops a subscription left by an earlier opening, so one press is never relayed twice.
        _onClickBackButtonDisposable?.Dispose();
        _onClickBackButtonDisposable = _headerGroup.OnClickBackButtonObservable().Subscribe(_back, static (_, back) => back.OnNext(Unit.Default));
        _headerGroup.Show(I18n.Get("header_logout"), true, false);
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

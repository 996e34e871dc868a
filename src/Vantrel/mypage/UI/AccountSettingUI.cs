/*
 * Offers four account entries and reports which one was pressed; it opens none of the screens
 * behind them. SetUp copies the parts into fields, after which the buttons' streams can be
 * subscribed to. The four screens are held only so that the router and the scene can reach them,
 * and each is opened and closed on its own, apart from this menu. The header's back button is
 * relayed through one lasting subject, but only between OpenAsync and the end of CloseAsync.
 */
using R3;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.UI;

/// <summary>The account menu: change the e-mail address, edit the profile, change the password, leave the service.</summary>
public sealed class AccountSettingUI : Component
{
    private OpenCloseUIAnimation _uiAnimation = null!;
    private EmailAddressEditUI _emailAddressEditUI = null!;
    private ProfileEditUI _profileEditUI = null!;
    private PasswordEditUI _passwordEditUI = null!;
    private AccountLeaveUI _accountLeaveUI = null!;
    private Button _btnEmailAddressEdit = null!;
    private Button _btnProfileEdit = null!;
    private Button _btnPasswordEdit = null!;
    private Button _btnAccountLeave = null!;
    private HeaderGroup _headerGroup = null!;
    private readonly Subject<Unit> _back = new();
    private IDisposable? _onClickBackButtonDisposable;

    /// <summary>
    /// Null parts throw before any field is set, so a failed call leaves the component as it was.
    /// The fields start out null, and their "null!" only quiets the compiler, so this has to run
    /// before a property is read.
    /// </summary>
    public void SetUp(AccountSettingUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _uiAnimation = parts.UIAnimation;
        _emailAddressEditUI = parts.EmailAddressEditUI;
        _profileEditUI = parts.ProfileEditUI;
        _passwordEditUI = parts.PasswordEditUI;
        _accountLeaveUI = parts.AccountLeaveUI;
        _btnEmailAddressEdit = parts.BtnEmailAddressEdit;
        _btnProfileEdit = parts.BtnProfileEdit;
        _btnPasswordEdit = parts.BtnPasswordEdit;
        _btnAccountLeave = parts.BtnAccountLeave;
        _headerGroup = parts.HeaderGroup;
    }

    public EmailAddressEditUI EmailAddressEditUI => _emailAddressEditUI;

    public ProfileEditUI ProfileEditUI => _profileEditUI;

    public PasswordEditUI PasswordEditUI => _passwordEditUI;

    /// <summary>
    /// Also the way to the leave confirmation, which that screen holds and this menu does not.
    /// </summary>
    public AccountLeaveUI AccountLeaveUI => _accountLeaveUI;

    public Button EmailAddressEditButton => _btnEmailAddressEdit;

    public Button ProfileEditButton => _btnProfileEdit;

    public Button PasswordEditButton => _btnPasswordEdit;

    public Button AccountLeaveButton => _btnAccountLeave;

    public OpenCloseUIAnimation UIAnimation => _uiAnimation;

    public Observable<Unit> OnMailAddressEditClicked => _btnEmailAddressEdit.OnClickAsObservable();

    public Observable<Unit> OnProfileEditClicked => _btnProfileEdit.OnClickAsObservable();

    public Observable<Unit> OnPasswordEditClicked => _btnPasswordEdit.OnClickAsObservable();

    public Observable<Unit> OnAccountLeaveClicked => _btnAccountLeave.OnClickAsObservable();

    public Observable<Unit> OnBackClicked => _back;

    protected override void OnDestroy()
    {
        _onClickBackButtonDisposable?.Dispose();
        _back.Dispose();
    }

    public async Task OpenAsync()
    {
        GameObject.SetActive(true);
        _onClickBackButtonDisposable?.Dispose();
        // Only presses are passed on: should the header's stream complete, _back stays open for
        // the next opening. The subject travels as state, so the static lambda captures nothing.
        _onClickBackButtonDisposable = _headerGroup.OnClickBackButtonObservable().Subscribe(_back, static (_, back) => back.OnNext(Unit.Default));
        _headerGroup.Show(I18n.Get("header_account_setting"), true, false);
        await _uiAnimation.OpenAsync();
    }

    public async Task CloseAsync()
    {
        await _uiAnimation.CloseAsync();
        // Null when the menu is already closed, as happens when the router closes every screen
        // before it shows one.
        _onClickBackButtonDisposable?.Dispose();
        _onClickBackButtonDisposable = null;
        GameObject.SetActive(false);
    }
}

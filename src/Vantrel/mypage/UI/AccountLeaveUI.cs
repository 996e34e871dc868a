/*
 * Puts the first question of leaving the service and reports OK, cancel and back as streams; the
 * listener decides where each one leads. The confirmation is only kept here for others to reach:
 * opening or closing this screen does not open or close it. OpenAsync must follow SetUp, and each
 * opening listens to the header's back button until CloseAsync ends that.
 */
using R3;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.UI;

/// <summary>The first step of leaving the service: OK moves on to the confirmation, which it holds.</summary>
public sealed class AccountLeaveUI : Component
{
    private OpenCloseUIAnimation? _uiAnimation;
    private AccountLeaveConfirmUI? _accountLeaveConfirmUI;
    private Button? _okButton;
    private Button? _cancelButton;
    private HeaderGroup? _headerGroup;
    private readonly Subject<Unit> _back = new();
    /// <summary>
    /// Null while no header subscription is held, which is also what CloseAsync finds when it is
    /// called on a screen that was never opened.
    /// </summary>
    private IDisposable? _onClickBackButtonDisposable;

    public void SetUp(OpenCloseUIAnimation uiAnimation, AccountLeaveConfirmUI accountLeaveConfirmUI, Button okButton, Button cancelButton,
        HeaderGroup headerGroup)
    {
        _uiAnimation = uiAnimation;
        _accountLeaveConfirmUI = accountLeaveConfirmUI;
        _okButton = okButton;
        _cancelButton = cancelButton;
        _headerGroup = headerGroup;
    }

    public AccountLeaveConfirmUI AccountLeaveConfirmUI => _accountLeaveConfirmUI!;

    public Button OkButton => _okButton!;

    public Button CancelButton => _cancelButton!;

    public OpenCloseUIAnimation UIAnimation => _uiAnimation!;

    public Observable<Unit> OnOkButtonClicked => _okButton!.OnClickAsObservable();

    public Observable<Unit> OnCancelButtonClicked => _cancelButton!.OnClickAsObservable();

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
        _onClickBackButtonDisposable = _headerGroup!.OnClickBackButtonObservable().Subscribe(_back, static (_, back) => back.OnNext(Unit.Default));
        _headerGroup.Show(I18n.Get("header_account_leave"), true, false);
        await _uiAnimation!.OpenAsync();
    }

    public async Task CloseAsync()
    {
        // The animation is awaited while the object is still active; deactivating it first would
        // leave nothing to animate.
        await _uiAnimation!.CloseAsync();
        _onClickBackButtonDisposable?.Dispose();
        _onClickBackButtonDisposable = null;
        GameObject.SetActive(false);
    }
}

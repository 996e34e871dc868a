/*
 * Puts the final question before an account is left and reports the viewer's answer as streams; it
 * neither leaves the account nor changes screens itself. SetUp hands over the controls and has to
 * run before anything else is used. OpenAsync then ties the header's back button to this screen
 * and fills in the message, and CloseAsync unties the button once the closing animation is over.
 */
using R3;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.UI;

/// <summary>The last step of leaving the service: names the account that will be left, OK or cancel.</summary>
public sealed class AccountLeaveConfirmUI : Component
{
    public const string AccountLeaveConfirmMessageKey = "My_tx_msg_accountLeaveConfirm";

    private OpenCloseUIAnimation? _uiAnimation;
    private Text? _accountLeaveConfirmMessageText;
    private Button? _okButton;
    private Button? _cancelButton;
    private HeaderGroup? _headerGroup;
    /// <summary>
    /// Lives as long as the component, so a listener can subscribe once, even before the first
    /// opening, while the header subscription that feeds it is renewed at each opening.
    /// </summary>
    private readonly Subject<Unit> _back = new();
    private IDisposable? _onClickBackButtonDisposable;

    public void SetUp(OpenCloseUIAnimation uiAnimation, Text accountLeaveConfirmMessageText, Button okButton, Button cancelButton,
        HeaderGroup headerGroup)
    {
        _uiAnimation = uiAnimation;
        _accountLeaveConfirmMessageText = accountLeaveConfirmMessageText;
        _okButton = okButton;
        _cancelButton = cancelButton;
        _headerGroup = headerGroup;
    }

    public Text MessageText => _accountLeaveConfirmMessageText!;

    public Button OkButton => _okButton!;

    public Button CancelButton => _cancelButton!;

    public OpenCloseUIAnimation UIAnimation => _uiAnimation!;

    public Observable<Unit> OnOkButtonClicked => _okButton!.OnClickAsObservable();

    public Observable<Unit> OnCancelButtonClicked => _cancelButton!.OnClickAsObservable();

    public Observable<Unit> OnBackClicked => _back;

    protected override void OnDestroy()
    {
        // The header subscription goes first, so that no press can reach the subject after it is
        // disposed.
        _onClickBackButtonDisposable?.Dispose();
        _back.Dispose();
    }

    /// <summary>The confirmation with the account's public id, then its user name, as they are now.</summary>
    public static string BuildMessage() =>
        I18n.Get(AccountLeaveConfirmMessageKey)
            .Replace("{display_id}", GlobalObject.Instance.PublicAccountId.Value ?? "", StringComparison.Ordinal)
            .Replace("{user_name}", GlobalObject.Instance.Name.CurrentValue ?? "", StringComparison.Ordinal);

    public async Task OpenAsync()
    {
        GameObject.SetActive(true);
        // Opening twice without a close would otherwise leave two subscriptions, and one press
        // would be reported twice.
        _onClickBackButtonDisposable?.Dispose();
        _onClickBackButtonDisposable = _headerGroup!.OnClickBackButtonObservable().Subscribe(_back, static (_, back) => back.OnNext(Unit.Default));
        _headerGroup.Show(I18n.Get("header_account_leave"), true, false);
        // Built at each opening, not in SetUp, so a changed name shows. With the text "{user_name}
        // ({display_id})", id 42 and name Ann it reads "Ann (42)"; a null value leaves its place
        // empty.
        _accountLeaveConfirmMessageText!.Value = BuildMessage();
        await _uiAnimation!.OpenAsync();
    }

    public async Task CloseAsync()
    {
        await _uiAnimation!.CloseAsync();
        _onClickBackButtonDisposable?.Dispose();
        _onClickBackButtonDisposable = null;
        GameObject.SetActive(false);
    }
}

/*
 * Wires button presses on the my page to what they do: some only open another screen through the
 * router, others start an operation in MyPageLogic or LogoutLogic. SetUp must supply a router that
 * is itself set up, since Start reads its screens at once. Start makes each subscription a single
 * time, for the whole life of the component, so screens can open and close without being wired
 * again. The shop and the gold history take a detour through a wallet read, and a form's back
 * press through a question.
 */
using R3;
using Vantrel.Api;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.MyPage.UI;
using Vantrel.Purchase;

namespace Vantrel.MyPage;

/// <summary>
/// Connects the my page's screens to the router and the account operations. Every operation runs with the token
/// of this component's life, so leaving the scene ends whatever still waits. A back press that would lose typed
/// input asks first.
/// </summary>
public sealed class MyPageTop : Component
{
    private MyPageRouter? _myPageRouter;

    public void SetUp(MyPageRouter myPageRouter) => _myPageRouter = myPageRouter;

    public MyPageRouter Router => _myPageRouter!;

    protected override void Start()
    {
        // Ends the subscriptions when the component is destroyed. The handlers read the same token
        // again from the component, because static lambdas cannot capture this local.
        var ct = DestroyCancellationToken;
        var router = _myPageRouter!;
        var top = router.MyPageTopUI;
        var account = router.AccountSettingUI;

        // The router publishes the press and waits for nothing; the screen changes only when the
        // method called here decides so.
        router.OnGoBackMyPageTop().Subscribe(this, static (dirty, self) => self.OpenMyPageTopWithCheckingDirtyFlag(dirty)).RegisterTo(ct);
        top.OnPresentCodeClicked().Subscribe(router, static (_, r) => r.OpenPresentCode()).RegisterTo(ct);
        // The shop needs no router, so the lambda ignores that argument; the history below uses
        // both.
        top.OnPurchaseClicked().Subscribe(this, static (_, self) =>
            self.AfterWalletRefreshAsync(static (_, token) => OpenGoldShop(token)).Forget()).RegisterTo(ct);
        top.OnGoldHistoryClicked().Subscribe(this, static (_, self) =>
            self.AfterWalletRefreshAsync(static (r, token) => r.OpenGoldHistory(token)).Forget()).RegisterTo(ct);
        top.OnVideoSettingClicked().Subscribe(router, static (_, r) => r.OpenVideoSetting()).RegisterTo(ct);
        top.OnAccountSettingClicked().Subscribe(router, static (_, r) => r.OpenAccountSetting()).RegisterTo(ct);

        router.PresentCodeUI.OnOkClicked.Subscribe(this, static (code, self) =>
            MyPageLogic.SendPresentCodeAsync(self._myPageRouter!, code, self.DestroyCancellationToken).Forget()).RegisterTo(ct);

        // Address, name and birthday are read at the press, not in Start, so a form opens with the
        // values of that moment.
        account.OnMailAddressEditClicked.Subscribe(router, static (_, r) => r.OpenEmailAddressEdit(GlobalObject.Instance.Email)).RegisterTo(ct);
        account.OnProfileEditClicked.Subscribe(router, static (_, r) =>
            r.OpenProfileEdit(GlobalObject.Instance.Name.CurrentValue, GlobalObject.Instance.Birthday)).RegisterTo(ct);
        account.OnPasswordEditClicked.Subscribe(router, static (_, r) => r.OpenPasswordEdit()).RegisterTo(ct);
        account.OnAccountLeaveClicked.Subscribe(router, static (_, r) => r.OpenAccountLeave()).RegisterTo(ct);

        router.ProfileEditUI.OnOkClicked.Subscribe(this, static (name, self) =>
            MyPageLogic.EditProfileAsync(name, self.DestroyCancellationToken).Forget()).RegisterTo(ct);
        account.PasswordEditUI.OnOkClicked.Subscribe(this, static (input, self) =>
            MyPageLogic.EditPasswordAsync(self._myPageRouter!, input.CurrentPassword, input.NewPassword, input.NewPasswordConfirm,
                self.DestroyCancellationToken).Forget()).RegisterTo(ct);
        account.EmailAddressEditUI.OnOkClicked.Subscribe(this, static (address, self) =>
            MyPageLogic.IssueEmailEditAuthenticationCodeAsync(self._myPageRouter!, address, self.DestroyCancellationToken).Forget()).RegisterTo(ct);
        // The first OK only moves on to the confirmation; the account is left by the second OK,
        // subscribed to just below.
        account.AccountLeaveUI.OnOkButtonClicked.Subscribe(router, static (_, r) => r.OpenAccountLeaveConfirm()).RegisterTo(ct);
        account.AccountLeaveUI.AccountLeaveConfirmUI.OnOkButtonClicked.Subscribe(this, static (_, self) =>
            MyPageLogic.LeaveAccount(self.DestroyCancellationToken).Forget()).RegisterTo(ct);
        router.EmailAddressEditAuthenticationCodeUI.OnRequestCodeClicked.Subscribe(this, static (address, self) =>
            MyPageLogic.ReissueEmailEditAuthenticationCodeAsync(address, self.DestroyCancellationToken)).RegisterTo(ct);
        router.EmailAddressEditAuthenticationCodeUI.OnOkClicked.Subscribe(this, static (input, self) =>
            MyPageLogic.VerifyEditEmailAuthenticationCodeAsync(self._myPageRouter!, input.MailAddress, input.Code, self.DestroyCancellationToken).Forget())
            .RegisterTo(ct);
        router.LogoutUI.OnOkClicked.Subscribe(this, static (_, self) => LogoutLogic.LogoutAsync(self.DestroyCancellationToken)).RegisterTo(ct);
    }

    /// <summary>Back to the top; with typed input at stake, only when the viewer confirms.</summary>
    public void OpenMyPageTopWithCheckingDirtyFlag(bool isDirty) => OpenMyPageTopWithCheckingDirtyFlagAsync(isDirty).Forget();

    private async Task OpenMyPageTopWithCheckingDirtyFlagAsync(bool isDirty)
    {
        // Without input the top opens at once. With input, nothing closes before the answer, so
        // any result other than Ok returns with the form still up and its text untouched.
        if (isDirty)
        {
            var answer = await OkCancelDialog.ShowAsync(I18n.Get("sys_back_dialog_msg"), dialogType: DialogType.Normal);
            if (answer != DialogResult.Ok) return;
        }
        _myPageRouter!.OpenMyPageTop();
    }

    // The shop and the history show the wallet as the server has it: they open only after a successful read.
    private async Task AfterWalletRefreshAsync(Action<MyPageRouter, CancellationToken> open)
    {
        // Taken once, so the wallet read and whatever is opened afterwards end with the same
        // token.
        var token = DestroyCancellationToken;
        // Only these two failures end quietly, with the viewer still on the current screen; any
        // other exception leaves this method through its task.
        try
        {
            await GlobalObject.Instance.RefreshGoldAsync(token);
        }
        catch (ApiActionException)
        {
            // The return keeps the shop or history from opening after a failed read.
            return;
        }
        catch (OperationCanceledException)
        {
            return;
        }
        // Reached only after a successful read. Router and token are passed in, which lets the
        // callers use static lambdas.
        open(_myPageRouter!, token);
    }

    /// <summary>
    /// Goes to the purchase manager and not through the router, so this call closes no my page
    /// screen. The manager's instance must exist by the time of the press.
    /// </summary>
    private static void OpenGoldShop(CancellationToken cancellationToken) =>
        PurchaseManager.Instance!.OnShowPurchaseItemDialog(PurchaseItemDialog.PurchaseItemDialogType.MyPage, cancellationToken);
}

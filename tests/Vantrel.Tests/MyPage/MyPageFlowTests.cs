/*
 * Runs the account operations of MyPageLogic and LogoutLogic against queued server answers and
 * checks what they leave behind: dialogs, overlay, open screen, restart count, session values and
 * settings file. MyPageApp.Start runs a flow and then settles, so a flow that waits for its
 * message is still waiting when the call returns, and Answer or TouchOutside decides how it goes
 * on. Tests that look at the time before a message use the fixture's own Start and advance the
 * clock themselves. An endpoint with nothing queued answers OK with an empty record, which several
 * tests use as their success case.
 */
using System.Globalization;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Engine;
using Vantrel.MyPage;
using Vantrel.Tests.Support;
using static Vantrel.Tests.MyPage.MyPageApp;

namespace Vantrel.Tests.MyPage;

/// <summary>
/// The my page's account operations on what the server answers, with a scripted server: the message each outcome
/// shows, what waits for it, where the scene goes and what the session keeps.
/// </summary>
[Collection("Engine")]
public sealed class MyPageFlowTests : IDisposable
{
    private readonly MyPageApp _app = new();

    public void Dispose() => _app.Dispose();

    private static string Text(string key) => I18n.Get(key);

    private CancellationToken Token => CancellationToken.None;

    [Fact]
    public void A_granted_present_code_sets_the_wallet_before_its_message_and_returns_to_the_top_only_after_it()
    {
        _app.NextOk("SendPresentCode", new PostPresentCodeResponse
        {
            Success = new PostPresentCodeSuccessResponse { GrantedGold = 1500, GoldWallet = new GoldWallet { PaidGold = 200, FreeGold = 1800 } },
        });
        _app.Router.OpenPresentCode();
        _app.Settle();

        // The task is kept rather than awaited, because it can't end until the dialog is answered
        // further down.
        var flow = _app.Start(() => MyPageLogic.SendPresentCodeAsync(_app.Router, "FESTA", Token));

        Assert.Equal(new[] { Text("present_code_granted").Replace("{gold_amount}", "1500", StringComparison.Ordinal) }, _app.Messages());
        // 200 paid plus 1800 free. The 1500 granted appears only in the message, so the balance
        // comes from the wallet in the answer and not from adding the grant.
        Assert.Equal(2000, GlobalObject.Instance.Wallet.Gold);
        Assert.False(Overlay());
        Assert.True(IsOpen(_app.Router.PresentCodeUI));

        _app.Answer(ok: true);
        Assert.True(flow.IsCompletedSuccessfully);
        Assert.True(IsOpen(_app.Router.MyPageTopUI));
    }

    /// <summary>
    /// Each row holds the error code, the failure count sent with it and the key of the expected
    /// message. A null key stands for the general unexpected-error text.
    /// </summary>
    public static TheoryData<string, int, string?> PresentRefusals => new()
    {
        { "INPUT_RESTRICTED", 5, "present_code_err_restricted" },
        { "INCORRECT_PRESENT_CODE", 3, "present_code_err_incorrect" },
        { "PRESENT_CODE_ALREADY_PRESENTED", 0, "present_code_err_already_presented" },
        { "PRESENT_CODE_ALREADY_EXPIRED", 0, "present_code_err_already_expired" },
        // No gold granted and no reason given: nothing the viewer can act on.
        { "", 0, null },
    };

    [Theory]
    [MemberData(nameof(PresentRefusals))]
    public void A_refused_present_code_shows_its_reason_and_stays_on_the_screen(string errorCode, int failures, string? key)
    {
        // Written as JSON and read through ApiJsonContext, so the error code passes through
        // deserialization instead of being set on a finished object.
        var json = "{\"success\":{\"grantedGold\":0},\"failure\":{\"errorCode\":\"" + errorCode + "\",\"continuousFailureCount\":" + failures + "}}";
        var answer = System.Text.Json.JsonSerializer.Deserialize(json, ApiJsonContext.Default.PostPresentCodeResponse)!;
        _app.NextOk("SendPresentCode", answer);
        _app.Router.OpenPresentCode();
        _app.Settle();

        _app.Start(() => MyPageLogic.SendPresentCodeAsync(_app.Router, "WRONG", Token));

        // Replace leaves a text without the placeholder as it is, so rows whose message shows the
        // count and rows whose message doesn't can share this expression.
        var expected = key is null
            ? Text("Err_unexpected")
            : Text(key).Replace("{failure_number}", failures.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        Assert.Equal(new[] { expected }, _app.Messages());
        Assert.True(IsOpen(_app.Router.PresentCodeUI));
        Assert.Equal(0, _app.Restarts);
        if (key is null) return;
        // A fired message: a touch outside closes it and the screen stays.
        _app.TouchOutside();
        Assert.Empty(_app.Messages());
        Assert.True(IsOpen(_app.Router.PresentCodeUI));
    }

    [Fact]
    public void A_name_change_stays_on_its_screen_and_the_session_and_the_next_leave_confirmation_show_the_new_name()
    {
        _app.Do(() => GlobalObject.Instance.SetUserName("Before", true));
        _app.Router.OpenProfileEdit("Before", new DateTime(2000, 1, 1));
        _app.Settle();
        // Taken after the name was set to "Before", so its key is already in the file. The change
        // must then alter a value and not add a key, which the ContainsKey check below confirms.
        var before = _app.SavedTexts();

        _app.Start(() => MyPageLogic.EditProfileAsync("After", Token));

        Assert.Equal(new[] { Text("Uc_tx_pe_fix_success") }, _app.Messages());
        Assert.Equal("After", GlobalObject.Instance.Name.CurrentValue);
        // The stored (encrypted) user name is saved: one entry of the file changed, to what the store now holds.
        var changed = _app.SavedTexts().Where(e => !before.TryGetValue(e.Key, out var old) || old != e.Value).ToArray();
        // The key is found by comparing the two snapshots, so the test needn't know what it is
        // called. A second altered entry would make Single fail.
        var entry = Assert.Single(changed);
        Assert.Equal(_app.Host.Settings.GetString(entry.Key), entry.Value);
        Assert.True(before.ContainsKey(entry.Key));
        Assert.True(IsOpen(_app.Router.ProfileEditUI));
        _app.TouchOutside();
        // Opened after the change, so its text has to be built from the name now in the session.
        _app.Router.OpenAccountLeaveConfirm();
        _app.Settle();
        Assert.Contains("After", _app.Router.AccountSettingUI.AccountLeaveUI.AccountLeaveConfirmUI.MessageText.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_name_waits_before_its_message_and_a_name_of_spaces_is_for_the_server_to_judge()
    {
        // Started through the fixture, because the helper on MyPageApp settles for 0.6 seconds and
        // would run past the wait. After 0.25 seconds nothing may show; after a further 0.6 the
        // message must be there.
        var empty = _app.App.Start(() => MyPageLogic.EditProfileAsync("", Token));
        _app.App.Seconds(0.25);
        Assert.Empty(_app.Messages());
        _app.Settle();
        Assert.Equal(new[] { Text("input_err_userName_empty") }, _app.Messages());
        Assert.Empty(_app.CallsOf("ChangeProfile"));
        // The flow has ended while its message is still open, so it doesn't wait for the viewer
        // here.
        Assert.True(empty.IsCompleted);
        _app.TouchOutside();

        _app.NextRefused("ChangeProfile", Code(RestApiEnums.ErrorCode.ACCOUNT_NAME_IS_BLANK_ONLY));
        _app.Start(() => MyPageLogic.EditProfileAsync("   ", Token));
        Assert.Equal(new[] { Text("input_err_userName") }, _app.Messages());
        // Exactly one call in the whole test: the empty name sent none, while the three spaces
        // passed the local check and were refused by the server.
        Assert.Single(_app.CallsOf("ChangeProfile"));
    }

    /// <summary>
    /// The same kind leads to different texts: "Size" on name gives input_err_userName, but on
    /// newPassword it gives Err_new_password_length_too_short. A shared lookup by kind alone would
    /// break these rows.
    /// </summary>
    public static TheoryData<string, ErrorCode, string> Refusals => new()
    {
        { "name", Validation("name", "Size"), "input_err_userName" },
        { "name", Code(RestApiEnums.ErrorCode.EXCEEDS_ACCOUNT_NAME_CHAR_LIMIT), "Err_user_name_lentgh_too_long" },
        { "name", Code(RestApiEnums.ErrorCode.PROFILE_UPDATE_FAILED), "Uc_tx_pe_fix_failed" },
        { "name", Code(RestApiEnums.ErrorCode.ACCOUNT_NAME_CONTAINS_INVALID_CHARACTER), "Err_user_name_not_allowd_characters" },
        { "password", Validation("newPassword", "Size"), "Err_new_password_length_too_short" },
        { "password", Validation("newPassword", "Pattern"), "Err_password_not_allowd_characters" },
        { "password", Code(RestApiEnums.ErrorCode.PASSWORD_UPDATE_FAILED), "Err_current_password_wrong" },
        { "email", Code(RestApiEnums.ErrorCode.REGISTERED_EMAIL_ADDRESS), "Err_mail_address_duplication" },
        { "email", Code(RestApiEnums.ErrorCode.RESTRICTED_TO_CHANGE_EMAIL_ADDRESS), "Err_mail_address_24_hour_limit" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Each_change_has_a_failure_table_of_its_own(string change, ErrorCode entry, string key)
    {
        switch (change)
        {
            case "name":
                _app.NextRefused("ChangeProfile", entry);
                _app.Start(() => MyPageLogic.EditProfileAsync("Viewer", Token));
                break;
            case "password":
                _app.NextRefused("ChangePassword", entry);
                // The values are filled in and the new password matches its confirmation, so the
                // local checks pass and the queued refusal is reached.
                _app.Start(() => MyPageLogic.EditPasswordAsync(_app.Router, "Current1", "Next5678", "Next5678", Token));
                break;
            // Takes every value other than "name" and "password", so a new kind of change in the
            // table needs a case of its own.
            default:
                _app.NextRefused("ChangeEmail", entry);
                _app.Start(() => MyPageLogic.ChangeEmailAsync(_app.Router, "token-1", "new@example.com", Token));
                break;
        }

        Assert.Equal(new[] { Text(key) }, _app.Messages());
        Assert.False(Overlay());
        Assert.Equal(0, _app.Restarts);
    }

    /// <summary>
    /// Each row passes the checks that come before the one it names. With all three values empty,
    /// only the message for the current password may appear. The last row differs from its
    /// confirmation just in the case of one letter, so the comparison has to be case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("", "", "", "Err_current_password_empty")]
    [InlineData("Current1", "", "", "Err_new_password_empty")]
    [InlineData("Current1", "Next5678", "", "Err_code_empty")]
    [InlineData("Current1", "Next5678", "Next5679", "Err_comfirm_password_wrong")]
    [InlineData("Current1", "Next5678", "next5678", "Err_comfirm_password_wrong")]
    public void The_password_checks_come_in_order_after_a_wait_and_never_reach_the_server(string current, string next, string confirm, string key)
    {
        _app.App.Start(() => MyPageLogic.EditPasswordAsync(_app.Router, current, next, confirm, Token));
        _app.App.Seconds(0.25);
        Assert.Empty(_app.Messages());
        // The overlay is already up during the wait, before there is any message, and must be gone
        // once the message shows.
        Assert.True(Overlay());
        _app.Settle();

        Assert.Equal(new[] { Text(key) }, _app.Messages());
        Assert.Empty(_app.CallsOf("ChangePassword"));
        Assert.False(Overlay());
    }

    [Fact]
    public void A_changed_password_returns_to_the_top_after_its_message_and_blank_passwords_reach_the_server()
    {
        _app.Router.OpenPasswordEdit();
        _app.Settle();
        // Three spaces count as filled in and the two new values are equal, so none of the local
        // checks stops them. The unqueued call then succeeds.
        _app.Start(() => MyPageLogic.EditPasswordAsync(_app.Router, "   ", "   ", "   ", Token));

        Assert.Single(_app.CallsOf("ChangePassword"));
        Assert.Equal(new[] { Text("Uc_tx_pc_pass4") }, _app.Messages());
        // The edit screen stays behind the message, and only the answer brings the top back.
        Assert.True(IsOpen(_app.Router.AccountSettingUI.PasswordEditUI));
        _app.Answer(ok: true);
        Assert.True(IsOpen(_app.Router.MyPageTopUI));
    }

    [Fact]
    public void An_email_change_that_meets_a_network_error_resends_the_same_token_on_retry()
    {
        // Only one failure is queued, so the resend after OK meets the default success.
        _app.NextNetworkError("ChangeEmail");
        _app.Start(() => MyPageLogic.ChangeEmailAsync(_app.Router, "token-1", "new@example.com", Token));
        Assert.Equal(new[] { Text("Err_network_communication") }, _app.Messages());

        _app.Answer(ok: true);
        _app.Settle();

        var calls = _app.CallsOf("ChangeEmail");
        Assert.Equal(2, calls.Count);
        // Compares the members of the recorded request, not references, so it holds whether the
        // retry reuses the request object or builds another.
        Assert.All(calls, c => Assert.Equivalent(new PutChangeEmailRequest { Email = "new@example.com", RequestToken = "token-1" }, c[0]));
        Assert.Equal("new@example.com", GlobalObject.Instance.Email);
        Assert.Equal(new[] { Text("Uc_tx_mc_mail5").Replace("{mail_address}", "new@example.com", StringComparison.Ordinal) }, _app.Messages());
        _app.Answer(ok: true);
        Assert.True(IsOpen(_app.Router.MyPageTopUI));
    }

    [Fact]
    public void A_logout_whose_call_fails_still_waits_for_its_message_then_resets_and_restarts()
    {
        GlobalObject.Instance.SetUserName("Viewer", true);
        _app.NextNetworkError("Logout");
        _app.Start(() => LogoutLogic.RunAsync(Token));

        Assert.Equal(new[] { Text("My_tx_lo_logout3") }, _app.Messages());
        // Touching outside must not dismiss this message, since the reset and restart wait for its
        // button. The failed call itself shows no error: the logout text is the only message.
        _app.TouchOutside();
        Assert.Equal(new[] { Text("My_tx_lo_logout3") }, _app.Messages());
        Assert.Equal(0, _app.Restarts);

        _app.Answer(ok: true);
        Assert.Equal(1, _app.Restarts);
        Assert.Null(GlobalObject.Instance.Name.CurrentValue);
    }

    [Fact]
    public void Leaving_holds_the_overlay_through_its_message_and_a_failed_leave_stays_on_the_confirmation()
    {
        // Puts a token and a name in place, so that the successful leave has two stored entries to
        // remove.
        _app.Do(() =>
        {
            GlobalObject.Instance.SetAuthToken("stored-token");
            GlobalObject.Instance.SetUserName("Viewer", true);
        });
        _app.Router.OpenAccountLeaveConfirm();
        _app.Settle();
        _app.NextRefused("Leave", Code(RestApiEnums.ErrorCode.VALIDATION_ERROR));
        _app.Start(() => MyPageLogic.LeaveAccount(Token));
        // Only the beginning is compared, so the message may carry more after the general text.
        Assert.StartsWith(Text("Err_unexpected"), Assert.Single(_app.Messages()), StringComparison.Ordinal);
        Assert.True(IsOpen(_app.Router.AccountSettingUI.AccountLeaveUI.AccountLeaveConfirmUI));
        // Taken after the refused leave. Had that attempt already removed an entry, fewer than two
        // would be missing at the end and the test would fail.
        var saved = _app.SavedTexts();
        _app.Do(() => Vantrel.Dialog.DialogManager.CloseAll(CancellationToken.None).Forget());
        _app.Settle();
        // Read only once the error dialog is closed, so the count below measures what the second
        // attempt does.
        var restarts = _app.Restarts;

        // The refusal was used up by the first attempt, so this call gets the default OK.
        _app.Start(() => MyPageLogic.LeaveAccount(Token));
        Assert.Equal(new[] { Text("My_tx_msg_accountLeaveResult") }, _app.Messages());
        // The overlay stays on under this message, unlike the present code flow, where it is gone
        // by the time the message shows.
        Assert.True(Overlay());
        _app.TouchOutside();
        Assert.Equal(restarts, _app.Restarts);
        _app.Answer(ok: true);
        Assert.Equal(restarts + 1, _app.Restarts);
        // The device forgets the account: in the session and in what the next start finds.
        Assert.Null(GlobalObject.Instance.Name.CurrentValue);
        Assert.False(Vantrel.Common.Preferences.Instance.AuthToken.HasValue);
        // On the file as well: the stored token and user name are gone, nothing else.
        var gone = saved.Keys.Except(_app.SavedTexts().Keys).ToArray();
        // Exactly the two entries set at the start. One more would mean that leaving wiped a
        // setting that doesn't belong to the account.
        Assert.Equal(2, gone.Length);
        Assert.All(gone, k => Assert.False(_app.Host.Settings.HasKey(k)));
    }
}

/*
 * Checks what the user sees and what the app keeps when an API result has failed. ApiUtil.TryFail
 * claims maintenance and critical codes and returns true, while ApiUtil.OnFail is the fallback for
 * the rest, with an optional retry callback. The tests build results by hand, pass them to one of
 * the two on the session app, let time run so that dialogs can open, and then read the dialogs,
 * the stored token, the loading overlay and the restart count. The last test goes through
 * ApiFailurePolicy to show that the check is installed there.
 */
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;
using static Vantrel.Tests.ErrorEntries;

namespace Vantrel.Tests;

/// <summary>The critical check and the flows' fallback on failed results, with the app's real dialogs.</summary>
[Collection("Engine")]
public sealed class FailurePolicyTests : IDisposable
{
    private readonly SessionApp _s = new();

    public FailurePolicyTests()
    {
        // A login has to be stored first, or the checks of whether a failure erased it would prove
        // nothing.
        _s.Do(() => GlobalObject.Instance.SetAuthToken("stored-token"));
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// A failed result without a record. The http flag is on by default, so a lost connection must
    /// switch it off: Result(0, http: false, network: true).
    /// </summary>
    private static ApiActionResult<ApiActionException.EmptyResponse> Result(int status, bool http = true, bool network = false,
        bool cancel = false, bool critical = false, params ErrorCode[] entries) =>
        new(status, string.Empty, null, entries, http, network, cancel, critical);

    /// <summary>
    /// Builds entries in the order given and numbers them from 100: "A,B" gives A with 100 and B
    /// with 101. An empty string gives no entries, where Split alone would give one empty code.
    /// </summary>
    private static ErrorCode[] Entries(string codes) =>
        codes.Length == 0 ? [] : codes.Split(',').Select((c, i) => Entry(c, no: 100 + i)).ToArray();

    private BasicDialogView[] OpenDialogs()
    {
        // Dialogs need some app time to appear. Those already closing are left out, so a dialog
        // just dismissed does not count as open.
        _s.App.Seconds(0.2);
        return GameObject.FindObjectsByType<BasicDialogView>().Where(v => !v.IsClosing).ToArray();
    }

    private bool TokenStored => _s.Get(() => Preferences.Instance.AuthToken.HasValue);

    private void Press(Engine.UI.Button button)
    {
        _s.Do(() => button.Press());
        // Leaves time for the dialog to close and for a restart to be counted before the test
        // looks.
        _s.App.Seconds(0.3);
    }

    /// <summary>
    /// Each row holds two codes, and the expected message belongs to the one ranked higher.
    /// INVALID_SESSION_ID beats INVALID_AUTHENTICATION_TOKEN in both orders, so position in the
    /// answer does not matter; UNAUTHORIZED in turn loses to INVALID_AUTHENTICATION_TOKEN. The last
    /// value tells whether the stored login is erased, which the two update messages do not do.
    /// </summary>
    [Theory]
    [InlineData("ACCOUNT_NOT_FOUND,INVALID_SESSION_ID", "Err_invalid_session_id", true)]
    [InlineData("CLIENT_UPDATE_REQUIRED,INVALID_SESSION_ID", "Err_invalid_session_id", true)]
    [InlineData("LOGIN_FAILED,UNAUTHORIZED", "Err_unauthorized", true)]
    [InlineData("CLIENT_UPDATE_REQUIRED,ASSET_BUNDLE_HASH_NOT_ALLOWED", "Ti_tx_asset_bundle_update", false)]
    [InlineData("PRESENT_CODE_UPDATE_FAILED,CLIENT_UPDATE_REQUIRED", "Ti_tx_version_up", false)]
    [InlineData("INVALID_AUTHENTICATION_TOKEN,INVALID_SESSION_ID", "Err_invalid_session_id", true)]
    [InlineData("INVALID_SESSION_ID,INVALID_AUTHENTICATION_TOKEN", "Err_invalid_session_id", true)]
    [InlineData("UNAUTHORIZED,INVALID_AUTHENTICATION_TOKEN", "Err_auth_token_invalid", true)]
    public void The_earliest_code_of_the_critical_list_wins_whatever_the_answers_order(string codes, string messageKey, bool resets)
    {
        _s.Do(Loading.Play);
        var claimed = _s.Get(() => ApiUtil.TryFail(Result(401, entries: Entries(codes))));

        Assert.True(claimed);
        var dialog = Assert.Single(OpenDialogs());
        Assert.Equal(I18n.Get(messageKey), dialog.Message);
        // Only the invalid-token dialog keeps the plain OK button; every other one leads back to the title.
        Assert.Equal(messageKey == "Err_auth_token_invalid" ? I18n.Get("sys_bt_ok1") : I18n.Get("sys_bt_titleback"), dialog.OkLabel.Value);
        Assert.Equal(1, DialogManager.GetDialogCount(DialogType.Critical));
        Assert.Equal(!resets, TokenStored);
        // The overlay would otherwise stay over the critical dialog and swallow its button.
        Assert.False(_s.Get(() => Loading.IsPlaying));
    }

    [Theory]
    [InlineData("unexpected error")]
    [InlineData("unexpected exception")]
    [InlineData("plain network error")]
    [InlineData("critical code")]
    [InlineData("maintenance")]
    public void The_policys_dialogs_ignore_a_tap_outside_them(string failure)
    {
        // The five cases come in through three entry points, because each opens its dialog on its
        // own path and has to refuse the backdrop tap there.
        _s.Do(() =>
        {
            switch (failure)
            {
                case "unexpected error": ApiUtil.OnFail(Result(500)); break;
                case "unexpected exception": ApiUtil.OnUnExpected(); break;
                case "plain network error": ApiUtil.OnFail(Result(0, http: false, network: true)); break;
                case "critical code": ApiUtil.TryFail(Result(401, entries: Entry("UNAUTHORIZED"))); break;
                default: ApiUtil.TryFail(Result(503)); break;
            }
        });
        var dialog = Assert.Single(OpenDialogs());

        // A stray tap beside a dialog that restarts the app on closing would restart it unasked.
        Press(dialog.BackdropButton);

        // The same instance must still be open: an equal dialog opened in place of a closed one
        // would not pass.
        Assert.Same(dialog, Assert.Single(OpenDialogs()));
        Assert.Equal(0, _s.Restarts);
    }

    [Fact]
    public void A_critical_code_without_a_text_of_its_own_shows_the_general_text_with_the_entrys_number()
    {
        // This code is claimed like the other critical ones but has no message key, so the text is
        // the general one plus a second line with the entry's number, 1234. The login stays.
        _s.Do(() => Assert.True(ApiUtil.TryFail(Result(400, entries: Entry("INVALID_CLIENT_VERSION", no: 1234)))));

        var expected = I18n.Get("Err_unexpected") + Environment.NewLine + I18n.Get("Err_error_number").Replace("{ErrorNo}", "1234");
        Assert.Equal(expected, Assert.Single(OpenDialogs()).Message);
        Assert.True(TokenStored);
    }

    /// <summary>
    /// A false return means that nothing was touched: no dialog, the login kept and the overlay
    /// still running, so the caller has to deal with the failure. Even a 500 is left to it.
    /// </summary>
    [Theory]
    [InlineData(400, true, false, "ASSET_BUNDLE_HASH_REQUIRED")]
    [InlineData(400, true, false, "TERMS_OF_SERVICE_REVISION_NOT_FOUND")]
    [InlineData(400, true, false, "VALIDATION_ERROR")]
    [InlineData(500, true, false, "")]
    [InlineData(0, false, true, "")]
    public void Failures_without_a_critical_code_are_left_to_the_caller(int status, bool http, bool network, string codes)
    {
        _s.Do(Loading.Play);
        var claimed = _s.Get(() => ApiUtil.TryFail(Result(status, http, network, entries: Entries(codes))));

        Assert.False(claimed);
        Assert.Empty(OpenDialogs());
        Assert.True(TokenStored);
        Assert.True(_s.Get(() => Loading.IsPlaying));
    }

    /// <summary>
    /// With status 401 INVALID_SESSION_ID erases the login; with 503 the same code must not, since
    /// the status is looked at first.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("INVALID_SESSION_ID")]
    public void Maintenance_outranks_the_codes_and_keeps_the_login(string codes)
    {
        _s.Do(Loading.Play);
        var claimed = _s.Get(() => ApiUtil.TryFail(Result(503, entries: Entries(codes))));

        Assert.True(claimed);
        var dialog = Assert.Single(OpenDialogs());
        Assert.Equal(I18n.Get("Err_maintenance"), dialog.Message);
        Assert.Equal(I18n.Get("sys_bt_titleback"), dialog.OkLabel.Value);
        Assert.True(TokenStored);
        Assert.False(_s.Get(() => Loading.IsPlaying));
        Assert.Contains(_s.Logs.Entries, e => e.Message == "The service is currently undergoing maintenance.");

        Press(dialog.OkButton);
        Assert.Equal(1, _s.Restarts);
    }

    /// <summary>
    /// The exception among the 503 answers: the result is claimed, yet no dialog opens and the
    /// overlay keeps running. A true from TryFail therefore does not promise that the user was told
    /// anything.
    /// </summary>
    [Fact]
    public void The_shop_maintenance_is_claimed_silently()
    {
        _s.Do(Loading.Play);
        var claimed = _s.Get(() => ApiUtil.TryFail(Result(503, entries: Entry("BILLING_SHOP_IS_MAINTENANCE"))));

        Assert.True(claimed);
        Assert.Empty(OpenDialogs());
        Assert.True(_s.Get(() => Loading.IsPlaying));
        Assert.Equal(0, _s.Restarts);
    }

    [Fact]
    public void A_critical_dialog_closed_by_a_scene_load_raises_no_restart()
    {
        _s.Do(() => ApiUtil.TryFail(Result(401, entries: Entry("UNAUTHORIZED"))));
        Assert.Single(OpenDialogs());

        // Closes the dialog without its button, whose press would lead to a restart.
        var closing = _s.App.Start(() => DialogManager.CloseAll(CancellationToken.None));
        Vantrel.Engine.Testing.HeadlessRunner.Run(_s.Host, closing);
        // The extra time gives a late restart the chance to show up before the count is read.
        _s.App.Seconds(0.3);

        Assert.Empty(OpenDialogs());
        Assert.Equal(0, _s.Restarts);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Cancelled_and_critical_results_change_nothing(bool cancel, bool critical)
    {
        _s.Do(Loading.Play);
        // The critical row also sets the network flag and passes a retry callback, so without its
        // critical mark it would open the retry dialog. The cancelled row has the network flag
        // off.
        _s.Do(() => ApiUtil.OnFail(Result(0, http: false, network: !cancel, cancel: cancel, critical: critical), () => { }));

        Assert.Empty(OpenDialogs());
        Assert.True(_s.Get(() => Loading.IsPlaying));
    }

    /// <summary>
    /// Entries are written as code:number:field, the field being optional. A validation error gives
    /// 1000 even as the second entry, so "NOT_ENOUGH_GOLD:48:,VALIDATION_ERROR:77:name" shows
    /// neither 48 nor 77. Empty slots are passed over: "null,NOT_ENOUGH_GOLD:48" shows 48, and
    /// "null" alone shows no number.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("NOT_ENOUGH_GOLD:48", "48")]
    [InlineData("NOT_ENOUGH_GOLD:48:,VALIDATION_ERROR:77:name", "1000")]
    [InlineData("VALIDATION_ERROR:77:name", "1000")]
    [InlineData("null,NOT_ENOUGH_GOLD:48", "48")]
    [InlineData("null", "")]
    public void The_unexpected_error_shows_the_number_of_the_first_entry_or_1000_for_a_validation_error(string entries, string number)
    {
        // "null" stands for an empty slot of the list, as an error body of {"errors":[null]} gives.
        var parsed = entries.Length == 0
            ? []
            : entries.Split(',').Select(e => e.Split(':'))
                .Select(p => p[0] == "null" ? null! : Entry(p[0], int.Parse(p[1]), p.Length > 2 ? p[2] : "")).ToArray();
        _s.Do(Loading.Play);

        _s.Do(() => ApiUtil.OnFail(Result(400, entries: parsed)));

        // Without a number the second line is missing altogether, not shown with an empty place.
        var expected = I18n.Get("Err_unexpected")
            + (number.Length == 0 ? "" : Environment.NewLine + I18n.Get("Err_error_number").Replace("{ErrorNo}", number));
        var dialog = Assert.Single(OpenDialogs());
        Assert.Equal(expected, dialog.Message);
        Assert.Equal(I18n.Get("sys_bt_titleback"), dialog.OkLabel.Value);
        Assert.False(_s.Get(() => Loading.IsPlaying));
        Press(dialog.OkButton);
        Assert.Equal(1, _s.Restarts);
    }

    [Fact]
    public void Network_errors_of_the_same_frame_share_one_plain_dialog()
    {
        // Polls that lose the connection together fail in one frame; the viewer still sees one dialog.
        _s.Do(() =>
        {
            // Both failures are raised inside one Do call, so no frame passes between them.
            ApiUtil.OnFail(Result(0, http: false, network: true));
            ApiUtil.OnFail(Result(0, http: false, network: true));
        });

        var dialog = Assert.Single(OpenDialogs());
        Assert.Equal(1, DialogManager.GetDialogCount(DialogType.NetworkNormal));
        Assert.Equal(I18n.Get("Err_network_communication"), dialog.Message);
        Assert.False(string.IsNullOrEmpty(dialog.Message));

        // Its button only closes it: nothing restarts.
        Press(dialog.OkButton);
        Assert.Empty(OpenDialogs());
        Assert.Equal(0, _s.Restarts);
    }

    /// <summary>
    /// Unlike the plain network dialog, one with a retry is not merged with another, since each
    /// carries the callback of its own failed request.
    /// </summary>
    [Fact]
    public void The_retry_dialog_opens_each_time_and_its_retry_runs_once_without_a_restart()
    {
        var retries = 0;
        _s.Do(() => ApiUtil.OnFail(Result(0, http: false, network: true), () => retries++));
        _s.Do(() => ApiUtil.OnFail(Result(0, http: false, network: true), () => retries++));

        var dialogs = OpenDialogs();
        Assert.Equal(2, dialogs.Length);
        Assert.Equal(2, DialogManager.GetDialogCount(DialogType.NetworkCritical));
        Press(dialogs[0].OkButton);

        // Both callbacks raise the same counter, so 1 means that only the pressed dialog's retry
        // ran, and only once.
        Assert.Equal(1, retries);
        Assert.Equal(0, _s.Restarts);
    }

    [Fact]
    public void The_app_installs_the_critical_check_as_the_request_cores_policy()
    {
        _s.Do(ApiUtil.InstallFailurePolicy);
        // The call goes to ApiFailurePolicy and not to ApiUtil, so the maintenance dialog can
        // appear only if the installation connected the two. The result is typed for a profile,
        // which shows that the check does not depend on the record type used in the other tests.
        var claimed = _s.Get(() => ApiFailurePolicy.TryFail(new ApiActionResult<GetProfileResponse>(503, "", null, [], true, false)));

        Assert.True(claimed);
        Assert.Equal(I18n.Get("Err_maintenance"), Assert.Single(OpenDialogs()).Message);
    }
}

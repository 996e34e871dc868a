using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Dialog;
using Vantrel.EndToEnd.Tests.Support;

namespace Vantrel.EndToEnd.Tests;

/// <summary>The central failure policy against the stand-in's fault switches: dialogs, account resets and restarts.</summary>
[Collection("Engine")]
public sealed class FailurePolicyTests : IClassFixture<StandInFixture>, IDisposable
{
    private readonly StandInFixture _standIn;
    private readonly AppHarness _app;

    public FailurePolicyTests(StandInFixture standIn)
    {
        _standIn = standIn;
        _app = new AppHarness(standIn);
    }

    public void Dispose() => _app.Dispose();

    private static string Text(string key) => I18n.Get(key);

    /// <summary>
    /// The zero before the press shows that opening the dialog does not restart by itself; the
    /// restart and the title load come from its OK button.
    /// </summary>
    private void AssertRestartsToTitleWhenClosed(BasicDialogView dialog)
    {
        Assert.Equal(0, _app.Restarts);
        _app.Press(v => v.OkButton, dialog);
        Assert.Equal(1, _app.Restarts);
        Assert.Equal(1, _app.TitleLoads);
    }

    [Fact]
    public void Maintenance_at_the_token_fetch_shows_its_dialog_publishes_no_client_and_restarts()
    {
        _standIn.Server.Control.SetMaintenance(true);
        RestApiManager.Instance.Clear();

        var error = _app.Fails<ApiActionException>(() => RestApiManager.Instance.InitializeAsync(CancellationToken.None));

        Assert.True(error.IsCritical);
        Assert.Equal(503, error.Status);
        // The failed initialisation leaves no client behind, though the server address is already
        // set.
        Assert.False(RestApiManager.Instance.IsInitialized);
        Assert.Null(RestApiProvider.Instance);
        Assert.Equal(_standIn.Address, GlobalObject.ServerHost);
        var dialog = _app.SingleDialog();
        Assert.Equal(Text("Err_maintenance"), dialog.Message);
        Assert.Equal(Text("sys_bt_titleback"), dialog.OkLabel.Value);
        Assert.Equal(1, DialogManager.GetDialogCount(DialogType.Critical));

        // A tap beside the dialog does not close it.
        _app.Press(v => v.BackdropButton, dialog);
        Assert.Single(_app.OpenDialogs);
        AssertRestartsToTitleWhenClosed(dialog);
    }

    [Fact]
    public void Maintenance_while_signed_in_keeps_the_stored_login()
    {
        _app.SignIn();
        _standIn.Server.Control.SetMaintenance(true);

        var error = _app.Fails<ApiActionException>(() => AccountApiHelperWithThrow.GetProfileAsync(CancellationToken.None));

        Assert.True(error.IsCritical);
        // Maintenance is critical but not an account error, so token and account id stay, unlike
        // with the four resetting codes below.
        Assert.True(Preferences.Instance.AuthToken.HasValue);
        Assert.NotEqual(0, GlobalObject.Instance.AccountId);
        Assert.Equal(Text("Err_maintenance"), _app.SingleDialog().Message);
    }

    /// <summary>
    /// The first four codes wipe the signed-in account and the last four leave it alone. A null
    /// messageKey means the code has no text of its own and gets the general unexpected-error
    /// message with its number.
    /// </summary>
    [Theory]
    [InlineData("INVALID_SESSION_ID", true, "Err_invalid_session_id", "sys_bt_titleback")]
    [InlineData("INVALID_AUTHENTICATION_TOKEN", true, "Err_auth_token_invalid", "sys_bt_ok1")]
    [InlineData("UNAUTHORIZED", true, "Err_unauthorized", "sys_bt_titleback")]
    [InlineData("ACCOUNT_NOT_FOUND", true, null, "sys_bt_titleback")]
    [InlineData("ASSET_BUNDLE_HASH_NOT_ALLOWED", false, "Ti_tx_asset_bundle_update", "sys_bt_titleback")]
    [InlineData("INVALID_CLIENT_VERSION", false, null, "sys_bt_titleback")]
    [InlineData("CLIENT_UPDATE_REQUIRED", false, "Ti_tx_version_up", "sys_bt_titleback")]
    [InlineData("PRESENT_CODE_UPDATE_FAILED", false, null, "sys_bt_titleback")]
    public void Each_critical_code_shows_its_dialog_resets_the_account_for_four_and_restarts(
        string code, bool resetsAccount, string? messageKey, string buttonKey)
    {
        _app.SignIn();
        // Read before the failure, because the public id must outlive the account reset.
        var publicId = GlobalObject.Instance.PublicAccountId.Value;
        // The status is 401 for all rows, so differences in outcome come from the error code and
        // not from the HTTP status.
        _standIn.Server.Control.FailWith("GetProfile", code, 401);

        var error = _app.Fails<ApiActionException>(() => AccountApiHelperWithThrow.GetProfileAsync(CancellationToken.None));

        Assert.True(error.IsCritical);
        Assert.Equal(401, error.Status);
        var entry = Assert.Single(error.ErrorCodes);
        // For ACCOUNT_NOT_FOUND, for example, this is the unexpected-error text, a line break and
        // the number text with {ErrorNo} replaced by the entry's No.
        var expected = messageKey is null
            ? Text("Err_unexpected") + Environment.NewLine + Text("Err_error_number").Replace("{ErrorNo}", entry.No.ToString())
            : Text(messageKey);
        var dialog = _app.SingleDialog();
        Assert.Equal(expected, dialog.Message);
        Assert.Equal(Text(buttonKey), dialog.OkLabel.Value);

        var global = GlobalObject.Instance;
        // With resetsAccount true these read as no token, no user name, id 0, no name and no gold.
        // With false they demand the opposite, so the signed-in account must have a non-zero id
        // and some gold.
        Assert.Equal(!resetsAccount, Preferences.Instance.AuthToken.HasValue);
        Assert.Equal(!resetsAccount, Preferences.Instance.UserName.HasValue);
        Assert.Equal(resetsAccount, global.AccountId == 0);
        Assert.Equal(resetsAccount, global.Name.CurrentValue is null);
        Assert.Equal(resetsAccount, global.Wallet.Gold == 0);
        Assert.Equal(publicId, global.PublicAccountId.Value);
        Assert.Equal(publicId, Preferences.Instance.PublicAccountId.Value);

        AssertRestartsToTitleWhenClosed(dialog);
    }

    [Fact]
    public void A_stale_stored_token_is_refused_by_the_server_and_leaves_the_viewer_signed_out()
    {
        _app.SignIn();
        // Overwrites the token of a good sign-in, so the refusal comes from the server's own check
        // and not from a fault switch.
        _app.Host.RunWithContext(() => GlobalObject.Instance.SetAuthToken("no-longer-valid"));

        var error = _app.Fails<ApiActionException>(() => AppInitializer.InitializeForLoggedInUserAsync(CancellationToken.None));

        Assert.True(error.IsCritical);
        Assert.True(error.HasErrorCode(RestApiEnums.ErrorCode.INVALID_AUTHENTICATION_TOKEN));
        Assert.False(Preferences.Instance.AuthToken.HasValue);
        Assert.Equal(Text("Err_auth_token_invalid"), _app.SingleDialog().Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_network_error_with_a_retry_action_offers_retry_and_back_to_title(bool retry)
    {
        _app.SignIn();
        // One dropped connection gives a network error that is not critical, so no dialog opens
        // until OnFail is called below.
        _standIn.Server.Control.DropConnection("GetAssetBundleHash", times: 1);
        var error = _app.Fails<ApiActionException>(() => AuthenticationFreeApiHelperWithThrow.GetAssetBundleHashAsync(CancellationToken.None));
        Assert.True(error.IsNetworkError);
        Assert.False(error.IsCritical);
        Assert.Empty(_app.OpenDialogs);

        var retried = 0;
        // Passing a retry action selects the two-button NetworkCritical dialog; without one, the
        // next test gets NetworkNormal.
        _app.Host.RunWithContext(() => ApiUtil.OnFail(error.ToResult(), () => retried++));

        var dialog = _app.SingleDialog();
        Assert.Equal(1, DialogManager.GetDialogCount(DialogType.NetworkCritical));
        Assert.Equal(Text("Err_network_communication"), dialog.Message);
        Assert.Equal(Text("sys_bt_retry"), dialog.OkLabel.Value);
        Assert.Equal(Text("sys_bt_titleback"), dialog.CancelLabel.Value);
        _app.Press(v => retry ? v.OkButton : v.CancelButton, dialog);

        Assert.Equal(retry ? 1 : 0, retried);
        Assert.Equal(retry ? 0 : 1, _app.Restarts);
    }

    [Fact]
    public void A_network_error_without_retry_shows_one_plain_dialog_at_a_time_and_no_restart()
    {
        _app.SignIn();
        _standIn.Server.Control.DropConnection("GetAssetBundleHash");
        // The second failure arrives while the first dialog is still open. A single dialog is
        // found, and closing it leaves none, so the second was neither stacked nor queued.
        for (var i = 0; i < 2; i++)
        {
            var error = _app.Fails<ApiActionException>(() => AuthenticationFreeApiHelperWithThrow.GetAssetBundleHashAsync(CancellationToken.None));
            _app.Host.RunWithContext(() => ApiUtil.OnFail(error.ToResult()));
        }

        var dialog = _app.SingleDialog();
        Assert.Equal(1, DialogManager.GetDialogCount(DialogType.NetworkNormal));
        Assert.Equal(Text("sys_bt_ok1"), dialog.OkLabel.Value);
        _app.Press(v => v.OkButton, dialog);
        Assert.Empty(_app.OpenDialogs);
        Assert.Equal(0, _app.Restarts);
    }

    [Fact]
    public void An_unknown_failure_reaches_the_caller_and_then_shows_the_unexpected_error_with_its_number()
    {
        _app.SignIn();
        _standIn.Server.Control.FailWith("GetAssetBundleHash", "TERMS_OF_SERVICE_REVISION_NOT_FOUND");

        var error = _app.Fails<ApiActionException>(() => AuthenticationFreeApiHelperWithThrow.GetAssetBundleHashAsync(CancellationToken.None));

        Assert.False(error.IsCritical);
        Assert.True(error.IsHttpError);
        Assert.Empty(_app.OpenDialogs);
        // The exception alone shows nothing; handing its result to OnFail opens the Critical
        // dialog, which restarts on closing even though the error itself is not critical.
        _app.Host.RunWithContext(() => ApiUtil.OnFail(error.ToResult()));
        var dialog = _app.SingleDialog();
        var number = Text("Err_error_number").Replace("{ErrorNo}", error.ErrorCodes[0].No.ToString());
        Assert.Equal(Text("Err_unexpected") + Environment.NewLine + number, dialog.Message);
        Assert.Equal(1, DialogManager.GetDialogCount(DialogType.Critical));
        AssertRestartsToTitleWhenClosed(dialog);
    }

    [Fact]
    public void The_shop_maintenance_is_claimed_without_a_dialog_for_the_purchase_flow()
    {
        _app.SignIn();
        _standIn.Server.Control.SetShopMaintenance(true);

        // Critical with status 503 like the general maintenance, but this error code opens no
        // dialog and leaves the answer to the caller.
        var error = _app.Fails<ApiActionException>(() => BillingApiHelper.GetProductsAsync("com.vantrel.app.dev", CancellationToken.None));

        Assert.True(error.IsCritical);
        Assert.Equal(503, error.Status);
        Assert.True(error.HasErrorCode(RestApiEnums.ErrorCode.BILLING_SHOP_IS_MAINTENANCE));
        // Half a second of app time gives a late dialog or restart the chance to show up before
        // the checks.
        _app.Pass(TimeSpan.FromSeconds(0.5));
        Assert.Empty(_app.OpenDialogs);
        Assert.Equal(0, _app.Restarts);
        Assert.True(Preferences.Instance.AuthToken.HasValue);
    }
}

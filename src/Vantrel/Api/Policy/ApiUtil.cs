using System.Globalization;
using Microsoft.Extensions.Logging;
using Vantrel.Api.Generated;
using Vantrel.Dialog;
using Vantrel.Engine;

namespace Vantrel.Api;

/// <summary>
/// The central failure policy of server calls: its fixed code lists, the texts of critical failures, the
/// error-number line and the path of unexpected exceptions. The critical check and the flows' fallback live
/// beside it in the other part of this class.
/// </summary>
public static partial class ApiUtil
{
    private static readonly ILogger _logger = LogManager.CreateLogger(typeof(ApiUtil));

    /// <summary>The critical codes in priority order: the earliest that a failure carries wins.</summary>
    public static readonly RestApiEnums.ErrorCode[] CriticalAuthorizedErrorCodes =
    {
        RestApiEnums.ErrorCode.INVALID_SESSION_ID,
        RestApiEnums.ErrorCode.INVALID_AUTHENTICATION_TOKEN,
        RestApiEnums.ErrorCode.UNAUTHORIZED,
        RestApiEnums.ErrorCode.ACCOUNT_NOT_FOUND,
        RestApiEnums.ErrorCode.ASSET_BUNDLE_HASH_NOT_ALLOWED,
        RestApiEnums.ErrorCode.INVALID_CLIENT_VERSION,
        RestApiEnums.ErrorCode.CLIENT_UPDATE_REQUIRED,
        RestApiEnums.ErrorCode.PRESENT_CODE_UPDATE_FAILED,
    };

    /// <summary>The codes after which the account part of the session state is reset.</summary>
    public static readonly RestApiEnums.ErrorCode[] ShouldRemoveAuthTokenErrorCodes =
    {
        RestApiEnums.ErrorCode.UNAUTHORIZED,
        RestApiEnums.ErrorCode.INVALID_AUTHENTICATION_TOKEN,
        RestApiEnums.ErrorCode.INVALID_SESSION_ID,
        RestApiEnums.ErrorCode.ACCOUNT_NOT_FOUND,
    };

    internal static ILogger Logger => _logger;

    public static string GetCriticalErrorMessage(RestApiEnums.ErrorCode errorCode, ErrorCode error) => errorCode switch
    {
        RestApiEnums.ErrorCode.INVALID_SESSION_ID => I18n.Get("Err_invalid_session_id"),
        RestApiEnums.ErrorCode.UNAUTHORIZED => I18n.Get("Err_unauthorized"),
        RestApiEnums.ErrorCode.ASSET_BUNDLE_HASH_NOT_ALLOWED => I18n.Get("Ti_tx_asset_bundle_update"),
        RestApiEnums.ErrorCode.CLIENT_UPDATE_REQUIRED => I18n.Get("Ti_tx_version_up"),
        _ => I18n.Get("Err_unexpected") + Environment.NewLine + GetErrorNumberText(error.No),
    };

    public static string GetErrorNumberText(int errorNumber) =>
        I18n.Get("Err_error_number").Replace("{ErrorNo}", errorNumber.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>Shows the unexpected-error dialog and returns at once; the app restarts when the viewer closes it.</summary>
    public static void OnUnExpected() => ShowUnexpected().Forget();

    private static async Task ShowUnexpected()
    {
        try
        {
            await OkDialog.ShowAsync(I18n.Get("Err_unexpected"), okLabel: I18n.Get("sys_bt_titleback"), closeWhenOnOutside: false, dialogType: DialogType.Critical);
        }
        catch (OperationCanceledException)
        {
            // Closed by a scene load: no restart.
            return;
        }
        Launcher.OnInitialized();
    }
}

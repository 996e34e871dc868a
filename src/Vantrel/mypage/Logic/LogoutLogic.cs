using Microsoft.Extensions.Logging;
using Vantrel.Api;
using Vantrel.Common;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;

namespace Vantrel;

/// <summary>
/// Logs the viewer out. The server's part may fail in any way: the viewer is logged out on this device all the
/// same, after reading the message, and the app starts again at the title.
/// </summary>
public static class LogoutLogic
{
    private static readonly ILogger _logger = LogManager.CreateLogger(typeof(LogoutLogic));

    public static void LogoutAsync(CancellationToken cancellationToken) => RunAsync(cancellationToken).Forget();

    /// <summary>The logout as an awaitable task, for callers that follow it to its end.</summary>
    public static async Task RunAsync(CancellationToken cancellationToken)
    {
        Loading.Play();
        try
        {
            await AccountApiHelperWithThrow.LogoutAsync(cancellationToken);
        }
        catch (Exception e)
        {
            _logger.LogError(e, "Error");
        }

        Loading.Stop();
        try
        {
            await OkDialog.ShowAsync(I18n.Get("My_tx_lo_logout3"), closeWhenOnOutside: false, dialogType: DialogType.Normal);
        }
        catch (OperationCanceledException e)
        {
            // A scene change closed the message: the viewer is logged out all the same.
            _logger.LogError(e, "Error");
        }
        GlobalObject.Instance.Reset();
        Launcher.OnInitialized();
    }
}

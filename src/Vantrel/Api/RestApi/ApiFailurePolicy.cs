using Vantrel.Api.Generated;

namespace Vantrel.Api;

/// <summary>
/// The hook through which the central failure policy claims the failures after which the app cannot go on
/// (maintenance, critical error codes). The request core hands it every HTTP and network error once per call,
/// after the retries; until the policy installs itself in the app's services (<see cref="AppServices.FailurePolicy"/>)
/// nothing is claimed.
/// </summary>
public static class ApiFailurePolicy
{
    /// <summary>
    /// Asks the policy about a failed result. The policy reads only the status, the error entries and the failure
    /// flags, so it sees the result without its record.
    /// </summary>
    public static bool TryFail<T>(ApiActionResult<T> result)
    {
        var plain = new ApiActionResult<ApiActionException.EmptyResponse>(
            result.Status, result.ErrorMessage, null, result.ErrorCodes, result.IsHttpError, result.IsNetworkError,
            result.IsCancel, result.IsCritical);
        // Asked on the main thread after the retries; with no app running there is no policy to claim it.
        return AppServices.CurrentOrNull?.FailurePolicy(plain) ?? false;
    }
}

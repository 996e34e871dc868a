using Vantrel.Api.Generated;

namespace Vantrel.Api;

/// <summary>
/// The hook through which the central failure policy claims the failures after which the app cannot go on
/// (maintenance, critical error codes). The request core hands it every HTTP and network error once per call,
/// after the retries; until the policy installs itself nothing is claimed.
/// </summary>
public static class ApiFailurePolicy
{
    private static Func<ApiActionResult<ApiActionException.EmptyResponse>, bool> _tryFail = static _ => false;

    /// <summary>
    /// The policy's check: true when it has handled the failure (shown its dialog, arranged the restart), so the
    /// caller gets a critical exception instead of the result. Setting none restores the default that claims
    /// nothing.
    /// </summary>
    public static Func<ApiActionResult<ApiActionException.EmptyResponse>, bool> TryFailHook
    {
        get => _tryFail;
        set => _tryFail = value ?? (static _ => false);
    }

    /// <summary>
    /// Asks the policy about a failed result. The policy reads only the status, the error entries and the failure
    /// flags, so it sees the result without its record.
    /// </summary>
    public static bool TryFail<T>(ApiActionResult<T> result)
    {
        var plain = new ApiActionResult<ApiActionException.EmptyResponse>(
            result.Status, result.ErrorMessage, null, result.ErrorCodes, result.IsHttpError, result.IsNetworkError,
            result.IsCancel, result.IsCritical);
        return _tryFail(plain);
    }
}

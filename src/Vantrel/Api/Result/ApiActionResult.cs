using Sendrik;
using Vantrel.Api.Generated;

namespace Vantrel.Api;

/// <summary>
/// The outcome of one server call: the answer record on success, or the HTTP status, the server's
/// error entries and the kind of failure. A value type, copied on assignment.
/// </summary>
/// <typeparam name="T">The answer record.</typeparam>
public readonly struct ApiActionResult<T>
{
    private readonly string? _errorMessage;
    private readonly ErrorCode[]? _errorCodes;

    /// <summary>Makes a result; a null error list becomes an empty one.</summary>
    public ApiActionResult(
        int status,
        string errorMessage,
        T? response,
        ErrorCode[]? errorCodes,
        bool isHttpError,
        bool isNetworkError,
        bool isCancel = false,
        bool isCritical = false)
    {
        Status = status;
        _errorMessage = errorMessage;
        Response = response;
        _errorCodes = errorCodes ?? [];
        IsHttpError = isHttpError;
        IsNetworkError = isNetworkError;
        IsCancel = isCancel;
        IsCritical = isCritical;
    }

    /// <summary>HTTP status of the answer: 200 on success, 0 for a cancellation or a time-out.</summary>
    public int Status { get; }

    /// <summary>Always empty as the factories make it; the error body's message is not copied.</summary>
    public string ErrorMessage => _errorMessage ?? string.Empty;

    /// <summary>The answer record on success; the default of <typeparamref name="T"/> otherwise.</summary>
    public T? Response { get; }

    /// <summary>
    /// The server's error entries in the answer's order; never null, even for a default value.
    /// </summary>
    public ErrorCode[] ErrorCodes => _errorCodes ?? [];

    /// <summary>The server answered with an error status.</summary>
    public bool IsHttpError { get; }

    /// <summary>No usable answer arrived, or the call timed out.</summary>
    public bool IsNetworkError { get; }

    /// <summary>The call was cancelled.</summary>
    public bool IsCancel { get; }

    /// <summary>The failure policy has claimed this failure and shown its dialog; callers leave it alone.</summary>
    public bool IsCritical { get; }

    /// <summary>True when no failure flag is set; <see cref="IsCritical"/> is not looked at.</summary>
    public bool IsOk => !IsHttpError && !IsNetworkError && !IsCancel;

    /// <summary>True for an HTTP or network error; a cancellation is not an error.</summary>
    public bool IsError => IsHttpError || IsNetworkError;

    /// <summary>True when any entry names an input field.</summary>
    public bool HasValidationError
    {
        get
        {
            foreach (var entry in ErrorCodes)
            {
                if (entry is not null && !string.IsNullOrEmpty(entry.Field))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The first entry, in answer order, whose code is exactly the member's name; null when none.</summary>
    public ErrorCode? GetErrorCode(RestApiEnums.ErrorCode errorCode)
    {
        return ErrorCodeMatch.First(ErrorCodes, errorCode);
    }

    /// <summary>True when any entry's code is exactly the member's name.</summary>
    public bool HasErrorCode(RestApiEnums.ErrorCode errorCode)
    {
        return ErrorCodeMatch.First(ErrorCodes, errorCode) is not null;
    }

    /// <summary>The entries, in answer order, that match any of the given codes, as a new array.</summary>
    public ErrorCode[] GetErrorCodes(RestApiEnums.ErrorCode[] errorCodes)
    {
        ArgumentNullException.ThrowIfNull(errorCodes);
        var matches = new List<ErrorCode>();
        foreach (var entry in ErrorCodes)
        {
            foreach (var errorCode in errorCodes)
            {
                if (ErrorCodeMatch.IsCode(entry, errorCode))
                {
                    matches.Add(entry);
                    break;
                }
            }
        }

        return matches.ToArray();
    }

    /// <summary>
    /// True when any entry names <paramref name="field"/>, without regard to case; an entry without
    /// a field never matches.
    /// </summary>
    public bool HasErrorCode(string field)
    {
        foreach (var entry in ErrorCodes)
        {
            if (ErrorCodeMatch.IsFieldUpperCased(entry, field))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when one and the same entry has the code and names <paramref name="field"/>.</summary>
    public bool HasErrorCode(RestApiEnums.ErrorCode errorCode, string field)
    {
        foreach (var entry in ErrorCodes)
        {
            if (ErrorCodeMatch.IsCode(entry, errorCode) && ErrorCodeMatch.IsFieldUpperCased(entry, field))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A successful call with its answer record.</summary>
    public static ApiActionResult<T> Ok(T response)
    {
        return new ApiActionResult<T>(200, string.Empty, response, [], false, false);
    }

    /// <summary>
    /// A failed request: the HTTP status and failure flags of <paramref name="ex"/>, and the entries
    /// of <paramref name="errorResponse"/>, or none when the error body is missing or did not parse.
    /// </summary>
    public static ApiActionResult<T> From(WebRequestErrorException ex, ErrorResponse? errorResponse)
    {
        ArgumentNullException.ThrowIfNull(ex);
        return new ApiActionResult<T>(
            (int)ex.StatusCode, string.Empty, default, errorResponse?.Errors, ex.IsHttpError, ex.IsNetworkError);
    }

    /// <summary>A call cancelled through its token: status 0 and only <see cref="IsCancel"/> set.</summary>
    public static ApiActionResult<T> Cancel()
    {
        return new ApiActionResult<T>(0, string.Empty, default, [], false, false, isCancel: true);
    }

    /// <summary>A call that ran out of time: a network error with status 0 and no entries.</summary>
    public static ApiActionResult<T> Timeout()
    {
        return new ApiActionResult<T>(0, string.Empty, default, [], false, true);
    }
}

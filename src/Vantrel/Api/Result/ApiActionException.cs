using System.Net;
using System.Text;
using Sendrik;
using Vantrel.Api.Generated;
using Vantrel.Engine.Assets;

namespace Vantrel.Api;

/// <summary>
/// The thrown form of a failed server call, for the flows above the helper facades. It carries the
/// same facts as the result, without the answer record.
/// </summary>
public sealed class ApiActionException : Exception
{
    /// <summary>HTTP status of the answer; 0 when there was none (network error, time-out, cancellation).</summary>
    public readonly int Status;

    /// <summary>The failed result's message, copied as it is.</summary>
    public readonly string ErrorMessage;

    /// <summary>The server's error entries in the answer's order; never null.</summary>
    public readonly ErrorCode[] ErrorCodes;

    /// <summary>The server answered with an error status.</summary>
    public readonly bool IsHttpError;

    /// <summary>No usable answer: a connection or transport failure, or the call's time-out.</summary>
    public readonly bool IsNetworkError;

    /// <summary>The call was cancelled through its token.</summary>
    public readonly bool IsCancel;

    /// <summary>The REST client's critical check has claimed the failure; only the REST client sets it.</summary>
    public readonly bool IsCritical;

    /// <summary>Makes an exception from the seven facts of a failure.</summary>
    public ApiActionException(
        int status,
        string errorMessage,
        ErrorCode[] errorCodes,
        bool isHttpError,
        bool isNetworkError,
        bool isCancel = false,
        bool isCritical = false)
        : base(Describe(status, errorCodes, isHttpError, isNetworkError, isCancel, isCritical))
    {
        Status = status;
        ErrorMessage = errorMessage ?? string.Empty;
        // A null list would turn every later code test into a crash in the flow that caught it.
        ErrorCodes = errorCodes ?? [];
        IsHttpError = isHttpError;
        IsNetworkError = isNetworkError;
        IsCancel = isCancel;
        IsCritical = isCritical;
    }

    /// <summary>The response type of results that carry no record.</summary>
    public sealed class EmptyResponse
    {
    }

    /// <summary>
    /// An exception from a failed result. The result's own <c>IsCritical</c> and its record are not
    /// carried over: only the caller decides whether this failure is critical.
    /// </summary>
    public static ApiActionException From<T>(ApiActionResult<T> result, bool isCritical = false)
    {
        return new ApiActionException(
            result.Status,
            result.ErrorMessage,
            result.ErrorCodes,
            result.IsHttpError,
            result.IsNetworkError,
            result.IsCancel,
            isCritical);
    }

    /// <summary>A failed request without an error body: its status and flags, no entries.</summary>
    public static ApiActionException From(WebRequestErrorException error, bool isCritical = false)
    {
        return From(error, null, isCritical);
    }

    /// <summary>
    /// A failed request with its parsed error body: its status and flags and the body's entries
    /// (none when <paramref name="errorResponse"/> is null).
    /// </summary>
    public static ApiActionException From(WebRequestErrorException error, ErrorResponse? errorResponse, bool isCritical = false)
    {
        return From(ApiActionResult<EmptyResponse>.From(error, errorResponse), isCritical);
    }

    /// <summary>
    /// A failed asset download, from the asset system's record of its web request: a connection failure is a
    /// network error, any other failure that left an error text an HTTP error. The code is cut to 32 bits as the
    /// status enumeration holds it; the failure is never critical.
    /// </summary>
    public static ApiActionException From(WebRequestResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var isNetworkError = result.IsConnectionError;
        var isHttpError = !result.IsConnectionError && !string.IsNullOrEmpty(result.Error);
        var error = new WebRequestErrorException(result.Method, result.Url, result.Error,
            (HttpStatusCode)unchecked((int)result.ResponseCode), isHttpError, isNetworkError);
        return From(error, false);
    }

    /// <summary>
    /// The failed result without a record, for <c>ApiUtil.OnFail</c>. <c>IsCritical</c> is kept, so
    /// a failure whose dialog the REST client has shown does not get a second one.
    /// </summary>
    public ApiActionResult<EmptyResponse> ToResult()
    {
        return new ApiActionResult<EmptyResponse>(
            Status, ErrorMessage, null, ErrorCodes, IsHttpError, IsNetworkError, IsCancel, IsCritical);
    }

    /// <summary>A failed result that carries <paramref name="response"/>; its <c>IsCritical</c> is false.</summary>
    public ApiActionResult<T> ToResult<T>(T response)
    {
        return new ApiActionResult<T>(
            Status, ErrorMessage, response, ErrorCodes, IsHttpError, IsNetworkError, IsCancel);
    }

    /// <summary>True when any entry's code is exactly the member's name.</summary>
    public bool HasErrorCode(RestApiEnums.ErrorCode errorCode)
    {
        return ErrorCodeMatch.First(ErrorCodes, errorCode) is not null;
    }

    /// <summary>The first entry, in answer order, whose code is exactly the member's name; null when none.</summary>
    public ErrorCode? GetErrorCode(RestApiEnums.ErrorCode errorCode)
    {
        return ErrorCodeMatch.First(ErrorCodes, errorCode);
    }

    /// <summary>
    /// Tries the codes in the given order and gives the entry of the first one found; the order of
    /// the codes decides, not the order of the answer.
    /// </summary>
    public ErrorCode? GetErrorCode(RestApiEnums.ErrorCode[] errorCodes)
    {
        ArgumentNullException.ThrowIfNull(errorCodes);
        foreach (var errorCode in errorCodes)
        {
            var entry = ErrorCodeMatch.First(ErrorCodes, errorCode);
            if (entry is not null)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>True when an entry names the input <paramref name="field"/>, ignoring case in the current culture.</summary>
    public bool HasValidationError(string field)
    {
        foreach (var entry in ErrorCodes)
        {
            if (entry is not null && ErrorCodeMatch.EqualsIgnoreCase(entry.Field, field))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// True when one entry names the input <paramref name="field"/> and has the code text
    /// <paramref name="code"/>, both ignoring case in the current culture.
    /// </summary>
    public bool HasValidationError(string field, string code)
    {
        foreach (var entry in ErrorCodes)
        {
            if (entry is not null
                && ErrorCodeMatch.EqualsIgnoreCase(entry.Field, field)
                && ErrorCodeMatch.EqualsIgnoreCase(entry.Code, code))
            {
                return true;
            }
        }

        return false;
    }

    // Only codes and flags go into the message: entries hold no user input, and the message is
    // what a log line shows of the failure.
    private static string Describe(
        int status, ErrorCode[]? errorCodes, bool isHttpError, bool isNetworkError, bool isCancel, bool isCritical)
    {
        var text = new StringBuilder("Server call failed: status ");
        text.Append(status);
        if (isHttpError)
        {
            text.Append(", HTTP error");
        }

        if (isNetworkError)
        {
            text.Append(", network error");
        }

        if (isCancel)
        {
            text.Append(", cancelled");
        }

        if (isCritical)
        {
            text.Append(", critical");
        }

        if (errorCodes is { Length: > 0 })
        {
            text.Append(", codes ");
            text.AppendJoin(' ', errorCodes.Select(entry => entry?.Code));
        }

        return text.ToString();
    }
}

using System.Globalization;
using System.Net;

namespace Sendrik;

/// <summary>
/// A request that ended with an HTTP error status or without a usable answer. The failed answer's body stays
/// readable in <see cref="Text"/>.
/// </summary>
public class WebRequestErrorException : Exception
{
    /// <summary>The request's method ("GET", "POST", ...).</summary>
    public readonly string Method;

    /// <summary>The request's address.</summary>
    public readonly string Url;

    /// <summary>The answer's body text; null when the request kept no body.</summary>
    public readonly string? Text;

    /// <summary>The answer's status code; 0 when no answer came.</summary>
    public readonly HttpStatusCode StatusCode;

    /// <summary>The server answered with an error status.</summary>
    public readonly bool IsHttpError;

    /// <summary>No usable answer came.</summary>
    public readonly bool IsNetworkError;

    /// <summary>The error of a finished request: method, address, status and both flags are read from it.</summary>
    public WebRequestErrorException(HttpRequestMessage request, string? text)
        : this(
            request?.Method.Method ?? throw new ArgumentNullException(nameof(request)),
            request.RequestUri?.OriginalString ?? string.Empty,
            text,
            request.GetStatusCode(),
            request.IsHttpError(),
            request.IsNetworkError())
    {
    }

    /// <summary>The error made from all its values.</summary>
    public WebRequestErrorException(string method, string url, string? text, HttpStatusCode statusCode,
        bool isHttpError, bool isNetworkError)
    {
        Method = method ?? string.Empty;
        Url = url ?? string.Empty;
        Text = text;
        StatusCode = statusCode;
        IsHttpError = isHttpError;
        IsNetworkError = isNetworkError;
    }

    /// <summary>The base message, a line break and <see cref="ToString"/>.</summary>
    public override string Message => base.Message + "\n" + ToString();

    /// <summary>
    /// "status kind method url: body": the status by its name in <see cref="HttpStatusCode"/> (or its number), the
    /// kind "NetworkError", "HttpError" or "UnknownError". Credential values in the body are hidden, since this text
    /// ends up in log lines.
    /// </summary>
    public override string ToString()
    {
        var kind = IsNetworkError ? "NetworkError" : IsHttpError ? "HttpError" : "UnknownError";
        return string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3}: {4}",
            StatusCode, kind, Method, Url, SecretMask.MaskJson(Text));
    }
}

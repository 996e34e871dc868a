using Vantrel.StandIn.Wire;

namespace Vantrel.StandIn.Http;

/// <summary>
/// A refusal that becomes an error answer: an HTTP status and the error entries of the body.
/// Handlers throw it from anywhere; the endpoint runner turns it into the wire form.
/// </summary>
public sealed class ApiError : Exception
{
    public ApiError(int status, string message, IReadOnlyList<ErrorCode> entries)
        : base(message)
    {
        Status = status;
        Entries = entries;
    }

    /// <summary>The HTTP status of the answer.</summary>
    public int Status { get; }

    /// <summary>The entries of the body's <c>errors</c> list.</summary>
    public IReadOnlyList<ErrorCode> Entries { get; }

    /// <summary>A refusal carrying one coded entry.</summary>
    public static ApiError Code(ServerErrorCode code, int status = 400, string? message = null) =>
        new(status, message ?? code.ToString(), [Entry(code)]);

    /// <summary>A validation refusal of one request field; <paramref name="kind"/> is the rule broken ("Size", "Pattern", "NotNull").</summary>
    public static ApiError Validation(string field, string kind, string? message = null) =>
        new(400, message ?? $"{field} is invalid", [new ErrorCode(kind, (int)ServerErrorCode.VALIDATION_ERROR, 0, field)]);

    /// <summary>
    /// A body that could not be read as the expected JSON object. The message is ours alone: the parser's text names
    /// .NET types and echoes the input, neither of which belongs in an answer.
    /// </summary>
    public static ApiError MalformedBody() =>
        new(400, "The request body is not valid JSON for this endpoint.",
            [new ErrorCode(nameof(ServerErrorCode.VALIDATION_ERROR), (int)ServerErrorCode.VALIDATION_ERROR, 0, "")]);

    /// <summary>The entry form of a coded error.</summary>
    public static ErrorCode Entry(ServerErrorCode code) => new(code.ToString(), (int)code, 0, "");

    /// <summary>The body written to the client.</summary>
    public ErrorResponse ToBody() => new(Status, Message, Entries);
}

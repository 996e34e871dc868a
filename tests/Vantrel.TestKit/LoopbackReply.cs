using System.Text;

namespace Vantrel.TestKit;

/// <summary>
/// What the loopback server writes back to one request: a status line, a content type when one is given, the header
/// lines as given (a name may repeat), and the body; or no answer at all.
/// </summary>
public sealed record LoopbackReply
{
    public int Status { get; init; } = 200;

    /// <summary>The status line's reason; the status code's name when none is given.</summary>
    public string? Reason { get; init; }

    /// <summary>The Content-Type header; none is written when null.</summary>
    public string? ContentType { get; init; }

    /// <summary>Header lines, written as they stand after the content type.</summary>
    public List<KeyValuePair<string, string>> Headers { get; init; } = [];

    public byte[] Bytes { get; init; } = [];

    /// <summary>The body as UTF-8 text.</summary>
    public string Body
    {
        get => Encoding.UTF8.GetString(Bytes);
        init => Bytes = Encoding.UTF8.GetBytes(value);
    }

    /// <summary>Reset the connection instead of answering, as a dying server would: the client sees a network error.</summary>
    public bool DropConnection { get; init; }

    /// <summary>The answer is held until this returns (it runs on the server's thread).</summary>
    public Action? HoldUntil { get; init; }

    public static LoopbackReply Json(string body, int status = 200) =>
        new() { Status = status, Body = body, ContentType = "application/json; charset=utf-8" };

    public static LoopbackReply Html(string html, int status = 200) =>
        new() { Status = status, Body = html, ContentType = "text/html; charset=utf-8" };

    public static LoopbackReply Data(byte[] body, string contentType = "application/octet-stream", int status = 200) =>
        new() { Status = status, Bytes = body, ContentType = contentType };

    /// <summary>A body with no content type, and header lines as given.</summary>
    public static LoopbackReply Text(int status, string body, params (string Name, string Value)[] headers) =>
        new() { Status = status, Body = body, Headers = headers.Select(h => new KeyValuePair<string, string>(h.Name, h.Value)).ToList() };

    public static LoopbackReply Redirect(string location, int status = 302) =>
        new() { Status = status, Headers = [new("Location", location)] };

    public static LoopbackReply NotFound() =>
        Html("<html><head><title>Missing</title></head><body>No such page</body></html>", 404);

    public static LoopbackReply Dropped() => new() { DropConnection = true };
}

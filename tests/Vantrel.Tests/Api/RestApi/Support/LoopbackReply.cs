namespace Vantrel.Tests.Support;

/// <summary>What the loopback server answers to one request.</summary>
public sealed class LoopbackReply
{
    public int Status { get; init; } = 200;

    public string Body { get; init; } = "{}";

    public string ContentType { get; init; } = "application/json; charset=utf-8";

    /// <summary>Answer headers; a name may repeat (several Set-Cookie lines).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; } = [];

    /// <summary>Drop the connection instead of answering: the client sees a network error.</summary>
    public bool Abort { get; init; }

    /// <summary>The answer is held until this returns (it runs on the server's thread).</summary>
    public Action? HoldUntil { get; init; }

    public static LoopbackReply Json(string body, int status = 200) => new() { Body = body, Status = status };

    public static LoopbackReply Dropped() => new() { Abort = true };
}

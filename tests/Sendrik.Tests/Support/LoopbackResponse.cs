using System.Text;

namespace Sendrik.Tests.Support;

/// <summary>What the loopback server writes back: a status line, header lines as given, and a body.</summary>
public sealed class LoopbackResponse
{
    public int Status { get; init; } = 200;

    public string Reason { get; init; } = "OK";

    public List<KeyValuePair<string, string>> Headers { get; } = [];

    public byte[] Body { get; init; } = [];

    /// <summary>Close the connection without writing anything, as a dying server would.</summary>
    public bool DropConnection { get; init; }

    public static LoopbackResponse Text(int status, string body, params (string Name, string Value)[] headers)
    {
        var response = new LoopbackResponse
        {
            Status = status,
            Reason = status >= 400 ? "Error" : "OK",
            Body = Encoding.UTF8.GetBytes(body),
        };
        foreach (var (name, value) in headers)
        {
            response.Headers.Add(new KeyValuePair<string, string>(name, value));
        }

        return response;
    }

    public static LoopbackResponse Drop() => new() { DropConnection = true };
}

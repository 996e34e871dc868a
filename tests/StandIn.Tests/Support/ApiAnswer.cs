using System.Net.Http.Headers;
using System.Text.Json.Nodes;

namespace StandIn.Tests.Support;

/// <summary>An answer of the stand-in: status, raw body, the body parsed (none when it is not JSON) and the headers.</summary>
public sealed record ApiAnswer(int Status, string Body, JsonNode? Json, HttpResponseHeaders Headers)
{
    /// <summary>The code names of the error entries.</summary>
    public IReadOnlyList<string> Codes =>
        Json?["errors"] is JsonArray errors ? errors.Select(e => e!["code"]!.GetValue<string>()).ToList() : [];

    /// <summary>The first error entry.</summary>
    public JsonNode? FirstError => Json?["errors"] is JsonArray { Count: > 0 } errors ? errors[0] : null;

    public JsonNode this[string key] => Json![key]!;

    /// <summary>Fails with the body when the answer is not a 200.</summary>
    public ApiAnswer Ok()
    {
        Assert.True(Status == 200, $"Expected 200, got {Status}: {Body}");
        return this;
    }
}

using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantrel.StandIn.Http;

/// <summary>The JSON conventions of the wire: camel-case member names, matched exactly, numbers only as numbers.</summary>
public static class StandInJson
{
    /// <summary>Options shared by every answer and every request body.</summary>
    public static JsonSerializerOptions Options { get; } = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.Strict,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
}

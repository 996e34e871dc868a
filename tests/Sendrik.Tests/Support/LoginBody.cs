using System.Text.Json.Serialization;

namespace Sendrik.Tests.Support;

/// <summary>A request record shaped like the app's: lower-camel keys, one of them a credential.</summary>
public sealed class LoginBody
{
    [JsonPropertyName("email")]
    public string Email { get; set; } = "";

    [JsonPropertyName("password")]
    public string Password { get; set; } = "";

    [JsonPropertyName("name")]
    public string Name { get; set; } = "";
}

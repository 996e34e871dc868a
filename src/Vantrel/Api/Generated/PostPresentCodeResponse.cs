using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.SendPresentCode. A success whose grantedGold is 0 is a refusal, described by the failure part.</summary>
public sealed class PostPresentCodeResponse
{
    [JsonPropertyName("success")]
    public PostPresentCodeSuccessResponse Success { get; set => field = value ?? new(); } = new();

    [JsonPropertyName("failure")]
    public PostPresentCodeFailureResponse Failure { get; set => field = value ?? new(); } = new();
}

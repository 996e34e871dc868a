using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.GetLiveList: the events on air now.</summary>
public sealed class GetLiveEventListResponse
{
    [JsonPropertyName("events")]
    public GetLiveEventResponse[] Events { get; set => field = value ?? []; } = [];
}

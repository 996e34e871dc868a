/*
 * Describes an event as the live list shows it, without teams or gifts. Texts are stored as
 * received, with null turned into empty, and the dates stay unparsed strings. Only the status gets
 * a typed form, which the serializer's callbacks fill after a read and turn back into text before
 * a write.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>One event of the live list.</summary>
public sealed class GetLiveEventResponse : IJsonOnDeserialized, IJsonOnSerializing
{
    [JsonPropertyName("eventId")]
    public int EventId { get; set; }

    [JsonPropertyName("startDate")]
    public string StartDate { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("endDate")]
    public string EndDate { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>
    /// Internal, so code outside the assembly uses Status; JsonInclude still lets the serializer
    /// read and write it.
    /// </summary>
    [JsonInclude, JsonPropertyName("status")]
    internal string StatusText { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Typed form of the <c>status</c> text; converted after a read and before a write.</summary>
    [JsonIgnore]
    public RestApiEnums.EventStatus Status { get; set; }

    [JsonPropertyName("name")]
    public string Name { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("i18nName")]
    public string I18nName { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("imageUrl")]
    public string ImageUrl { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("webUrl")]
    public string WebUrl { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("videoPlayingUrl")]
    public string VideoPlayingUrl { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("overview")]
    public string Overview { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("i18nOverview")]
    public string I18nOverview { get; set => field = value ?? string.Empty; } = string.Empty;

    void IJsonOnDeserialized.OnDeserialized()
    {
        // With the key absent or null, the text passed here is empty and the second argument is
        // the enum's default.
        Status = RestApiEnumNames.Parse(StatusText, Status);
    }

    void IJsonOnSerializing.OnSerializing()
    {
        // Writing therefore changes this object: the text that was read is replaced by the name of
        // the current Status.
        StatusText = RestApiEnumNames.ToName(Status);
    }
}

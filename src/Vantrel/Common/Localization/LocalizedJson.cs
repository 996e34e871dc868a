using System.Text.Json.Serialization;

namespace Vantrel.Common.Localization;

/// <summary>The root of the localisation resource: its rows in table order.</summary>
public sealed class LocalizedJson
{
    [JsonPropertyName("list")]
    public List<LocalizeData>? List { get; set; }
}

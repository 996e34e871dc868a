using System.Text.Json.Serialization;

namespace Vantrel.Common.Localization;

/// <summary>One row of the localisation resource: a key with its Japanese and its international (English) text.</summary>
public sealed class LocalizeData
{
    [JsonPropertyName("key")]
    public string? Key { get; set; }

    [JsonPropertyName("japaneseText")]
    public string? JapaneseText { get; set; }

    [JsonPropertyName("i18nText")]
    public string? I18nText { get; set; }

    public override string ToString() => "key: " + Key + ", japaneseText: " + JapaneseText + ", i18nText: " + I18nText;
}

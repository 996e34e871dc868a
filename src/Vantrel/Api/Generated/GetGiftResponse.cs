/*
 * Describes one gift with its category, price and use limits. Its currency type is kept as wire
 * text and as an enum, and the serializer's callbacks bring the two into step around a read or
 * write.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>A gift of an event.</summary>
public sealed class GetGiftResponse : IJsonOnDeserialized, IJsonOnSerializing
{
    [JsonPropertyName("giftCategoryId")]
    public int GiftCategoryId { get; set; }

    [JsonPropertyName("giftId")]
    public int GiftId { get; set; }

    /// <summary>
    /// The setter turns a JSON null into an empty string; the initializer covers an absent key, for
    /// which no setter runs.
    /// </summary>
    [JsonPropertyName("name")]
    public string Name { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("displayOrderInCategory")]
    public int DisplayOrderInCategory { get; set; }

    [JsonInclude, JsonPropertyName("giftCurrencyType")]
    internal string GiftCurrencyTypeText { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Typed form of the <c>giftCurrencyType</c> text; converted after a read and before a write.</summary>
    [JsonIgnore]
    public RestApiEnums.GiftCurrencyType GiftCurrencyType { get; set; }

    [JsonPropertyName("free")]
    public bool Free { get; set; }

    /// <summary>
    /// A long in milliseconds: 1500 means one and a half seconds.
    /// </summary>
    [JsonPropertyName("coolTimeMillis")]
    public long CoolTimeMillis { get; set; }

    [JsonPropertyName("continuousUseLimitCount")]
    public int ContinuousUseLimitCount { get; set; }

    [JsonPropertyName("price")]
    public long Price { get; set; }

    [JsonPropertyName("energyPoint")]
    public int EnergyPoint { get; set; }

    void IJsonOnDeserialized.OnDeserialized()
    {
        // Runs once all keys are read, so the place of giftCurrencyType in the JSON does not
        // matter.
        GiftCurrencyType = RestApiEnumNames.Parse(GiftCurrencyTypeText, GiftCurrencyType);
    }

    void IJsonOnSerializing.OnSerializing()
    {
        // Setting only the text before a write has no effect, as it is replaced here.
        GiftCurrencyTypeText = RestApiEnumNames.ToName(GiftCurrencyType);
    }
}

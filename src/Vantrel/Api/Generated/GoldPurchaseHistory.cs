/*
 * Describes one gold grant with its date, its kind and the gold split held in a GoldWalletRecord.
 * The kind is kept twice, as GoldGrantTypeText for JSON and as the enum for callers, and only the
 * two callbacks bring them into line.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>One crediting of gold.</summary>
public sealed class GoldPurchaseHistory : IJsonOnDeserialized, IJsonOnSerializing
{
    [JsonPropertyName("goldGrantedDate")]
    public string GoldGrantedDate { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonInclude, JsonPropertyName("goldGrantType")]
    internal string GoldGrantTypeText { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Typed form of the <c>goldGrantType</c> text; converted after a read and before a write.</summary>
    [JsonIgnore]
    public RestApiEnums.GoldGrantType GoldGrantType { get; set; }

    [JsonPropertyName("depositGoldWalletRecord")]
    public GoldWalletRecord DepositGoldWalletRecord { get; set => field = value ?? new(); } = new();

    void IJsonOnDeserialized.OnDeserialized()
    {
        // Reads the text after all keys are set, so key order does not matter.
        GoldGrantType = RestApiEnumNames.Parse(GoldGrantTypeText, GoldGrantType);
    }

    void IJsonOnSerializing.OnSerializing()
    {
        GoldGrantTypeText = RestApiEnumNames.ToName(GoldGrantType);
    }
}

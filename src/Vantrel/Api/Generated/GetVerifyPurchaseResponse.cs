using System.Globalization;
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.VerifyPurchase, asked before a store purchase starts.</summary>
public sealed class GetVerifyPurchaseResponse : IJsonOnDeserialized, IJsonOnSerializing
{
    [JsonInclude, JsonPropertyName("verifyPurchaseResultType")]
    internal string VerifyPurchaseResultTypeText { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Typed form of the <c>verifyPurchaseResultType</c> text; converted after a read and before a write.</summary>
    [JsonIgnore]
    public RestApiEnums.VerifyPurchaseResultType VerifyPurchaseResultType { get; set; }

    [JsonInclude, JsonPropertyName("totalPriceJpyOfMonth")]
    internal string TotalPriceJpyOfMonthText { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Exact value of the <c>totalPriceJpyOfMonth</c> amount, which travels as decimal text.</summary>
    [JsonIgnore]
    public decimal TotalPriceJpyOfMonth { get; set; }

    [JsonInclude, JsonPropertyName("purchasePriceJpyLimitPerMonth")]
    internal string PurchasePriceJpyLimitPerMonthText { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Exact value of the <c>purchasePriceJpyLimitPerMonth</c> amount, which travels as decimal text.</summary>
    [JsonIgnore]
    public decimal PurchasePriceJpyLimitPerMonth { get; set; }

    void IJsonOnDeserialized.OnDeserialized()
    {
        VerifyPurchaseResultType = RestApiEnumNames.Parse(VerifyPurchaseResultTypeText, VerifyPurchaseResultType);
        TotalPriceJpyOfMonth = ParseAmount(TotalPriceJpyOfMonthText, TotalPriceJpyOfMonth);
        PurchasePriceJpyLimitPerMonth = ParseAmount(PurchasePriceJpyLimitPerMonthText, PurchasePriceJpyLimitPerMonth);
    }

    void IJsonOnSerializing.OnSerializing()
    {
        VerifyPurchaseResultTypeText = RestApiEnumNames.ToName(VerifyPurchaseResultType);
        TotalPriceJpyOfMonthText = TotalPriceJpyOfMonth.ToString(CultureInfo.InvariantCulture);
        PurchasePriceJpyLimitPerMonthText = PurchasePriceJpyLimitPerMonth.ToString(CultureInfo.InvariantCulture);
    }

    // The amounts are read in the invariant culture whatever the device's locale, so a
    // "12,000" or "12.5" from the server means the same on every phone. A missing or
    // unreadable amount keeps the value it had: the verdict does not depend on it and only the
    // monthly-limit message shows it.
    private static decimal ParseAmount(string text, decimal current)
    {
        return decimal.TryParse(text, NumberStyles.Number, CultureInfo.InvariantCulture, out var amount)
            ? amount
            : current;
    }
}

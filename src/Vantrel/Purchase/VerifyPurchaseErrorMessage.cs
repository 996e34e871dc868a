using System.Globalization;
using Vantrel.Api.Generated;

namespace Vantrel.Purchase;

/// <summary>The message shown for a purchase the billing server refused before the store was asked.</summary>
public static class VerifyPurchaseErrorMessage
{
    public const string LOCALIZE_NORMAL_LIMIT_PRICE_KEY = "Purchase_tx_maximum_amount";
    public const string LOCALIZE_NORMAL_SHOP_MAINTENANCE_KEY = "Purchase_tx_maintenance";
    public const string LOCALIZE_NORMAL_ERROR_GOLD_NOT_FOUND_KEY = "Err_gold_not_found";
    public const string LOCALIZE_NORMAL_ERROR_OUT_OF_TERM_KEY = "Err_gold_out_of_term";
    public const string LOCALIZE_NORMAL_ERROR_GOLD_ACCOUNT_BAN_KEY = "Err_gold_account_ban";

    /// <summary>
    /// The localised text of the refusal. The monthly limit's amounts are written in the current culture's general
    /// format (no grouping, no currency sign, the digits the server sent).
    /// </summary>
    /// <exception cref="ArgumentException">The result is PURCHASABLE or unknown: there is nothing to tell.</exception>
    public static string Create(GetVerifyPurchaseResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        return response.VerifyPurchaseResultType switch
        {
            RestApiEnums.VerifyPurchaseResultType.SHOP_IS_MAINTENANCE => I18n.Get(LOCALIZE_NORMAL_SHOP_MAINTENANCE_KEY),
            RestApiEnums.VerifyPurchaseResultType.PRODUCT_IS_NOT_FOUND => I18n.Get(LOCALIZE_NORMAL_ERROR_GOLD_NOT_FOUND_KEY),
            RestApiEnums.VerifyPurchaseResultType.PRODUCT_IS_OUT_OF_SALES_PERIOD => I18n.Get(LOCALIZE_NORMAL_ERROR_OUT_OF_TERM_KEY),
            RestApiEnums.VerifyPurchaseResultType.ACCOUNT_IS_RESTRICTED_TO_PURCHASE => I18n.Get(LOCALIZE_NORMAL_ERROR_GOLD_ACCOUNT_BAN_KEY),
            RestApiEnums.VerifyPurchaseResultType.LIMIT_PURCHASE_THIS_MONTH => I18n.Get(LOCALIZE_NORMAL_LIMIT_PRICE_KEY)
                .Replace("{totalPrice}", response.TotalPriceJpyOfMonth.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal)
                .Replace("{limitPrice}", response.PurchasePriceJpyLimitPerMonth.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal),
            _ => throw new ArgumentException("no error message", nameof(response)),
        };
    }

    /// <summary>
    /// Whether the verification allows the purchase: only a result the server named PURCHASABLE does. A result this
    /// client does not know reads as PURCHASABLE on the record, but permission must not be assumed from it.
    /// </summary>
    public static bool IsPurchasable(GetVerifyPurchaseResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        const RestApiEnums.VerifyPurchaseResultType unknown = (RestApiEnums.VerifyPurchaseResultType)(-1);
        return response.VerifyPurchaseResultType == RestApiEnums.VerifyPurchaseResultType.PURCHASABLE
            && RestApiEnumNames.Parse(response.VerifyPurchaseResultTypeText, unknown) == RestApiEnums.VerifyPurchaseResultType.PURCHASABLE;
    }
}

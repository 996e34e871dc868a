namespace Vantrel.Engine.Purchasing;

/// <summary>
/// A product as the store shows it. The product list holds each product with the receipt of its latest purchase;
/// a delivered purchase carries the receipt and transaction id of that one purchase.
/// </summary>
public sealed class StoreProduct
{
    public StoreProduct(ProductDefinition definition, PurchasingPlatform platform, string localizedPriceString, string? receipt = null, string? transactionId = null)
    {
        Definition = definition ?? throw new ArgumentNullException(nameof(definition));
        Platform = platform;
        LocalizedPriceString = localizedPriceString ?? "";
        Receipt = receipt;
        TransactionId = transactionId;
    }

    public ProductDefinition Definition { get; }

    /// <summary>The store family that sells the product (its receipts are in that store's format).</summary>
    public PurchasingPlatform Platform { get; }

    /// <summary>The price as the store shows it to this user, currency included.</summary>
    public string LocalizedPriceString { get; }

    /// <summary>The store's receipt text of the purchase; confidential, never logged.</summary>
    public string? Receipt { get; }

    public bool HasReceipt => !string.IsNullOrEmpty(Receipt);

    /// <summary>The store's id of the purchase, when there is one.</summary>
    public string? TransactionId { get; }

    /// <summary>The id alone: receipts never reach a log line through this text.</summary>
    public override string ToString() => Definition.Id;
}

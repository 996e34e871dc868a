using Vantrel.Engine.Purchasing;

namespace Tillvane.Models;

/// <summary>A purchase the store delivered and that is not finished yet; its product carries that purchase's receipt.</summary>
public sealed class PurchasedProduct
{
    public PurchasedProduct(StoreProduct product) => Product = product ?? throw new ArgumentNullException(nameof(product));

    public StoreProduct Product { get; }

    public FinishPurchaseId ToFinishPurchaseId() => new() { ProductId = Product.Definition.Id };

    /// <summary>
    /// Whether <paramref name="other"/> is this same purchase: the same object, or a copy the store delivered again
    /// (same transaction id).
    /// </summary>
    public bool IsSamePurchase(PurchasedProduct other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(this, other) || ReferenceEquals(Product, other.Product)) return true;
        var id = Product.TransactionId;
        return !string.IsNullOrEmpty(id)
            && string.Equals(id, other.Product.TransactionId, StringComparison.Ordinal)
            && string.Equals(Product.Definition.Id, other.Product.Definition.Id, StringComparison.Ordinal);
    }
}

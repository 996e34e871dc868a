using Tillvane.Models;

namespace Vantrel.Purchase;

/// <summary>The id under which a delivered purchase is finished in the store.</summary>
public static class ProductExtensions
{
    /// <summary>The store product id of the purchase, as <see cref="PurchasedProduct.ToFinishPurchaseId"/> gives it.</summary>
    public static FinishPurchaseId ToFinishPurchaseId(PurchasedProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        return new FinishPurchaseId { ProductId = product.Product.Definition.Id };
    }
}

namespace Vantrel.Engine.Purchasing;

/// <summary>A completed purchase as the store delivers it.</summary>
public sealed class PurchaseEvent
{
    public PurchaseEvent(StoreProduct purchasedProduct) =>
        PurchasedProduct = purchasedProduct ?? throw new ArgumentNullException(nameof(purchasedProduct));

    /// <summary>The product with this purchase's receipt and transaction id.</summary>
    public StoreProduct PurchasedProduct { get; }
}

using Vantrel.Engine.Purchasing;

namespace Tillvane.Models;

/// <summary>The outcome of one purchase: bought (with the purchase to finish) or deferred.</summary>
public sealed class PurchasedResult
{
    private readonly PurchasedProduct? _purchasedProduct;

    private PurchasedResult(PurchasedResultState state, PurchasedProduct? purchasedProduct, StoreProduct raw)
    {
        PurchasedResultState = state;
        _purchasedProduct = purchasedProduct;
        Raw = raw;
    }

    public PurchasedResultState PurchasedResultState { get; }

    /// <summary>The purchase to hand to the billing server; only a <see cref="Models.PurchasedResultState.Purchased"/> result has one.</summary>
    public PurchasedProduct PurchasedProduct =>
        _purchasedProduct ?? throw new InvalidOperationException("PurchasedResultState is not Purchased");

    /// <summary>The store product the result is about.</summary>
    public StoreProduct Raw { get; }

    public static PurchasedResult Purchased(PurchasedProduct purchasedProduct)
    {
        ArgumentNullException.ThrowIfNull(purchasedProduct);
        return new PurchasedResult(PurchasedResultState.Purchased, purchasedProduct, purchasedProduct.Product);
    }

    public static PurchasedResult Pending(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        return new PurchasedResult(PurchasedResultState.Pending, null, product);
    }
}

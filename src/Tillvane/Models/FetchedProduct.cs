/*
 * Immutable pair of a store product and its state, built only through the two factories, which fix
 * the state; the shared private constructor rejects a null product.
 */
using Vantrel.Engine.Purchasing;

namespace Tillvane.Models;

/// <summary>A product as fetched from the store, with what it allows now.</summary>
public sealed class FetchedProduct
{
    private FetchedProduct(FetchProductState state, StoreProduct product)
    {
        State = state;
        Product = product ?? throw new ArgumentNullException(nameof(product));
    }

    public FetchProductState State { get; }

    public StoreProduct Product { get; }

    /// <summary>
    /// The state is the caller's claim; nothing here checks it against the product.
    /// </summary>
    public static FetchedProduct Purchasable(StoreProduct product) => new(FetchProductState.Purchasable, product);

    public static FetchedProduct Pending(StoreProduct product) => new(FetchProductState.Pending, product);
}

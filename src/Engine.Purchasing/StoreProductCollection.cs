namespace Vantrel.Engine.Purchasing;

/// <summary>The products a store knows, in the store's order.</summary>
public sealed class StoreProductCollection
{
    private readonly Func<IReadOnlyList<StoreProduct>> _all;

    public StoreProductCollection(Func<IReadOnlyList<StoreProduct>> all) => _all = all;

    /// <summary>Every product as the store holds it now (receipts follow the latest purchase of each).</summary>
    public IReadOnlyList<StoreProduct> All => _all();

    /// <summary>The product with the id, or null.</summary>
    public StoreProduct? WithId(string id)
    {
        foreach (var product in _all())
        {
            if (string.Equals(product.Definition.Id, id, StringComparison.Ordinal)) return product;
        }

        return null;
    }
}

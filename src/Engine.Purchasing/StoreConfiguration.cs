namespace Vantrel.Engine.Purchasing;

/// <summary>The products a store initialises with, in the order they were added (one definition per id).</summary>
public sealed class StoreConfiguration
{
    private readonly List<ProductDefinition> _products = new();

    /// <summary>The definitions added so far.</summary>
    public IReadOnlyList<ProductDefinition> Products => _products;

    /// <summary>Adds a product; a second definition of an id replaces nothing and is ignored.</summary>
    public StoreConfiguration AddProduct(string id, ProductType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        if (!_products.Exists(p => string.Equals(p.Id, id, StringComparison.Ordinal)))
            _products.Add(new ProductDefinition(id, type));
        return this;
    }
}

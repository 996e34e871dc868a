namespace Vantrel.StandIn.Billing;

/// <summary>A gold product of the shop: the gold it gives (paid), the bonus shown beside it (granted as free gold) and its price.</summary>
public sealed record GoldProduct(string ProductId, int DisplayOrder, long Gold, long BonusGold, int ImageId, long PriceJpy)
{
    /// <summary>The shop's catalogue, the same for every bundle id.</summary>
    public static IReadOnlyList<GoldProduct> Catalogue { get; } =
    [
        new("vantrel.gold.100", 1, 100, 0, 1, 120),
        new("vantrel.gold.500", 2, 500, 30, 2, 600),
        new("vantrel.gold.1200", 3, 1200, 120, 3, 1400),
        new("vantrel.gold.5000", 4, 5000, 800, 4, 5800),
    ];

    public static GoldProduct? Find(string productId) => Catalogue.FirstOrDefault(p => p.ProductId == productId);
}

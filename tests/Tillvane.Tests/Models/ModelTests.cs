/*
 * Checks the small value and result types of the purchase models: equality of FinishPurchaseId,
 * the pending and purchased forms of PurchasedResult, and the messages the purchase exceptions
 * build. The tests share one StoreProduct, which lets them compare by reference that results hand
 * back the product they were given.
 */
using Tillvane.Models;
using Vantrel.Engine.Purchasing;

namespace Tillvane.Tests.Models;

public sealed class ModelTests
{
    private static readonly StoreProduct _product = new(new ProductDefinition("vantrel.gold.100", ProductType.Consumable), PurchasingPlatform.Android, "¥120");

    /// <summary>
    /// Some culture-aware comparisons treat ß and ss as equal, so that row would catch one. Null
    /// equals null but not the empty string.
    /// </summary>
    [Theory]
    [InlineData("vantrel.gold.100", "vantrel.gold.100", true)]
    [InlineData("vantrel.gold.100", "VANTREL.GOLD.100", false)]
    [InlineData("ß", "ss", false)]
    [InlineData(null, null, true)]
    [InlineData(null, "", false)]
    public void Finish_ids_compare_ordinally(string? left, string? right, bool equal)
    {
        var a = new FinishPurchaseId { ProductId = left };
        var b = new FinishPurchaseId { ProductId = right };

        Assert.Equal(equal, a.Equals(b));
        Assert.Equal(equal, a.Equals((object)b));
        Assert.Equal(equal, a == b);
        // Only equal ids must share a hash code; unequal ones may collide, so nothing is claimed
        // for them.
        if (equal) Assert.Equal(a.GetHashCode(), b.GetHashCode());
    }

    [Fact]
    public void A_finish_id_is_never_equal_to_nothing_or_to_another_type_and_shows_its_product_id()
    {
        var id = new FinishPurchaseId { ProductId = "vantrel.gold.100" };

        Assert.False(id.Equals(null));
        Assert.False(id.Equals("vantrel.gold.100"));
        // ProductId was not set here, so hashing has to cope with null and gives 0.
        Assert.Equal(0, new FinishPurchaseId().GetHashCode());
        Assert.Equal("ProductId: vantrel.gold.100", id.ToString());
        Assert.Equal(id, new PurchasedProduct(_product).ToFinishPurchaseId());
    }

    [Fact]
    public void A_pending_result_has_no_purchase_to_finish()
    {
        var pending = PurchasedResult.Pending(_product);
        var purchased = PurchasedResult.Purchased(new PurchasedProduct(_product));

        // A pending result still exposes its product through Raw, but PurchasedProduct throws, so
        // callers need to check the state first.
        var error = Assert.Throws<InvalidOperationException>(() => pending.PurchasedProduct);
        Assert.Equal("PurchasedResultState is not Purchased", error.Message);
        Assert.Same(_product, pending.Raw);
        Assert.Same(_product, purchased.PurchasedProduct.Product);
        Assert.Same(_product, purchased.Raw);
    }

    [Fact]
    public void Exceptions_carry_the_messages_callers_map()
    {
        Assert.Equal("NoProductsAvailable", new PurchaseInitializeFailedException(StoreInitFailureReason.NoProductsAvailable).Message);
        Assert.Equal("Billing is off", new PurchaseInitializeFailedException(StoreInitFailureReason.PurchasingUnavailable, "Billing is off").Message);
        Assert.Equal("vantrel.gold.100:PaymentDeclined", new PurchaseFailedException(_product, StorePurchaseFailureReason.PaymentDeclined).Message);
        Assert.Equal("vantrel.gold.100:DuplicateTransaction",
            new PurchaseFailedException(_product, new StoreFailureDescription("vantrel.gold.100", StorePurchaseFailureReason.DuplicateTransaction, "seen")).Message);
        var cause = new IOException("x");
        Assert.Same(cause, new PurchaseCancelledException(cause).InnerException);
        // The message is empty even with a cause, so the runtime's default exception text does not
        // appear.
        Assert.Equal("", new FinishPurchaseFailedException(cause).Message);
    }
}

using Tillvane;
using Tillvane.Store;
using Vantrel.Engine.StandInStore;
using Vantrel.Logging;

namespace Vantrel.Desktop;

/// <summary>
/// The stand-in store's purchase dialogue over the app's purchase task, for a look at it before the gold shop that
/// opens it exists: the store initialises with its catalogue and the purchase of the 500-gold product starts.
/// Its answer is printed; a "Pay later" leaves the menu of pending payments at the top of the window.
/// </summary>
public static class StorePurchaseShowcase
{
    public const string ProductId = "vantrel.gold.500";

    public static void Open()
    {
        var store = AppServices.Current.Purchasing ?? throw new InvalidOperationException("The program has no store.");
        var task = PurchaseTaskFactory.Create(store, LogManagerLoggerFactory.Instance);
        _ = BuyAsync(task, StandInStoreSettings.LoadDefault().Catalogue.Select(c => c.ProductId).ToArray());
    }

    private static async Task BuyAsync(IIAPPurchaseTask task, string[] productIds)
    {
        try
        {
            await task.InitializeAsync(productIds, CancellationToken.None);
            var products = await task.FetchProductsAsync(productIds, CancellationToken.None);
            var result = await task.PurchaseAsync(products.First(p => p.Product.Definition.Id == ProductId), CancellationToken.None);
            Console.WriteLine($"stand-in store: {result.PurchasedResultState} {ProductId}");
        }
        catch (Exception e)
        {
            Console.WriteLine($"stand-in store: {e.GetType().Name} {e.Message}");
        }
    }
}

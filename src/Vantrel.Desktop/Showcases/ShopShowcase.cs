namespace Vantrel.Desktop;

/// <summary>The gold shop sheet opened by the my page's button, the demo viewer signed in; a row buys through the stand-in store.</summary>
public static class ShopShowcase
{
    public static Task Open() => ShowcaseSteps.OnMyPage(static async router =>
    {
        // The title start initialises the store; the my page's button then opens the sheet.
        await Purchase.PurchaseManager.Instance!.InitializeAsync(CancellationToken.None);
        router.MyPageTopUI.PurchaseButton.Press();
    });
}

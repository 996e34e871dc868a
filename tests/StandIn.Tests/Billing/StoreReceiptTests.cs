/*
 * Holds the desktop store's catalogue and receipts to what the server expects. One test compares
 * the two catalogues; the other builds a signed receipt, unwraps it as a buying client would, and
 * posts it to the purchase route of the harness server shared through the fixture. The altered
 * case differs from the granted one by a single digit, which isolates the signature check.
 */
using System.Text.Json;
using StandIn.Tests.Support;
using Vantrel.Engine.StandInStore;
using Vantrel.StandIn.Billing;

namespace StandIn.Tests;

/// <summary>The desktop's stand-in store and the stand-in server agree: its catalogue is the shop's, its receipts pass the grant.</summary>
public sealed class StoreReceiptTests : IClassFixture<HarnessFixture>
{
    private static readonly StandInStoreSettings _store = StandInStoreSettings.LoadDefault();
    private readonly StandInHarness _harness;

    public StoreReceiptTests(HarnessFixture fixture) => _harness = fixture.Harness;

    [Fact]
    public void The_store_sells_what_the_shop_lists()
    {
        // Sequence equality also compares order and length, so a product moved, added or dropped
        // on one side fails here.
        Assert.Equal(GoldProduct.Catalogue.Select(p => p.ProductId), _store.Catalogue.Select(p => p.ProductId));
        // Micros are millionths of a yen: a price of 120 yen must appear in the store as
        // 120,000,000.
        Assert.Equal(GoldProduct.Catalogue.Select(p => p.PriceJpy * 1_000_000), _store.Catalogue.Select(p => p.PriceMicros));
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "BILLING_FAILED_TO_VERIFY_RECEIPTS")]
    public async Task A_receipt_the_store_signed_is_granted_and_one_altered_after_signing_is_refused(bool alter, string? code)
    {
        var client = await _harness.RegisterAsync();
        using var signer = new ReceiptSigner(_store.SigningKey);
        var token = "token-" + Guid.NewGuid().ToString("N");
        var receipt = StandInReceipt.Build(signer, _store.Find("vantrel.gold.500")!, "com.vantrel.app", "GPA.1234-5678-9012-34567",
            1_798_000_000_000, 0, token);
        // The receipt is JSON nested in strings: Payload holds a JSON text, whose json field is
        // again a text. That innermost text is posted as it stands, because the signature is
        // checked against it.
        using var level1 = JsonDocument.Parse(receipt);
        using var level2 = JsonDocument.Parse(level1.RootElement.GetProperty("Payload").GetString()!);
        var rawData = level2.RootElement.GetProperty("json").GetString()!;
        // The new purchase time has the same length and is still valid JSON, so only the signature
        // no longer fits.
        if (alter) rawData = rawData.Replace("1798000000000", "1798000000001", StringComparison.Ordinal);

        var answer = await client.PostAsync("/purchase/google", new
        {
            orderId = "GPA.1234-5678-9012-34567",
            packageName = "com.vantrel.app",
            productId = "vantrel.gold.500",
            purchaseToken = token,
            signature = level2.RootElement.GetProperty("signature").GetString(),
            rawData,
        });

        if (code is null)
        {
            Assert.Equal(500, answer.Ok()["goldWallet"]["paidGold"]!.GetValue<long>());
        }
        else
        {
            Assert.Equal(400, answer.Status);
            Assert.Equal([code], answer.Codes);
        }
    }
}

/*
 * Checks how GetPlayStoreReceipt unpacks a Google Play receipt, which nests JSON text inside JSON
 * text: the receipt holds a payload, and the payload holds the signed purchase data. The tests
 * build a StoreProduct around a receipt and read it back, covering the full nesting, a receipt
 * that is only the payload, products with nothing to read, and damage at each level. Reading gives
 * null where there is no Google Play receipt and a FormatException where there is one that cannot
 * be read.
 */
using Tillvane.Store;
using Vantrel.Engine.Purchasing;
using Vantrel.Engine.StandInStore;

namespace Tillvane.Tests.Models;

public sealed class GoogleProductExtensionsTests
{
    private static readonly ProductDefinition _gold = new("vantrel.gold.500", ProductType.Consumable);
    private static readonly StandInStoreSettings _settings = StandInStoreSettings.LoadDefault();

    [Fact]
    public void A_receipt_with_its_outer_level_reads_in_three_levels()
    {
        using var signer = new ReceiptSigner(_settings.SigningKey);
        var receipt = StandInReceipt.Build(signer, _settings.Find(_gold.Id)!, "com.vantrel.app", "GPA.1111-2222-3333-44444",
            4_102_444_800_123, 0, "token-abc");
        var product = new StoreProduct(_gold, PurchasingPlatform.Android, "¥600", receipt, "token-abc");

        var read = product.GetPlayStoreReceipt()!;

        Assert.Equal(("GooglePlay", "token-abc"), (read.Store, read.TransactionID));
        Assert.StartsWith("{\"json\":", read.Json, StringComparison.Ordinal);
        // The inner text must come out character for character, because the signature covers this
        // text; the next check signs it again and compares.
        Assert.Equal(read.Payload.Json, StandInReceipt.PurchaseData("GPA.1111-2222-3333-44444", "com.vantrel.app", _gold.Id, 4_102_444_800_123, 0, "token-abc"));
        Assert.Equal(signer.Sign(read.Payload.Json), read.Payload.Signature);
        Assert.Single(read.Payload.SkuDetails);
        var detail = read.Payload.Detail;
        Assert.Equal(("GPA.1111-2222-3333-44444", "com.vantrel.app", _gold.Id, "token-abc"), (detail.OrderId, detail.PackageName, detail.ProductId, detail.PurchaseToken));
        Assert.Equal((4_102_444_800_123L, 0, 1, false), (detail.PurchaseTime, detail.PurchaseState, detail.Quantity, detail.Acknowledged));
    }

    [Fact]
    public void A_receipt_that_is_its_payload_takes_the_store_name_and_the_products_transaction_id()
    {
        // No acknowledged, no quantity; a purchase time beyond 32 bits.
        const string data = "{\"orderId\":\"GPA.1\",\"packageName\":\"p\",\"productId\":\"vantrel.gold.500\",\"purchaseTime\":9007199254740993,\"purchaseState\":4,\"purchaseToken\":\"t\"}";
        var payload = "{\"json\":" + System.Text.Json.JsonSerializer.Serialize(data) + ",\"signature\":\"c2ln\"}";
        var product = new StoreProduct(_gold, PurchasingPlatform.Android, "¥600", payload, "transaction-9");

        var read = product.GetPlayStoreReceipt()!;

        // The id is the product's transaction-9, not the purchase token t, and Json is the payload
        // itself because there is no outer text to keep.
        Assert.Equal(("GooglePlay", "transaction-9", payload), (read.Store, read.TransactionID, read.Json));
        Assert.Equal(data, read.Payload.Json);
        Assert.Empty(read.Payload.SkuDetails);
        // 9007199254740993 is 2^53 + 1, which a double would round to 9007199254740992, so the
        // time must be read as an integer. The absent members fall back to 0 and false.
        Assert.Equal((9007199254740993L, 4, 0, false), (read.Payload.Detail.PurchaseTime, read.Payload.Detail.PurchaseState, read.Payload.Detail.Quantity, read.Payload.Detail.Acknowledged));
    }

    [Theory]
    [InlineData(PurchasingPlatform.Android, null)]
    [InlineData(PurchasingPlatform.Android, "")]
    [InlineData(PurchasingPlatform.IPhone, "{\"Payload\":\"{}\"}")]
    [InlineData(PurchasingPlatform.Other, "{\"Payload\":\"{}\"}")]
    public void No_receipt_or_not_Google_Play_reads_nothing(PurchasingPlatform platform, string? receipt) =>
        Assert.Null(new StoreProduct(_gold, platform, "¥600", receipt, "t").GetPlayStoreReceipt());

    /// <summary>
    /// Each level adds a layer of escaping to the sample. The purchase data null parses but is no
    /// object, and the last case is well-formed JSON whose purchaseTime is text, which is reported
    /// as not valid JSON too.
    /// </summary>
    [Theory]
    [InlineData("{\"Payload\": SECRET-TOKEN", "level 1 (receipt) is not valid JSON")]
    [InlineData("{\"Payload\":\"{SECRET-TOKEN\"}", "level 2 (payload) is not valid JSON")]
    [InlineData("{\"Payload\":\"{\\\"signature\\\":\\\"SECRET-TOKEN\\\"}\"}", "level 2 (payload) has no purchase data")]
    [InlineData("{\"Payload\":\"{\\\"json\\\":\\\"[SECRET-TOKEN\\\"}\"}", "level 3 (purchase data) is not valid JSON")]
    [InlineData("{\"Payload\":\"{\\\"json\\\":\\\"null\\\"}\"}", "level 3 (purchase data) is not a JSON object")]
    [InlineData("{\"Payload\":\"{\\\"json\\\":\\\"{\\\\\\\"purchaseTime\\\\\\\":\\\\\\\"SECRET-TOKEN\\\\\\\"}\\\"}\"}", "level 3 (purchase data) is not valid JSON")]
    public void A_level_that_does_not_read_fails_naming_the_level_and_not_the_content(string receipt, string expected)
    {
        var product = new StoreProduct(_gold, PurchasingPlatform.Android, "¥600", receipt, "t");

        var error = Assert.Throws<FormatException>(() => product.GetPlayStoreReceipt());

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        // ToString also prints inner exceptions, so a parser error that quotes the receipt would
        // be caught here as well.
        Assert.DoesNotContain("SECRET", error.ToString(), StringComparison.Ordinal);
    }
}

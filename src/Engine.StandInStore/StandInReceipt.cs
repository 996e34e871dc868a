using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Vantrel.Engine.StandInStore;

/// <summary>
/// Builds the stand-in store's Google Play receipts in their three levels: the purchase data (its exact text is what
/// the signature covers), the payload with the signature and product details, and the outer receipt.
/// </summary>
public static class StandInReceipt
{
    public const string StoreName = "GooglePlay";

    /// <summary>The purchase data text, its keys in Google Play's order.</summary>
    public static string PurchaseData(string orderId, string packageName, string productId, long purchaseTime, int purchaseState, string purchaseToken) =>
        Write(w =>
        {
            w.WriteString("orderId", orderId);
            w.WriteString("packageName", packageName);
            w.WriteString("productId", productId);
            w.WriteNumber("purchaseTime", purchaseTime);
            w.WriteNumber("purchaseState", purchaseState);
            w.WriteString("purchaseToken", purchaseToken);
            w.WriteNumber("quantity", 1);
            w.WriteBoolean("acknowledged", false);
        });

    /// <summary>The store's product details, as one of the payload's texts.</summary>
    public static string SkuDetails(StandInCatalogueItem item) =>
        Write(w =>
        {
            w.WriteString("productId", item.ProductId);
            w.WriteString("type", "inapp");
            w.WriteString("title", item.Title);
            w.WriteString("price", item.LocalizedPrice);
            w.WriteNumber("price_amount_micros", item.PriceMicros);
            w.WriteString("price_currency_code", item.CurrencyCode);
        });

    /// <summary>The whole receipt text around signed purchase data.</summary>
    public static string Receipt(string purchaseData, string signature, string skuDetails, string transactionId)
    {
        var payload = Write(w =>
        {
            w.WriteString("json", purchaseData);
            w.WriteString("signature", signature);
            w.WriteStartArray("skuDetails");
            w.WriteStringValue(skuDetails);
            w.WriteEndArray();
        });
        return Write(w =>
        {
            w.WriteString("Payload", payload);
            w.WriteString("Store", StoreName);
            w.WriteString("TransactionID", transactionId);
        });
    }

    /// <summary>A signed receipt for one purchase.</summary>
    public static string Build(ReceiptSigner signer, StandInCatalogueItem item, string packageName, string orderId, long purchaseTime,
        int purchaseState, string purchaseToken)
    {
        var data = PurchaseData(orderId, packageName, item.ProductId, purchaseTime, purchaseState, purchaseToken);
        return Receipt(data, signer.Sign(data), SkuDetails(item), purchaseToken);
    }

    private static string Write(Action<Utf8JsonWriter> body)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // Relaxed escaping keeps prices such as "¥600" readable, as the store writes them.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}

using System.Globalization;
using System.Text.Json;
using Tillvane.Models;
using Tillvane.Models.Serialize;
using Vantrel.Engine.Purchasing;

namespace Tillvane.Store;

/// <summary>Reads the Google Play receipt of a store product.</summary>
public static class GoogleProductExtensions
{
    /// <summary>The store name of a receipt that arrives without its outer level.</summary>
    public const string GooglePlayStoreName = "GooglePlay";

    /// <summary>
    /// The product's receipt in its three levels, parsed afresh on every call; null when the product has no
    /// receipt or is not a Google Play product. A level that does not read fails with a <see cref="FormatException"/>
    /// that names the level and where it broke, never the receipt's content.
    /// </summary>
    public static PlayStoreReceipt? GetPlayStoreReceipt(this StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (product.Platform != PurchasingPlatform.Android || !product.HasReceipt) return null;

        var receipt = product.Receipt!;
        var level1 = Read<PlayStoreReceiptForSerialize>(receipt, "level 1 (receipt)");
        if (level1.Payload is null)
        {
            // Some store versions hand over the payload itself as the receipt.
            level1 = new PlayStoreReceiptForSerialize
            {
                Payload = receipt,
                Store = GooglePlayStoreName,
                TransactionID = product.TransactionId,
            };
        }

        var level2 = Read<PlayStoreReceiptPayloadForSerialize>(level1.Payload, "level 2 (payload)");
        if (level2.Json is null) throw new FormatException("The store receipt's level 2 (payload) has no purchase data.");
        var level3 = Read<PlayStoreReceiptDetailForSerialize>(level2.Json, "level 3 (purchase data)");

        var payload = level2.ToPlayStoreReceiptPayload(level3.ToPlayStoreReceiptDetail());
        return level1.ToPlayStoreReceipt(payload);
    }

    private static T Read<T>(string text, string level) where T : class
    {
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(text);
        }
        catch (JsonException e)
        {
            // The reader's own message quotes the text it choked on: keep only the position.
            throw new FormatException(string.Format(CultureInfo.InvariantCulture,
                "The store receipt's {0} is not valid JSON (line {1}, byte {2}).", level, e.LineNumber, e.BytePositionInLine));
        }

        return value ?? throw new FormatException("The store receipt's " + level + " is not a JSON object.");
    }
}

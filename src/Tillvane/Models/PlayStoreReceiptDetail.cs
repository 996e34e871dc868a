namespace Tillvane.Models;

/// <summary>Google Play's purchase data (the receipt's inner level). The token is confidential.</summary>
public sealed class PlayStoreReceiptDetail
{
    public PlayStoreReceiptDetail(string orderId, string packageName, string productId, long purchaseTime, int purchaseState,
        string purchaseToken, int quantity, bool acknowledged)
    {
        OrderId = orderId;
        PackageName = packageName;
        ProductId = productId;
        PurchaseTime = purchaseTime;
        PurchaseState = purchaseState;
        PurchaseToken = purchaseToken;
        Quantity = quantity;
        Acknowledged = acknowledged;
    }

    /// <summary>The purchase state that marks a purchase whose payment comes later.</summary>
    public const int DeferredPurchaseState = 4;

    public string OrderId { get; }

    public string PackageName { get; }

    public string ProductId { get; }

    /// <summary>As Google Play gives it (milliseconds since the Unix epoch).</summary>
    public long PurchaseTime { get; }

    /// <summary>0 purchased, 1 cancelled, 2 refunded, 4 deferred (awaiting payment).</summary>
    public int PurchaseState { get; }

    public string PurchaseToken { get; }

    public int Quantity { get; }

    public bool Acknowledged { get; }

    public override string ToString() => nameof(PlayStoreReceiptDetail) + ": " + ProductId;
}

namespace Tillvane.Models;

/// <summary>Google Play's purchase data text with its signature (the receipt's middle level). Confidential.</summary>
public sealed class PlayStoreReceiptPayload
{
    public PlayStoreReceiptPayload(string json, string signature, IReadOnlyList<string> skuDetails, PlayStoreReceiptDetail detail)
    {
        Json = json;
        Signature = signature;
        SkuDetails = skuDetails;
        Detail = detail;
    }

    /// <summary>Google Play's purchase data text, unchanged: the signature is over exactly this text.</summary>
    public string Json { get; }

    public string Signature { get; }

    public IReadOnlyList<string> SkuDetails { get; }

    public PlayStoreReceiptDetail Detail { get; }

    public override string ToString() => nameof(PlayStoreReceiptPayload);
}

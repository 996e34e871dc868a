namespace Tillvane.Models;

/// <summary>A Google Play receipt as the store hands it over (its outer level). Confidential: never logged.</summary>
public sealed class PlayStoreReceipt
{
    public PlayStoreReceipt(string json, string store, string transactionID, PlayStoreReceiptPayload payload)
    {
        Json = json;
        Store = store;
        TransactionID = transactionID;
        Payload = payload;
    }

    /// <summary>The payload's JSON text, not the whole receipt.</summary>
    public string Json { get; }

    public string Store { get; }

    public string TransactionID { get; }

    public PlayStoreReceiptPayload Payload { get; }

    /// <summary>No receipt content in logs or messages.</summary>
    public override string ToString() => nameof(PlayStoreReceipt);
}

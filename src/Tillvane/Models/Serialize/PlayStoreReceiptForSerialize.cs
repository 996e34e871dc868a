using System.Text.Json.Serialization;

namespace Tillvane.Models.Serialize;

/// <summary>The receipt's outer level as JSON: the payload as text, the store's name and the transaction id.</summary>
public sealed class PlayStoreReceiptForSerialize
{
    [JsonPropertyName("Payload")]
    public string? Payload { get; set; }

    [JsonPropertyName("Store")]
    public string? Store { get; set; }

    [JsonPropertyName("TransactionID")]
    public string? TransactionID { get; set; }

    public PlayStoreReceipt ToPlayStoreReceipt(PlayStoreReceiptPayload payload) => new(Payload!, Store!, TransactionID!, payload);
}

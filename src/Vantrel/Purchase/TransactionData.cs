namespace Vantrel.Purchase;

/// <summary>An App Store receipt as the in-app purchase service hands it over; the keys are the property names.</summary>
public sealed record TransactionData(string? Payload, string? Store, string? TransactionID)
{
    /// <summary>No receipt content in logs or messages.</summary>
    public override string ToString() => nameof(TransactionData);
}

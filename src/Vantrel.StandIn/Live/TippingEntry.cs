namespace Vantrel.StandIn.Live;

/// <summary>A sent gift as the room poll reports it; <see cref="Seq"/> counts within its room and priority stream.</summary>
public sealed record TippingEntry(long Seq, DateTimeOffset Date, int AccountId, string AccountName, int GiftId, int GiftCount, int PlayerId, int TeamId);

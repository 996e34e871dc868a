namespace Vantrel.StandIn.Accounts;

/// <summary>One spending of gold on a gift, as the usage history lists it.</summary>
public sealed record UsageEntry(DateTimeOffset Date, string PlayerName, string PlayerI18nName, int GiftId, int GiftCount, long PaidGold, long FreeGold);

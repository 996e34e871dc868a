namespace Vantrel.StandIn.Wire;

/// <summary>Answer written to the client; its member names are the wire names in camel case.</summary>
public sealed record GoldUsageHistory(string TippingDate, string PlayerName, string PlayerI18nName, int GiftId, int GiftCount, GoldWalletRecord WithdrawalGoldWalletRecord);

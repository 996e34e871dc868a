namespace Vantrel.StandIn.Accounts;

/// <summary>One crediting of gold, as the purchase history lists it; <see cref="GrantType"/> is PURCHASE, PRESENT or APOLOGY.</summary>
public sealed record DepositEntry(DateTimeOffset Date, string GrantType, long PaidGold, long FreeGold);

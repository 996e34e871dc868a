namespace Vantrel.StandIn.Wire;

/// <summary>Answer written to the client; its member names are the wire names in camel case.</summary>
public sealed record GetGiftResponse(int GiftCategoryId, int GiftId, string Name, int DisplayOrderInCategory, string GiftCurrencyType, bool Free, long CoolTimeMillis, int ContinuousUseLimitCount, long Price, int EnergyPoint);

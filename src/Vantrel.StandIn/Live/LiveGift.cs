namespace Vantrel.StandIn.Live;

/// <summary>
/// A gift the viewers can send. <see cref="CurrencyType"/> is GOLD or ENERGY_POINT (free gifts are GOLD with <see cref="Free"/> set);
/// <see cref="PriorityType"/> is the tipping stream it is polled in (1 for the showy ones); <see cref="MaxPossession"/> caps free-gift holdings.
/// </summary>
public sealed record LiveGift(
    int GiftId,
    int CategoryId,
    string Name,
    int DisplayOrder,
    string CurrencyType,
    bool Free,
    long CoolTimeMillis,
    int ContinuousUseLimitCount,
    long Price,
    int EnergyPoint,
    int PriorityType,
    int MaxPossession)
{
    /// <summary>Paid with energy points.</summary>
    public bool IsEnergy => CurrencyType == "ENERGY_POINT";

    /// <summary>Paid with gold.</summary>
    public bool IsGold => !IsEnergy && !Free;
}

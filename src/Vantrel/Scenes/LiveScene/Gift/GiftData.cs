using Vantrel.Common;

namespace Vantrel.Gift;

/// <summary>A gift's definition, the server's record merged with the gift master's presentation.</summary>
public sealed class GiftData
{
    /// <summary>How many effect instances the pools keep ready.</summary>
    public int InstanceAmount { get; init; }

    public string LocalizedGiftName { get; init; } = "";

    public AppConst.CurrencyType CurrencyType { get; init; }

    public bool IsFree { get; init; }
}

using Vantrel.Common;

namespace Vantrel.Gift;

/// <summary>
/// The working record of one gift: the master's presentation side and, once merged, the server's commercial side.
/// Every holder shares one object per gift, so the merge reaches them all.
/// </summary>
public sealed class GiftData
{
    public int ID { get; set; }

    /// <summary>Asset key of the effect played for the viewer's own gifts.</summary>
    public string ResourceName { get; set; } = "";

    /// <summary>Asset key of the effect played for other viewers' gifts.</summary>
    public string ResourceNameFromOther { get; set; } = "";

    public string IconName { get; set; } = "";

    public string AssetBundleName { get; set; } = "";

    /// <summary>The master's name in the language the system had when the list was built.</summary>
    public string LocalizedGiftName { get; set; } = "";

    /// <summary>Most presses allowed in one batch.</summary>
    public int ContinuousUseLimitCount { get; set; }

    /// <summary>Seconds after a sent batch before the tipping button takes presses again.</summary>
    public float SendCoolTime { get; set; }

    /// <summary>How many effect instances each of the gift's two pools makes in advance.</summary>
    public int InstanceAmount { get; set; }

    public int CategoryId { get; set; }

    public AppConst.CurrencyType CurrencyType { get; set; }

    /// <summary>The server's price, kept whole: it is a 64-bit value on the wire.</summary>
    public long Price { get; set; }

    /// <summary>Sent from the free-gift inventory; costs nothing.</summary>
    public bool IsFree { get; set; }

    /// <summary>Energy points per gift.</summary>
    public int EnergyPoint { get; set; }

    public int DisplayOrderInCategory { get; set; }
}

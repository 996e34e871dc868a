using Vantrel.Api.Generated;
using Vantrel.Common;

namespace Vantrel.Gift;

/// <summary>How the master's entry and the server's record meet in one <see cref="GiftData"/>.</summary>
public static class GiftRecords
{
    public static AppConst.CurrencyType CurrencyOf(RestApiEnums.GiftCurrencyType currency) =>
        currency == RestApiEnums.GiftCurrencyType.ENERGY_POINT ? AppConst.CurrencyType.ENERGY_POINT : AppConst.CurrencyType.GOLD;

    /// <summary>A record of the master's side; the name is chosen by the language now and not revised later.</summary>
    public static GiftData FromMaster(GiftMaster master, bool isJapanese)
    {
        ArgumentNullException.ThrowIfNull(master);
        return new GiftData
        {
            ID = master.GiftID,
            ResourceName = master.ResourceName,
            ResourceNameFromOther = master.ResourceNameFromOther,
            IconName = master.IconName,
            AssetBundleName = master.AssetBundleName,
            LocalizedGiftName = isJapanese ? master.JapaneseGiftName : master.I18nGiftName,
            SendCoolTime = master.SendCoolTime,
            InstanceAmount = master.InstanceAmount,
        };
    }

    /// <summary>
    /// Writes the server's commercial side into the record. The server's name and cool time are not taken: the
    /// viewer sees the master's name, and sending waits the master's cool time.
    /// </summary>
    public static void Merge(GiftData data, GetGiftResponse gift)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(gift);
        data.CategoryId = gift.GiftCategoryId;
        data.CurrencyType = CurrencyOf(gift.GiftCurrencyType);
        data.ContinuousUseLimitCount = gift.ContinuousUseLimitCount;
        data.Price = gift.Price;
        data.IsFree = gift.Free;
        data.EnergyPoint = gift.EnergyPoint;
        data.DisplayOrderInCategory = gift.DisplayOrderInCategory;
    }
}

using Vantrel.Api.Generated;
using Vantrel.Common;

namespace Vantrel.Gift;

/// <summary>
/// What the server offers to one team of the room: its gifts (the server's side only, the master's fields empty)
/// and its categories, each in the server's order.
/// </summary>
public sealed class AvailableGiftData
{
    public GiftData[] GiftDatas;
    public GiftCategoryData[] GiftCategoryDatas;

    public AvailableGiftData(GetAvailableGiftsResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        GiftDatas = new GiftData[response.Gifts.Length];
        for (var i = 0; i < GiftDatas.Length; i++)
        {
            var gift = response.Gifts[i];
            GiftDatas[i] = new GiftData
            {
                CategoryId = gift.GiftCategoryId,
                ID = gift.GiftId,
                DisplayOrderInCategory = gift.DisplayOrderInCategory,
                CurrencyType = gift.GiftCurrencyType == RestApiEnums.GiftCurrencyType.GOLD ? AppConst.CurrencyType.GOLD : AppConst.CurrencyType.ENERGY_POINT,
                IsFree = gift.Free,
                SendCoolTime = (float)(gift.CoolTimeMillis / 1000.0),
                ContinuousUseLimitCount = gift.ContinuousUseLimitCount,
                Price = gift.Price,
                EnergyPoint = gift.EnergyPoint,
            };
        }
        GiftCategoryDatas = new GiftCategoryData[response.GiftCategories.Length];
        for (var i = 0; i < GiftCategoryDatas.Length; i++) GiftCategoryDatas[i] = new GiftCategoryData(response.GiftCategories[i]);
    }
}

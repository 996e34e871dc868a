using Vantrel.Api.Generated;
using Vantrel.Common;

namespace Vantrel.Gift;

/// <summary>A gift category of the joined event, with the currency its gifts are paid in.</summary>
public sealed class GiftCategory
{
    public int CategoryId { get; set; }

    public string Name { get; set; } = "";

    public string I18nName { get; set; } = "";

    public int DisplayOrder { get; set; }

    public AppConst.CurrencyType CurrencyType { get; set; }

    /// <summary>
    /// The event's categories in the event's order; each one's currency is that of the event's first gift in it,
    /// GOLD when it holds none.
    /// </summary>
    public static List<GiftCategory> ListOf(GetLiveEventInfoResponse eventInfo)
    {
        ArgumentNullException.ThrowIfNull(eventInfo);
        var list = new List<GiftCategory>(eventInfo.GiftCategories.Length);
        foreach (var category in eventInfo.GiftCategories)
        {
            var first = Array.Find(eventInfo.Gifts, g => g.GiftCategoryId == category.CategoryId);
            list.Add(new GiftCategory
            {
                CategoryId = category.CategoryId,
                Name = category.Name,
                I18nName = category.I18nName,
                DisplayOrder = category.DisplayOrder,
                CurrencyType = first is null ? AppConst.CurrencyType.GOLD : GiftRecords.CurrencyOf(first.GiftCurrencyType),
            });
        }
        return list;
    }
}

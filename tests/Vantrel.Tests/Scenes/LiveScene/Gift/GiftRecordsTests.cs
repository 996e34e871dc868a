/*
 * Checks how server responses become the client's gift records: GiftCategory.ListOf for an event,
 * and AvailableGiftData for one team. Both tests build a response in memory, convert it and
 * compare the result field by field, so they need no engine fixture.
 */
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Gift;

namespace Vantrel.Tests;

/// <summary>The event's categories and the per-team records built from the server's lists.</summary>
public sealed class GiftRecordsTests
{
    /// <summary>
    /// Sets what the currency rule looks at; price and the other fields keep their defaults.
    /// </summary>
    private static GetGiftResponse Gift(int id, int category, RestApiEnums.GiftCurrencyType currency) =>
        new() { GiftId = id, GiftCategoryId = category, GiftCurrencyType = currency };

    [Fact]
    public void A_category_takes_the_currency_of_the_events_first_gift_in_it_and_gold_without_one()
    {
        var info = new GetLiveEventInfoResponse
        {
            GiftCategories =
            [
                new GetGiftCategoryResponse { CategoryId = 1, Name = "ゴールド", I18nName = "Gold", DisplayOrder = 2 },
                new GetGiftCategoryResponse { CategoryId = 2, Name = "エナジー", I18nName = "Energy", DisplayOrder = 1 },
                new GetGiftCategoryResponse { CategoryId = 3, Name = "空", I18nName = "Empty", DisplayOrder = 3 },
            ],
            Gifts =
            [
                Gift(10, 2, RestApiEnums.GiftCurrencyType.ENERGY_POINT),
                Gift(11, 2, RestApiEnums.GiftCurrencyType.GOLD),
                Gift(12, 1, RestApiEnums.GiftCurrencyType.GOLD),
            ],
        };
        var list = GiftCategory.ListOf(info);
        // Sorting by DisplayOrder would give 2, 1, 3, so this shows that the list keeps the
        // response's order.
        Assert.Equal([1, 2, 3], list.Select(c => c.CategoryId));
        // Category 2 holds gift 10 with energy and then gift 11 with gold, and the first decides.
        // Category 1 gets gold from gift 12, and category 3 has no gift and falls back to gold.
        Assert.Equal([AppConst.CurrencyType.GOLD, AppConst.CurrencyType.ENERGY_POINT, AppConst.CurrencyType.GOLD], list.Select(c => c.CurrencyType));
        Assert.Equal(("エナジー", "Energy", 1), (list[1].Name, list[1].I18nName, list[1].DisplayOrder));
    }

    [Fact]
    public void A_teams_record_keeps_the_servers_order_its_price_whole_and_its_cool_time_in_seconds()
    {
        var team = new AvailableGiftData(new GetAvailableGiftsResponse
        {
            Gifts =
            [
                new GetGiftResponse { GiftId = 3, GiftCategoryId = 9, Price = (1L << 32) + 1, CoolTimeMillis = 1500, GiftCurrencyType = RestApiEnums.GiftCurrencyType.ENERGY_POINT },
                new GetGiftResponse { GiftId = 1, Price = 200, Free = true },
            ],
            GiftCategories = [new GetGiftCategoryResponse { CategoryId = 9, Name = "n", I18nName = "i", DisplayOrder = 4 }],
        });
        // Id 3 stays ahead of id 1: the gifts are not sorted by id.
        Assert.Equal([3, 1], team.GiftDatas.Select(g => g.ID));
        // The price is 4,294,967,297, which would shrink to 1 if cut to 32 bits. 1500 ms become
        // 1.5 s, a value a float holds exactly, so plain equality will do.
        Assert.Equal(((1L << 32) + 1, 1.5f, AppConst.CurrencyType.ENERGY_POINT), (team.GiftDatas[0].Price, team.GiftDatas[0].SendCoolTime, team.GiftDatas[0].CurrencyType));
        Assert.True(team.GiftDatas[1].IsFree);
        // The response names no gift, and the record must hold an empty string then, not null.
        Assert.Equal("", team.GiftDatas[0].LocalizedGiftName);
        var category = Assert.Single(team.GiftCategoryDatas);
        Assert.Equal((9, "n", "i", 4), (category.CategoryId, category.Name, category.I18nName, category.DisplayOrder));
    }
}

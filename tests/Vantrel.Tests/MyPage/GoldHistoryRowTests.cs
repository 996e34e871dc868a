using Vantrel.Api.Generated;
using Vantrel.Common;

namespace Vantrel.Tests.MyPage;

/// <summary>What the history rows are made of: the local days of the entries, the amounts and the labels of a grant.</summary>
public sealed class GoldHistoryRowTests
{
    private static readonly TimeZoneInfo Tokyo = TimeZoneInfo.CreateCustomTimeZone("Test+9", TimeSpan.FromHours(9), "Test+9", "Test+9");

    private static List<(DateTime Day, string[] Stamps)> Days(TimeZoneInfo zone, params string[] stamps) =>
        AbstractMyPageUsedGoldHistory<GetGoldUsageHistoriesResponse>.GroupByDay(stamps, static s => s, zone)
            .Select(d => (d.Key, d.Value.ToArray())).ToList();

    [Fact]
    public void Entries_fall_on_the_viewers_local_day_latest_day_first_and_keep_the_servers_order_within_a_day()
    {
        // 23:30 and 00:30 local time of the next day; two of the same day in the server's order.
        var days = Days(Tokyo, "2026-12-20T23:30:00+09:00", "2026-12-21T00:30:00+09:00", "2026-12-21T09:00:00+09:00");
        Assert.Equal(new[] { new DateTime(2026, 12, 21), new DateTime(2026, 12, 20) }, days.Select(d => d.Day));
        Assert.Equal(new[] { "2026-12-21T00:30:00+09:00", "2026-12-21T09:00:00+09:00" }, days[0].Stamps);

        // 20:00 UTC on the 20th is the 21st in the viewer's zone, not the server's day.
        Assert.Equal(new DateTime(2026, 12, 21), Assert.Single(Days(Tokyo, "2026-12-20T20:00:00+00:00")).Day);
        Assert.Equal(new DateTime(2026, 12, 20), Assert.Single(Days(TimeZoneInfo.Utc, "2026-12-20T20:00:00+00:00")).Day);
    }

    [Theory]
    [InlineData(1200, 34, "1,234")]
    [InlineData(0, 0, "0")]
    [InlineData(1_000_000, 0, "1,000,000")]
    public void An_amount_is_paid_plus_free_grouped_by_thousands_with_the_grey_unit(long paid, long free, string digits)
    {
        Assert.Equal(digits + " <color=" + ColorPreset.LightGrayString + ">G</color>",
            GoldAmountText.Of(new GoldWalletRecord { PaidGold = paid, FreeGold = free }));
    }

    [Theory]
    [InlineData(RestApiEnums.GoldGrantType.PURCHASE, "My_bt_gr_goldBuy", "My_tx_word_paid")]
    [InlineData(RestApiEnums.GoldGrantType.PRESENT, "My_bt_gr_present", "My_tx_word_free")]
    [InlineData(RestApiEnums.GoldGrantType.APOLOGY, "My_bt_gr_compensation", "My_tx_word_free")]
    [InlineData((RestApiEnums.GoldGrantType)7, "", "")]
    public void A_grant_is_labelled_by_its_type(RestApiEnums.GoldGrantType type, string typeKey, string reasonKey)
    {
        Assert.Equal((typeKey, reasonKey), PurchasedGoldDetailHistory.Labels(type));
    }
}

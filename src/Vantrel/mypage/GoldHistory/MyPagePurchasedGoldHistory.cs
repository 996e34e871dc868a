/*
 * Supplies the received-gold list with its server call and its rows, while the base class does the
 * paging, loading and recycling.
 */
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Engine;

namespace Vantrel;

/// <summary>The gold received: bought, presented or granted as compensation.</summary>
public sealed class MyPagePurchasedGoldHistory : AbstractMyPageUsedGoldHistory<GetGoldPurchaseHistoriesResponse>
{
    protected override async Task<(int MaxPage, GetGoldPurchaseHistoriesResponse Response)> GetGoldHistoryAsync(int page)
    {
        var response = await AccountApiHelperWithThrow.GetGoldPurchaseHistoriesAsync(page, GameObject);
        return (response.NumberOfPages, response);
    }

    protected override bool Create(GetGoldPurchaseHistoriesResponse response, CancellationToken cancellationToken)
    {
        // A null response, a null array and an empty one all return false, which makes the base
        // show the empty text.
        if (response?.Histories is not { Length: > 0 } histories) return false;
        BuildRows(GroupByDay(histories, static h => h.GoldGrantedDate, LocalZone));
        return true;
    }

    /// <summary>
    /// Entries from two days give two day rows, each spawning its own entry rows. Adding a row to
    /// GoldHistories lets Refresh complete it before the next page is built.
    /// </summary>
    public void BuildRows(SortedDictionary<DateTime, List<GoldPurchaseHistory>> dic)
    {
        var manager = GoldHistoryPrefabManager.Instance!;
        foreach (var (day, entries) in dic)
        {
            var row = manager.SpawnUsedGoldDailyHistory(Parent);
            if (row is null) continue;
            row.Initialize(day, entries);
            GoldHistories.Add(row);
        }
    }
}

using Microsoft.Extensions.Logging;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Gift;

namespace Vantrel;

/// <summary>The gold spent on gifts. Its rows name the gifts, so they are built once the gift master data is loaded.</summary>
public sealed class MyPageUsedGoldHistory : AbstractMyPageUsedGoldHistory<GetGoldUsageHistoriesResponse>
{
    private static readonly ILogger _rowLogger = LogManager.CreateLogger(typeof(MyPageUsedGoldHistory));

    protected override async Task<(int MaxPage, GetGoldUsageHistoriesResponse Response)> GetGoldHistoryAsync(int page)
    {
        var response = await AccountApiHelperWithThrow.GetGoldUsageHistoriesAsync(page, GameObject);
        return (response.NumberOfPages, response);
    }

    protected override bool Create(GetGoldUsageHistoriesResponse response, CancellationToken cancellationToken)
    {
        if (response?.Histories is not { Length: > 0 } histories) return false;
        var days = GroupByDay(histories, static h => h.TippingDate, LocalZone);
        CreateRows(days, cancellationToken).Forget();
        return true;
    }

    /// <summary>Loads the gift master data, then builds the day rows; a load taken over meanwhile builds nothing.</summary>
    public async Task CreateRows(SortedDictionary<DateTime, List<GoldUsageHistory>> dic, CancellationToken cancellationToken)
    {
        using var provider = new GiftMasterProvider();
        try
        {
            await provider.InitializeAsync(cancellationToken);
            cancellationToken.ThrowIfCancellationRequested();
            BuildRows(dic, provider);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            // The page was replaced before its rows could be built.
        }
        catch (Exception e)
        {
            // The page stays empty; the failure is reported, not shown.
            _rowLogger.LogError(e, "Error");
            throw;
        }
    }

    /// <summary>One day row per day, latest first, and one layout pass for all of them.</summary>
    public void BuildRows(SortedDictionary<DateTime, List<GoldUsageHistory>> dic, GiftMasterProvider? provider)
    {
        var manager = GoldHistoryPrefabManager.Instance!;
        foreach (var (day, entries) in dic)
        {
            var row = manager.SpawnUsedGoldDailyHistory(Parent);
            if (row is null) continue;
            row.Initialize(day, entries, provider);
            GoldHistories.Add(row);
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(Parent.RectTransform);
    }
}

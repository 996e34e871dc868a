using System.Globalization;
using BenchmarkDotNet.Attributes;
using Kelt.Api;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Engine.Testing;

namespace Vantrel.Benchmarks;

/// <summary>
/// Cost of showing one page of the gold usage history from warm pools: 100 entries over 30 days grouped by the
/// viewer's local day, the rows of the page before sent back to their pools and the new day and entry rows taken
/// out, filled and laid out. The gift master's load and the one-frame wait before the list fades in are not
/// counted. Goals: under 2 ms a page, and no row instantiated once the pools are warm (checked at the end).
/// </summary>
[MemoryDiagnoser]
public class GoldHistoryBenchmark
{
    private const int Entries = 100;
    private const int Days = 30;

    private GameHost _host = null!;
    private RootLifetimeScope _scope = null!;
    private MyPageUsedGoldHistory _list = null!;
    private GoldUsageHistory[] _page = [];
    private int _dayRows;
    private int _entryRows;

    [GlobalSetup]
    public void Setup()
    {
        _host = HeadlessRunner.CreateHost(new AppInfo { Identifier = "com.vantrel.app", Version = "1.4.0" });
        _scope = _host.Run(VantrelApp.StartAsync(_host));
        _host.Run(_host.Scenes.LoadSceneAsync(Tallowin.Scenes.MyPageScene.Index));
        for (var i = 0; i < 10; i++) _host.Step();

        var start = new DateTimeOffset(2026, 12, 26, 23, 59, 0, TimeSpan.Zero);
        _page = Enumerable.Range(0, Entries).Select(i => new GoldUsageHistory
        {
            TippingDate = start.AddHours(-i * Days * 24.0 / Entries).ToString("o", CultureInfo.InvariantCulture),
            PlayerName = "選手" + i % 8,
            PlayerI18nName = "Player " + i % 8,
            GiftId = i % 3 + 1,
            GiftCount = i % 5 + 1,
            WithdrawalGoldWalletRecord = new GoldWalletRecord { PaidGold = 1000 + i, FreeGold = i },
        }).ToArray();

        _host.RunWithContext(() =>
        {
            GoldHistoryPrefabManager.Instance!.Initialize();
            _list = GameObject.FindFirstObjectByType<MyPageUsedGoldHistory>(includeInactive: true)!;
            ShowPage();
            ShowPage();
        });
        var manager = GoldHistoryPrefabManager.Instance!;
        _dayRows = manager.Pool(GoldHistoryPrefabManager.PrefabType.UsedGoldDailyHistory).Instantiated;
        _entryRows = manager.Pool(GoldHistoryPrefabManager.PrefabType.UsedGoldDetailHistory).Instantiated;
        if (_list.GoldHistories.Count != Days || _entryRows != Entries)
            throw new InvalidOperationException($"The page shows {_list.GoldHistories.Count} days and {_entryRows} entries instead of {Days} and {Entries}.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var manager = GoldHistoryPrefabManager.Instance!;
        var days = manager.Pool(GoldHistoryPrefabManager.PrefabType.UsedGoldDailyHistory).Instantiated;
        var entries = manager.Pool(GoldHistoryPrefabManager.PrefabType.UsedGoldDetailHistory).Instantiated;
        _scope.Dispose();
        _host.Dispose();
        if (days != _dayRows || entries != _entryRows)
            throw new InvalidOperationException($"Warm pages instantiated rows: {days - _dayRows} day rows, {entries - _entryRows} entry rows.");
    }

    [Benchmark]
    public int ShowPage()
    {
        var days = AbstractMyPageUsedGoldHistory<GetGoldUsageHistoriesResponse>.GroupByDay(_page, static h => h.TippingDate, TimeZoneInfo.Utc);
        _list.Refresh();
        _list.BuildRows(days, null);
        return _list.GoldHistories.Count;
    }
}

using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.EndToEnd.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Assets;
using Vantrel.Engine.Testing;
using Vantrel.Gift;
using static Vantrel.EndToEnd.Tests.Support.TestContent;

namespace Vantrel.EndToEnd.Tests.Gifts;

/// <summary>The gift master and the gift assets, loaded from the stand-in's asset host.</summary>
[Collection("Engine")]
public sealed class GiftLoadingTests : IClassFixture<StandInFixture>, IDisposable
{
    private readonly StandInFixture _standIn;
    private AppHarness _app;

    public GiftLoadingTests(StandInFixture standIn)
    {
        _standIn = standIn;
        _app = new AppHarness(standIn);
        _app.SignIn();
    }

    public void Dispose() => _app.Dispose();

    private void Japanese()
    {
        // The language is given when the harness is built, so the app is replaced and signed in
        // again; the test's Dispose then ends the new one.
        _app.Dispose();
        _app = new AppHarness(_standIn, SystemLanguage.Japanese);
        _app.SignIn();
    }

    /// <summary>
    /// Fixed values that a test can trace after the merge: id 1 gives category 101, and 3000 ms
    /// reads back as 3.0 seconds where the server's cool time is used.
    /// </summary>
    private static GetGiftResponse Server(int id, long price = 10, bool free = false, long coolTimeMillis = 3000) => new()
    {
        GiftId = id,
        GiftCategoryId = 100 + id,
        GiftCurrencyType = RestApiEnums.GiftCurrencyType.ENERGY_POINT,
        Price = price,
        Free = free,
        CoolTimeMillis = coolTimeMillis,
        ContinuousUseLimitCount = 7,
        EnergyPoint = 5,
        DisplayOrderInCategory = 3,
        Name = "server name",
    };

    private GiftResourceLoader Initialized()
    {
        var loader = new GiftResourceLoader();
        _app.Run(() => loader.InitializedAsync(CancellationToken.None));
        return loader;
    }

    [Fact]
    public void The_master_answers_the_first_of_two_entries_with_one_id_and_names_by_the_language_of_the_moment_the_list_is_built()
    {
        Write(_standIn.AssetRoot, [Master(MasterOf(1, "拍手", "Clap"), MasterOf(1, "二番目", "Second"), MasterOf(2, "花", "Flower")), .. AssetsOf(1)]);
        Japanese();
        using var provider = new GiftMasterProvider();
        _app.Run(() => provider.InitializeAsync(CancellationToken.None));
        // All keeps both entries of id 1; Get picks the first and gives null for an unknown id.
        Assert.Equal(3, provider.All().Count);
        Assert.Equal("拍手", provider.Get(1)!.JapaneseGiftName);
        Assert.Null(provider.Get(9));

        using var loader = Initialized();
        try
        {
            // Switched after the loader was initialised in Japanese, so a name chosen at load time
            // would come out as "Clap".
            I18n.IsLanguageForceEnglish = true;
            var assets = _app.Run(() => loader.LoadGiftAssetsAsync([Server(1)], CancellationToken.None)).ToList();
            // The first entry of the id wins, with the name chosen when the list was built in Japanese.
            Assert.Equal("拍手", Assert.Single(assets).Data.LocalizedGiftName);
        }
        finally
        {
            // The flag is static and would carry over into later tests.
            I18n.IsLanguageForceEnglish = false;
        }
    }

    [Fact]
    public void A_load_merges_the_server_side_keeps_the_masters_cool_time_and_name_and_skips_gifts_without_master()
    {
        Write(_standIn.AssetRoot, [Master(MasterOf(1, en: "Clap", coolTime: 1.5f, instances: 3)), .. AssetsOf(1)]);
        using var loader = Initialized();
        // This is 4294967297, which does not fit in 32 bits; cut down to an int it would become 1.
        var price = (1L << 32) + 1;
        var assets = _app.Run(() => loader.LoadGiftAssetsAsync([Server(1, price), Server(77)], CancellationToken.None)).ToList();

        var one = Assert.Single(assets);
        Assert.Equal(1, one.ID);
        // The merge writes into the loader's own list entry instead of a copy.
        Assert.Same(loader.GiftDataList[0], one.Data);
        Assert.Equal(("fx_1", "fx_other_1"), (one.PrefabMySelf!.Name, one.PrefabOther!.Name));
        Assert.Equal(2, one.IconTexture!.Width);
        var data = one.Data;
        Assert.Equal((101, AppConst.CurrencyType.ENERGY_POINT, 7, price, false, 5, 3), (data.CategoryId, data.CurrencyType, data.ContinuousUseLimitCount, data.Price, data.IsFree, data.EnergyPoint, data.DisplayOrderInCategory));
        Assert.Equal((1.5f, "Clap", 3), (data.SendCoolTime, data.LocalizedGiftName, data.InstanceAmount));
        // The per-team record of the same gift holds the server's own cool time.
        var team = new AvailableGiftData(new GetAvailableGiftsResponse { Gifts = [Server(1, price)] });
        Assert.Equal((3.0f, price), (team.GiftDatas[0].SendCoolTime, team.GiftDatas[0].Price));
        // Gift 77 has no master: no load was started for it.
        Assert.Equal(3, loader.Handles.Count);
    }

    [Fact]
    public void Loading_before_initialisation_fails_and_starts_nothing()
    {
        using var loader = new GiftResourceLoader();
        var e = _app.Fails<InvalidOperationException>(() => loader.LoadGiftAssetsAsync([Server(1)], CancellationToken.None));
        Assert.Equal("No Initialized", e.Message);
        Assert.Empty(loader.Handles);
    }

    [Fact]
    public void Results_come_in_completion_order_and_an_empty_list_starts_no_load()
    {
        // The master's bundle is fetched by the initialisation; gift 1's is held at the door.
        Write(_standIn.AssetRoot, [Master(MasterOf(1), MasterOf(2))], AssetsOf(1), AssetsOf(2));
        var gate = new GatedHandler("test_1_");
        using var loader = Initialized();
        // Installed after the initialisation, so the master is already fetched when the gate takes
        // effect.
        AssetSystem.Get(_app.Host).Http = new HttpClient(gate);
        Assert.Empty(_app.Run(() => loader.LoadGiftAssetsAsync([], CancellationToken.None)));
        Assert.Empty(loader.Handles);

        var load = _app.Host.Start(() => loader.LoadGiftAssetsAsync([Server(1), Server(2)], CancellationToken.None));
        // The first three handles belong to gift 1, the first in the request; skipping them waits
        // for gift 2 alone.
        _app.WaitFor(() => loader.Handles.Skip(3).All(h => h.IsDone), "gift 2's assets");
        Assert.False(load.IsCompleted);
        gate.Open();
        _app.Await(load);
        Assert.Equal([2, 1], _app.Host.Run(load).Select(a => a.ID));
    }

    [Fact]
    public void One_failing_asset_fails_the_whole_load_without_merging()
    {
        // Gift 2 is written without its third asset, which makes its load fail.
        Write(_standIn.AssetRoot, [Master(MasterOf(1), MasterOf(2)), .. AssetsOf(1), .. AssetsOf(2).Take(2)]);
        using var loader = Initialized();
        _app.Fails<OperationException>(() => loader.LoadGiftAssetsAsync([Server(1), Server(2)], CancellationToken.None));
        // Merging would have set this to 102, so 0 shows that the server record was not applied.
        Assert.Equal(0, loader.GiftDataList[1].CategoryId);
    }

    [Fact]
    public void A_cancelled_load_fails_as_cancelled_and_dispose_still_releases_every_handle_even_of_loads_that_end_later()
    {
        // Gift 1 shares the master's bundle, which the initialisation fetches, so the gate here
        // holds gift 2's bundle.
        Write(_standIn.AssetRoot, [Master(MasterOf(1), MasterOf(2)), .. AssetsOf(1)], AssetsOf(2));
        var gate = new GatedHandler("test_1_");
        var loader = Initialized();
        var assets = AssetSystem.Get(_app.Host);
        assets.Http = new HttpClient(gate);
        using var cancel = new CancellationTokenSource();
        var load = _app.Host.Start(() => loader.LoadGiftAssetsAsync([Server(1), Server(2)], cancel.Token));
        // Waiting for both conditions makes the cancellation strike a half-finished load: gift 1
        // done, gift 2 held.
        _app.WaitFor(() => loader.Handles.Take(3).All(h => h.IsDone) && gate.HeldCount > 0, "gift 1's assets");
        cancel.Cancel();
        _app.WaitFor(() => load.IsCompleted, "the cancelled load");
        Assert.True(load.IsCanceled);

        loader.Dispose();
        // Handles turn invalid at once, including those still loading. The gate opens afterwards,
        // so the held loads end after the dispose, and the count of 0 shows that they too were
        // released.
        Assert.All(loader.Handles, h => Assert.False(h.IsValid()));
        gate.Open();
        _app.WaitFor(() => loader.Handles.All(h => h.IsDone), "the held loads");
        Assert.Equal(0, assets.LoadedAssetCount);
    }
}

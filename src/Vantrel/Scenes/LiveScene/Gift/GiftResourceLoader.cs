using Vantrel.Api.Generated;
using Vantrel.Common.Localization;
using Vantrel.Engine;
using Vantrel.Engine.Assets;
using Vantrel.Gift.Effects;

namespace Vantrel.Gift;

/// <summary>
/// Turns the gift master into the live scene's gift records, loads the effect templates and icon of each gift an
/// event offers (all gifts at once) and keeps every load handle until it is disposed with the live scene.
/// </summary>
public sealed class GiftResourceLoader : IDisposable
{
    private readonly List<GiftData> _giftDataList = new();
    private readonly List<AsyncOperationHandle> _asyncOperationHandles = new();
    private GiftMasterProvider? _giftMasterProvider;
    private bool _isInitialized;

    /// <summary>The records, one per master entry in master order.</summary>
    public IReadOnlyList<GiftData> GiftDataList => _giftDataList;

    /// <summary>Every handle this loader started, in the order started.</summary>
    public IReadOnlyList<AsyncOperationHandle> Handles => _asyncOperationHandles;

    /// <summary>Loads the master and builds the gift records; a failure leaves the loader not initialised.</summary>
    public async Task InitializedAsync(CancellationToken cancellationToken)
    {
        await CreateGiftDataListAsync(cancellationToken);
        _isInitialized = true;
    }

    private async Task CreateGiftDataListAsync(CancellationToken cancellationToken)
    {
        _giftMasterProvider = new GiftMasterProvider();
        await _giftMasterProvider.InitializeAsync(cancellationToken);
        foreach (var master in _giftMasterProvider.All())
            _giftDataList.Add(GiftRecords.FromMaster(master, I18n.IsSystemLanguageJapanese));
    }

    /// <summary>
    /// Loads the assets of every listed gift that has master data, in parallel, merging the server's record into each
    /// as its load completes. The result is in completion order; one failed or cancelled asset fails the whole load.
    /// </summary>
    public async Task<IEnumerable<GiftAssets>> LoadGiftAssetsAsync(IEnumerable<GetGiftResponse> gifts, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(gifts);
        if (!_isInitialized) throw new InvalidOperationException("No Initialized");
        var result = new List<GiftAssets>();
        var loads = new List<Task>();
        foreach (var gift in gifts)
        {
            var data = _giftDataList.Find(d => d.ID == gift.GiftId);
            if (data is null) continue;
            loads.Add(LoadAndMergeAsync(data, gift, result, token));
        }
        await Task.WhenAll(loads);
        return result;
    }

    private async Task LoadAndMergeAsync(GiftData data, GetGiftResponse gift, List<GiftAssets> result, CancellationToken token)
    {
        var assets = await LoadGiftAssetsAsync(data, token);
        GiftRecords.Merge(data, gift);
        result.Add(assets);
    }

    private async Task<GiftAssets> LoadGiftAssetsAsync(GiftData data, CancellationToken token)
    {
        if (!_isInitialized) throw new InvalidOperationException("No Initialized");
        var mySelf = LoadAssetAsync<GiftEffectTemplate>(data.ResourceName, token);
        var other = LoadAssetAsync<GiftEffectTemplate>(data.ResourceNameFromOther, token);
        var icon = LoadAssetAsync<Texture2D>(data.IconName, token);
        await Task.WhenAll(mySelf, other, icon);
        return new GiftAssets
        {
            ID = data.ID,
            Data = data,
            PrefabMySelf = (await mySelf).ToTemplate(),
            PrefabOther = (await other).ToTemplate(),
            IconTexture = await icon,
        };
    }

    private async Task<T> LoadAssetAsync<T>(string key, CancellationToken cancellationToken)
    {
        if (!_isInitialized) throw new InvalidOperationException("GiftResourceLoader is not initialized.");
        var handle = AssetSystem.Get().LoadAssetAsync<T>(key);
        // Recorded before the wait: a cancelled wait leaves the load running, and Dispose must still release it.
        _asyncOperationHandles.Add(handle);
        await AssetTasks.WaitAsync(handle, cancellationToken);
        return handle.Result!;
    }

    /// <summary>Releases the master's handle, then every asset handle once, in the order they were started.</summary>
    public void Dispose()
    {
        _giftMasterProvider?.Dispose();
        foreach (var handle in _asyncOperationHandles) handle.Release();
    }
}

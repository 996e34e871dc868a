using Vantrel.Engine;
using Vantrel.Engine.Assets;

namespace Vantrel.Gift;

/// <summary>Loads the gift master asset and answers lookups by gift id; each user owns and disposes its own.</summary>
public sealed class GiftMasterProvider : IDisposable
{
    public const string GiftContentsAddress = "GiftContents";

    private GiftContents? _giftContents;
    private AsyncOperationHandle<GiftContents>? _loadHandle;

    public async Task InitializeAsync(CancellationToken token)
    {
        _loadHandle = AssetSystem.Get().LoadAssetAsync<GiftContents>(GiftContentsAddress);
        await AssetTasks.WaitAsync(_loadHandle, token);
        _giftContents = _loadHandle.Result;
    }

    public IReadOnlyList<GiftMaster> All() =>
        (_giftContents ?? throw new InvalidOperationException("The gift master is not loaded.")).Gifts;

    /// <summary>The first entry with this id in asset order, or null.</summary>
    public GiftMaster? Get(int giftId)
    {
        foreach (var g in All())
            if (g.GiftID == giftId) return g;
        return null;
    }

    public void Dispose() => _loadHandle?.Release();
}

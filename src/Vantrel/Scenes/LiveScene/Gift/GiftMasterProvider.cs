using Vantrel.Engine;
using Vantrel.Engine.Assets;

namespace Vantrel.Gift;

/// <summary>Loads the gift master asset and answers lookups by gift id; each user owns and disposes its own.</summary>
public sealed class GiftMasterProvider : IDisposable
{
    public const string GiftContentsAddress = "GiftContents";

    private GiftContents? _giftContents;
    private AsyncOperationHandle<GiftContents>? _loadHandle;

    /// <summary>Loads the asset; a failure or cancellation reaches the caller and the handle stays held for <see cref="Dispose"/>.</summary>
    public async Task InitializeAsync(CancellationToken token)
    {
        _loadHandle = AssetSystem.Get().LoadAssetAsync<GiftContents>(GiftContentsAddress);
        await AssetTasks.WaitAsync(_loadHandle, token);
        _giftContents = _loadHandle.Result;
    }

    /// <summary>Every entry in asset order.</summary>
    public IReadOnlyList<GiftMaster> All() =>
        (_giftContents ?? throw new InvalidOperationException("The gift master is not loaded.")).Gifts;

    /// <summary>The first entry with this id in asset order (ids are meant to be unique), or null.</summary>
    public GiftMaster? Get(int giftId)
    {
        var gifts = All();
        for (var i = 0; i < gifts.Count; i++)
            if (gifts[i].GiftID == giftId) return gifts[i];
        return null;
    }

    /// <summary>Releases the load; the entries must not be used afterwards.</summary>
    public void Dispose() => _loadHandle?.Release();
}

using R3;
using Vantrel.Engine;

namespace Vantrel.Gift;

/// <summary>The effect pools of one side (own or others' gifts), by gift id, with their advance creation.</summary>
public sealed class GiftObjectPoolDict : IDisposable
{
    /// <summary>Instances made ahead per frame and pool.</summary>
    public const int PreloadPerFrame = 1;

    private readonly Dictionary<int, GiftObjectPoolInternal> _poolDict = new();
    private readonly CompositeDisposable _compositeDisposable = new();

    /// <summary>Makes a pool per argument and starts filling it ahead; a later argument of an id replaces the earlier.</summary>
    public void Initialize(GameObject parent, IEnumerable<GiftObjectPoolArgument> objectPoolArguments)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(objectPoolArguments);
        var frames = parent.RectTransform.Host.UpdateFrames;
        foreach (var argument in objectPoolArguments)
        {
            var prefab = argument.Prefab ?? throw new ArgumentException($"The pool argument of gift {argument.GiftId} has no template.", nameof(objectPoolArguments));
            var pool = new GiftObjectPoolInternal(parent, prefab, argument.GiftId);
            _compositeDisposable.Add(pool.PreloadAsync(argument.InstantiateAmount, PreloadPerFrame, frames));
            // The replaced pool would otherwise keep making instances nobody can rent.
            if (_poolDict.TryGetValue(argument.GiftId, out var replaced)) replaced.Dispose();
            _poolDict[argument.GiftId] = pool;
        }
    }

    /// <summary>The gift's pool, or null when the gift has none.</summary>
    public GiftObjectPoolInternal? PoolOf(int giftId) => _poolDict.GetValueOrDefault(giftId);

    /// <summary>An active instance of the gift's effect: the one that waited longest, or a new one.</summary>
    public GiftEffectPlayer Rent(int giftId)
    {
        if (!_poolDict.TryGetValue(giftId, out var pool)) throw new KeyNotFoundException($"No effect pool for gift {giftId}.");
        return pool.Rent();
    }

    /// <summary>An instance of the gift's effect as <see cref="Rent"/> gives it, but left inactive until the caller shows it.</summary>
    public GiftEffectPlayer RentHidden(int giftId)
    {
        if (!_poolDict.TryGetValue(giftId, out var pool)) throw new KeyNotFoundException($"No effect pool for gift {giftId}.");
        return pool.RentInactive();
    }

    /// <summary>Deactivates the instance and puts it back into the pool of its gift.</summary>
    public void Return(GiftEffectPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var controller = player.GameObject.GetComponent<GiftEffectPlayerController>()
            ?? throw new ArgumentException("The effect was not made by a gift pool.", nameof(player));
        if (!_poolDict.TryGetValue(controller.GiftId, out var pool)) throw new KeyNotFoundException($"No effect pool for gift {controller.GiftId}.");
        pool.Return(player);
    }

    /// <summary>Stops the advance creation first, then disposes every pool (instances in use are left alone).</summary>
    public void Dispose()
    {
        _compositeDisposable.Dispose();
        foreach (var pool in _poolDict.Values) pool.Dispose();
    }
}

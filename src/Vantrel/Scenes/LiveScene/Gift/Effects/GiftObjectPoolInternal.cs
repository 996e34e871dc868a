using Vantrel.Engine;

namespace Vantrel.Gift;

/// <summary>The pool of one gift's effect template: instances are built under one parent and marked with the gift.</summary>
public sealed class GiftObjectPoolInternal : ComponentPool<GiftEffectPlayer>
{
    private readonly GameObject _parentTransform;
    private readonly Template _prefab;
    private readonly int _giftId;

    public GiftObjectPoolInternal(GameObject parent, Template prefab, int giftId)
    {
        _parentTransform = parent ?? throw new ArgumentNullException(nameof(parent));
        _prefab = prefab ?? throw new ArgumentNullException(nameof(prefab));
        _giftId = giftId;
    }

    /// <summary>A new copy of the template under the parent, inactive, marked with the gift.</summary>
    protected override GiftEffectPlayer CreateInstance()
    {
        var go = _prefab.Build();
        // Copies start inactive: their effects start when they are rented, not when they are made.
        go.SetActive(false);
        go.SetParent(_parentTransform);
        // The parent's layer says which camera draws the effect (own or others' gifts).
        foreach (var part in go.SelfAndDescendants()) part.Layer = _parentTransform.Layer;
        go.AddComponent<GiftEffectPlayerController>().Initialize(_giftId);
        return go.GetComponent<GiftEffectPlayer>()
            ?? throw new InvalidOperationException($"The effect template '{_prefab.Name}' has no effect player on its root.");
    }
}

/*
 * Hands out history rows from three pools and arranges their return. SetUp stores the templates,
 * Initialize builds the pools from them, and only then can the spawn methods find a pool. Each
 * spawn method goes through Spawn, which takes a waiting or new row and subscribes to its
 * completion. When a list or a day row calls OnCompleted on that row, the subscription puts it
 * back into the pool it came from.
 */
using R3;
using Vantrel.Engine;

namespace Vantrel;

/// <summary>
/// Keeps the gold history rows for the life of the my-page scene: one pool per row kind, the day rows shared by
/// both lists. A row handed out goes back to its pool at its next completion.
/// </summary>
public sealed class GoldHistoryPrefabManager : SceneSingleton<GoldHistoryPrefabManager>
{
    public enum PrefabType
    {
        UsedGoldDailyHistory = 0,
        UsedGoldDetailHistory = 1,
        PurchasedGoldDetailHistory = 2,
    }

    private Template? _usedGoldDailyHistoryPrefab;
    private Template? _usedGoldDetailHistoryPrefab;
    private Template? _purchasedGoldDetailHistoryPrefab;
    private GameObject? _poolParent;
    private bool _isInitialized;
    private readonly Dictionary<PrefabType, GoldHistoryPrefabPool<AbstractGoldHistory>> _prefabPools = new();

    /// <summary>
    /// Must run before Initialize, which passes these values into the pools; a later call does not
    /// reach pools already built.
    /// </summary>
    public void SetUp(Template usedGoldDailyHistoryPrefab, Template usedGoldDetailHistoryPrefab, Template purchasedGoldDetailHistoryPrefab,
        GameObject poolParent)
    {
        _usedGoldDailyHistoryPrefab = usedGoldDailyHistoryPrefab;
        _usedGoldDetailHistoryPrefab = usedGoldDetailHistoryPrefab;
        _purchasedGoldDetailHistoryPrefab = purchasedGoldDetailHistoryPrefab;
        _poolParent = poolParent;
    }

    public GameObject PoolParent => _poolParent!;

    /// <summary>The pool of one row kind (after <see cref="Initialize"/>).</summary>
    public GoldHistoryPrefabPool<AbstractGoldHistory> Pool(PrefabType type) => _prefabPools[type];

    public void Initialize()
    {
        // The screen calls this at each opening. A second pass would throw on the duplicate
        // dictionary keys, and the rows already waiting have to stay in their pools.
        if (_isInitialized) return;
        _prefabPools.Add(PrefabType.UsedGoldDailyHistory, new GoldHistoryPrefabPool<AbstractGoldHistory>(_usedGoldDailyHistoryPrefab!, _poolParent!));
        _prefabPools.Add(PrefabType.UsedGoldDetailHistory, new GoldHistoryPrefabPool<AbstractGoldHistory>(_usedGoldDetailHistoryPrefab!, _poolParent!));
        _prefabPools.Add(PrefabType.PurchasedGoldDetailHistory, new GoldHistoryPrefabPool<AbstractGoldHistory>(_purchasedGoldDetailHistoryPrefab!, _poolParent!));
        _isInitialized = true;
    }

    /// <summary>
    /// The cast gives null when the template yields another row class; callers skip such a row.
    /// </summary>
    public UsedGoldDailyHistory? SpawnUsedGoldDailyHistory(GameObject parent) =>
        Spawn(parent, _prefabPools[PrefabType.UsedGoldDailyHistory]) as UsedGoldDailyHistory;

    public UsedGoldDetailHistory? SpawnUsedGoldDetailHistory(GameObject parent) =>
        Spawn(parent, _prefabPools[PrefabType.UsedGoldDetailHistory]) as UsedGoldDetailHistory;

    public PurchasedGoldDetailHistory? SpawnPurchasedGoldDetailHistory(GameObject parent) =>
        Spawn(parent, _prefabPools[PrefabType.PurchasedGoldDetailHistory]) as PurchasedGoldDetailHistory;

    private AbstractGoldHistory Spawn(GameObject parent, GoldHistoryPrefabPool<AbstractGoldHistory> pool)
    {
        var row = pool.Spawn(parent);
        // A row keeps the same completion stream through all its reuses, so Take(1) limits this
        // subscription to one handing-out. Without it, a row spawned twice would be queued twice
        // at its next completion and could then be given to two parents.
        row.OnCompletedAsObservable()
            .Take(1)
            .Subscribe((pool, row), static (_, state) => state.pool.AddUsedObject(state.row))
            .RegisterTo(DestroyCancellationToken);
        return row;
    }
}

using Microsoft.Extensions.Logging;
using R3;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Engine;
using Vantrel.Live;
using Vantrel.Live.Timeline;
using Vantrel.Logging;
using Vantrel.Scenes.LiveScene;
using ZLogger;

namespace Vantrel.Gift;

/// <summary>
/// The gift launcher of the live scene. The viewer's own gifts play at once; other viewers' gifts from each room
/// poll wait in a high and a low queue and start one per queue at a pace that spreads them over the next poll
/// interval, only while the scene plays. Each poll's tipping permission, room or event end and broadcast flag are
/// passed on to the scene.
/// </summary>
public sealed class GiftPollingManager : Component
{
    /// <summary>Seconds over which the effects waiting in a queue are spread.</summary>
    public const float PollingSec = 5.0f;

    /// <summary>Least gap between two starts of the high queue.</summary>
    public const float HighQueueLeastCoolTime = 2.0f;

    private TimelinePresenter? _timelinePresenter;
    private readonly List<GiftEffectPlayer> _highPricePoolingQueue = new();
    private readonly List<GiftEffectPlayer> _lowPricePoolingQueue = new();
    private List<GiftEffectPlayer>[] _poolingQueue = [];
    private WorldTransform? _giftCameraForMyself;
    private WorldTransform? _giftCameraForOther;
    private GiftObjectPositionCalculator? _positionCalculator;
    [Inject] private GiftObjectPool? _giftObjectPool = null;
    [Inject] private LiveManager? _hub = null;
    [Inject] private LiveSceneStateManager? _stateManager = null;
    private readonly float[] _coolTimes = new float[2];
    private ILogger? _logger;

    /// <summary>The centres of own and others' effects and the parents of their pools, set by the scene.</summary>
    public void SetUp(GiftEffectSpace space)
    {
        ArgumentNullException.ThrowIfNull(space);
        Space = space;
        _giftCameraForMyself = space.GiftCameraForMyself;
        _giftCameraForOther = space.GiftCameraForOther;
    }

    /// <summary>Where the event loader's pools build their effects.</summary>
    public GiftEffectSpace? Space { get; private set; }

    /// <summary>Effects of high-priority gifts waiting, first to start first.</summary>
    public IReadOnlyList<GiftEffectPlayer> HighQueue => _highPricePoolingQueue;

    public IReadOnlyList<GiftEffectPlayer> LowQueue => _lowPricePoolingQueue;

    /// <summary>Seconds until each queue (0 high, 1 low) may start its next effect.</summary>
    public float CoolTimeOf(int queueIndex) => _coolTimes[queueIndex];

    public GiftObjectPositionCalculator PositionCalculator => _positionCalculator ??= new GiftObjectPositionCalculator(RandomSource.Get(Host));

    private ILogger Logger => _logger ??= LogManager.CreateLogger<GiftPollingManager>();

    protected override void Awake()
    {
        _poolingQueue = [_highPricePoolingQueue, _lowPricePoolingQueue];
        _positionCalculator ??= new GiftObjectPositionCalculator(RandomSource.Get(Host));
    }

    protected override void Start()
    {
        if (_hub == null) return;
        _hub.PollingRoom.Subscribe(this, static (answer, self) => self.OnPollingRoom(answer)).RegisterTo(DestroyCancellationToken);
    }

    /// <summary>Plays one effect of the viewer's own gift now; nothing when the gift's effects are not loaded.</summary>
    public void SendMyGift(int giftId, CancellationToken cancellationToken)
    {
        if (_hub == null || _hub.GetGiftAssets(giftId) is null) return;
        MyGiftsSent++;
        if (_giftObjectPool?.MyGift.PoolOf(giftId) is null || _giftCameraForMyself is null) return;
        var effect = _giftObjectPool.MyGift.Rent(giftId);
        Place(effect, PositionCalculator.CalculatePositionForMySelf(_giftCameraForMyself, IsMaximized()));
        AutoPoolReturnGiftAsync(effect, true, cancellationToken).Forget();
    }

    /// <summary>Own effects asked for so far, of gifts whose effects are loaded.</summary>
    public int MyGiftsSent { get; private set; }

    /// <summary>The timeline the viewer sees now: the full-screen one while maximised, the portrait one otherwise.</summary>
    public void SetValidTimelinePresenter(TimelinePresenter timelinePresenter) => _timelinePresenter = timelinePresenter;

    /// <summary>The timeline from which a refused own gift's log is taken back.</summary>
    public TimelinePresenter? ValidTimelinePresenter => _timelinePresenter;

    /// <summary>
    /// Takes a refused own gift's log back out of the timeline shown now; a log added to the other timeline before the
    /// video was resized stays there, as the viewer no longer sees it.
    /// </summary>
    public void RemoveMyLastTippingLog(GiftLogData targetTippingLog) => _timelinePresenter?.Remove(targetTippingLog);

    private void OnPollingRoom(GetPollingRoomResponse response)
    {
        var dropped = 0;
        foreach (var group in response.NextTipping)
            dropped += AddGiftQueue(group.Tippings, group.GiftPriorityType == 1 ? _highPricePoolingQueue : _lowPricePoolingQueue);
        if (dropped > 0)
        {
            var limits = AppServices.Of(Host).GiftEffectLimits;
            Logger.ZLogWarning($"Dropped {dropped} gift effects of one room poll over the limits of {limits.MaxEffectsPerTipping} per tipping and {limits.MaxQueueLength} per queue.");
        }
        foreach (var presenter in _hub!.GetTimelinePresenters())
            presenter.AddGiftLogOthers(response.NextTipping).Forget();
        UpdateStatuses(response, _hub!, _stateManager);
        if (ScreenManager.Exists) ScreenManager.Instance!.IsBroadcast.Value = response.IsBroadcast;
    }

    /// <summary>Queues hidden, placed effects for the other viewers' tippings of the cheered team; returns how many were dropped over the limits.</summary>
    private int AddGiftQueue(IEnumerable<GetTippingResponse> tippingList, ICollection<GiftEffectPlayer> queue)
    {
        var hub = _hub!;
        var isMaximised = IsMaximized();
        var limits = AppServices.Of(Host).GiftEffectLimits;
        var ownAccountId = GlobalObject.Instance.AccountId;
        var dropped = 0;
        foreach (var tipping in tippingList)
        {
            if (tipping.AccountId == ownAccountId) continue;
            if (!hub.CheckSameTeamId(tipping.TeamId)) continue;
            if (hub.GetGiftAssets(tipping.GiftId) is null) continue;
            if (_giftObjectPool?.OtherGift.PoolOf(tipping.GiftId) is null || _giftCameraForOther is null) continue;
            var wanted = Math.Max(0, tipping.GiftCount);
            var count = Math.Min(wanted, Math.Max(0, limits.MaxEffectsPerTipping));
            count = Math.Min(count, Math.Max(0, limits.MaxQueueLength - queue.Count));
            dropped += wanted - count;
            for (var i = 0; i < count; i++)
            {
                // Hidden until its turn comes: a busy answer rents many at once, and showing each only to hide it
                // again would run every one's enabling and disabling in this frame.
                var effect = _giftObjectPool.OtherGift.RentHidden(tipping.GiftId);
                Place(effect, PositionCalculator.CalculatePositionForOther(_giftCameraForOther, isMaximised));
                queue.Add(effect);
            }
        }
        return dropped;
    }

    private static void Place(GiftEffectPlayer effect, System.Numerics.Vector3 position)
    {
        var transform = WorldTransform.Of(effect.GameObject);
        transform.LocalPosition = position;
        transform.Rotation = System.Numerics.Quaternion.Identity;
    }

    private static bool IsMaximized() => ScreenManager.Exists && ScreenManager.Instance!.IsMaximized;

    /// <summary>Plays an effect and puts it back into its pool; a failed or cancelled play is not put back.</summary>
    private async Task AutoPoolReturnGiftAsync(GiftEffectPlayer giftEffectPlayer, bool isReturnToMyGiftQueue, CancellationToken cancellationToken)
    {
        try
        {
            giftEffectPlayer.GameObject.SetActive(true);
            await giftEffectPlayer.PlayAsync(cancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception e)
        {
            Logger.ZLogError(e, $"Error");
            return;
        }
        var pools = _giftObjectPool;
        if (pools is null || giftEffectPlayer.IsDestroyed) return;
        try
        {
            if (isReturnToMyGiftQueue) pools.MyGift.Return(giftEffectPlayer);
            else pools.OtherGift.Return(giftEffectPlayer);
        }
        catch (ObjectDisposedException)
        {
            // The scene's pools ended while the effect played: it is left to the scene's end.
        }
    }

    /// <summary>Takes the tipping permission and, when the event or the room has ended, the state and the room poll's stop.</summary>
    public static void UpdateStatuses(GetPollingRoomResponse pollingRoom) =>
        UpdateStatuses(pollingRoom, LiveManager.Instance!, LiveSceneStateManager.Exists ? LiveSceneStateManager.Instance : null);

    private static void UpdateStatuses(GetPollingRoomResponse pollingRoom, LiveManager hub, LiveSceneStateManager? stateManager)
    {
        ArgumentNullException.ThrowIfNull(pollingRoom);
        hub.CanTipping.Value = pollingRoom.CanTipping;
        var eventEnded = pollingRoom.EventStatus is RestApiEnums.EventStatus.Finished or RestApiEnums.EventStatus.Cancelled;
        var roomEnded = pollingRoom.RoomStatus is RestApiEnums.RoomStatus.Finished or RestApiEnums.RoomStatus.Cancelled;
        if (!eventEnded && !roomEnded) return;
        if (stateManager != null)
            stateManager.State.Value = eventEnded ? LiveSceneState.EventFinished : LiveSceneState.RoomFinished;
        hub.StopPolling();
    }

    protected override void Update()
    {
        if (_stateManager == null || _stateManager.State.Value != LiveSceneState.Playing) return;
        var dt = Host.Time.DeltaTime;
        for (var i = 0; i < _poolingQueue.Length; i++)
        {
            var queue = _poolingQueue[i];
            if (queue.Count > 0 && _coolTimes[i] <= 0f)
            {
                var effect = queue[0];
                queue.RemoveAt(0);
                AutoPoolReturnGiftAsync(effect, false, DestroyCancellationToken).Forget();
                var left = queue.Count;
                if (left > 0)
                {
                    var coolTime = PollingSec / (left + 1);
                    _coolTimes[i] = i == 0 ? MathF.Max(coolTime, HighQueueLeastCoolTime) : coolTime;
                }
            }
            else if (_coolTimes[i] > 0f) _coolTimes[i] -= dt;
        }
    }
}

using Vantrel.Engine;
using Vantrel.Gift;
using Vantrel.Scenes.LiveScene;

namespace Vantrel.Live;

/// <summary>
/// Enters the event of the live scene and finds its playing rooms. It starts after <see cref="LiveScene"/>, whose
/// start sets the joined event id it reads.
/// </summary>
public sealed class EventLoader : Component
{
    [Inject] private EventLoaderModel? _eventLoaderModel = null;
    [Inject] private GiftObjectPool? _giftObjectPool = null;

    internal EventLoaderModel? Model => _eventLoaderModel;

    internal GiftObjectPool? GiftObjectPool => _giftObjectPool;

    /// <summary>The event id the loader found set when it started.</summary>
    internal int StartedWithEventId { get; private set; } = -1;

    protected override void Start()
    {
        if (LiveManager.Exists) StartedWithEventId = LiveManager.Instance!.JoiningEventId.Value;
    }

    /// <summary>The event loader's part of a room reset: it polls the event again for the next room.</summary>
    public void ResetRoom() => ResetRoomCount++;

    internal int ResetRoomCount { get; private set; }
}

using R3;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Live.Timeline;

namespace Vantrel.Gift;

/// <summary>
/// Launches the effects of the gifts the room poll reports and reads the room poll's statuses: the tipping
/// permission and the end of the room or of the event.
/// </summary>
public sealed class GiftPollingManager : Component
{
    private TimelinePresenter? _timelinePresenter;

    protected override void Start()
    {
        if (!LiveManager.Exists) return;
        LiveManager.Instance!.PollingRoom.Subscribe(this, static (answer, self) => self.OnPollingRoom(answer)).RegisterTo(DestroyCancellationToken);
    }

    private void OnPollingRoom(GetPollingRoomResponse answer)
    {
        foreach (var presenter in LiveManager.Instance!.GetTimelinePresenters())
            presenter.AddGiftLogOthers(answer.NextTipping).Forget();
        UpdateStatuses(answer);
    }

    /// <summary>Takes the tipping permission and, when the event or the room has ended, the state and the room poll's stop.</summary>
    public void UpdateStatuses(GetPollingRoomResponse answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        var hub = LiveManager.Instance!;
        hub.CanTipping.Value = answer.CanTipping;
        var eventEnded = answer.EventStatus is RestApiEnums.EventStatus.Finished or RestApiEnums.EventStatus.Cancelled;
        var roomEnded = answer.RoomStatus is RestApiEnums.RoomStatus.Finished or RestApiEnums.RoomStatus.Cancelled;
        if (!eventEnded && !roomEnded) return;
        if (LiveSceneStateManager.Exists)
            LiveSceneStateManager.Instance!.State.Value = eventEnded ? LiveSceneState.EventFinished : LiveSceneState.RoomFinished;
        hub.StopPolling();
    }

    /// <summary>The presenter from which the viewer's own last gift log is withdrawn after a failed send.</summary>
    public void SetValidTimelinePresenter(TimelinePresenter presenter) => _timelinePresenter = presenter;
}

using Vantrel.Api.Generated;

namespace Vantrel.Api;

/// <summary>Status tests shared by the live flows.</summary>
public static class RestApiEnumsExtension
{
    /// <summary>True when the event has ended, normally or by being called off.</summary>
    public static bool IsFinishedOrCanceled(this RestApiEnums.EventStatus status)
    {
        return status is RestApiEnums.EventStatus.Finished or RestApiEnums.EventStatus.Cancelled;
    }

    /// <summary>True when the room has ended, normally or by being called off.</summary>
    public static bool IsFinishedOrCanceled(this RestApiEnums.RoomStatus status)
    {
        return status is RestApiEnums.RoomStatus.Finished or RestApiEnums.RoomStatus.Cancelled;
    }
}

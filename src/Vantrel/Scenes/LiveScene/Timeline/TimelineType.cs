namespace Vantrel.Live.Timeline;

/// <summary>The kind of a timeline record.</summary>
public enum TimelineType
{
    Message = 0,
    GiftLog = 1,
}

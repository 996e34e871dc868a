namespace Vantrel.Live.Timeline;

/// <summary>What a timeline shows.</summary>
public enum FilterType
{
    /// <summary>Comments and gift logs together.</summary>
    Timeline = 0,

    /// <summary>Comments only.</summary>
    Message = 1,

    /// <summary>Gift logs only.</summary>
    GiftLog = 2,
}

namespace Vantrel.Live.Timeline;

/// <summary>What the viewer chose in a comment's tooltip.</summary>
public enum CommentReportTooltipResult
{
    Report = 0,
    Mute = 1,
    Cancel = 2,
}

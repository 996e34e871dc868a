using R3;
using Vantrel.Engine;

namespace Vantrel.Live.Timeline;

/// <summary>The report tooltip of the timeline's comments.</summary>
public sealed class TimelineReporter : Component
{
    /// <summary>True while a report tooltip is open; the viewer cannot switch teams meanwhile.</summary>
    public ReactiveProperty<bool> IsShowReportPanel { get; } = new(false);

    protected override void OnDestroy() => IsShowReportPanel.Dispose();
}

/*
 * Connects the two buttons of one tooltip panel to a completion source and a close action given by
 * the caller. SetUp stores the buttons first; Initialize then scales the panel and subscribes, and
 * the subscriptions end when the panel is destroyed.
 */
using System.Numerics;
using R3;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Live.Timeline;

/// <summary>One panel of the report tooltip: Report and Mute. The first choice counts; both close the tooltip.</summary>
public sealed class CommentReportUIPanelView : Component
{
    private RectTransform? _rect;
    private Button? _reportButton;
    private Button? _muteButton;

    public void SetUp(Button reportButton, Button muteButton)
    {
        _rect = RectTransform;
        _reportButton = reportButton;
        _muteButton = muteButton;
    }

    public RectTransform Rect => _rect ?? RectTransform;

    public Button? ReportButton => _reportButton;

    public Button? MuteButton => _muteButton;

    public void Initialize(TaskCompletionSource<CommentReportTooltipResult> completion, Action closeAction, float scale)
    {
        ArgumentNullException.ThrowIfNull(completion);
        ArgumentNullException.ThrowIfNull(closeAction);
        // Multiplies the present scale, so 0.5 on a scale of 1 gives 0.5 and a second call would
        // give 0.25: call this once per panel.
        RectTransform.LocalScale *= new Vector3(scale, scale, 1);
        var ct = DestroyCancellationToken;
        _reportButton?.OnClickAsObservable().Subscribe((completion, closeAction), static (_, s) =>
        {
            // Set before closing, since the tooltip's Close fills in Cancel if no result is there
            // yet.
            s.completion.TrySetResult(CommentReportTooltipResult.Report);
            s.closeAction();
        }).RegisterTo(ct);
        _muteButton?.OnClickAsObservable().Subscribe((completion, closeAction), static (_, s) =>
        {
            s.completion.TrySetResult(CommentReportTooltipResult.Mute);
            s.closeAction();
        }).RegisterTo(ct);
    }
}

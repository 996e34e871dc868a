/*
 * Shows the report tooltip for one tapped comment and turns the outcome into a single awaited
 * result. After SetUp, Initialize picks one of two panels, places it and hands it the shared
 * completion source and Close. A panel button, a tap outside, the comments being hidden or the
 * layer's destruction then completes ClickResult, and the first outcome to arrive stays.
 */
using System.Numerics;
using R3;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Live.Timeline;

/// <summary>
/// The report tooltip's layer: a transparent out-of-area button over the whole area and the panel placed at the
/// tapped comment (or, near the top of the full-screen layer, the one below it). Every way out sets the result first.
/// </summary>
public sealed class CommentReportTooltipPanelView : Component
{
    public const float ReportTooltipScale = 0.5f;

    private CommentReportUIPanelView? _reportUITransform;
    private CommentReportUIPanelView? _reportUITransformUnder;
    private Button? _outOfAreaButton;
    private RectTransform? _rect;
    private readonly TaskCompletionSource<CommentReportTooltipResult> _taskCompletion = new();

    public void SetUp(CommentReportUIPanelView reportUITransform, CommentReportUIPanelView reportUITransformUnder, Button outOfAreaButton)
    {
        _reportUITransform = reportUITransform;
        _reportUITransformUnder = reportUITransformUnder;
        _outOfAreaButton = outOfAreaButton;
        _rect = RectTransform;
    }

    public Task<CommentReportTooltipResult> ClickResult => _taskCompletion.Task;

    public CommentReportUIPanelView? Panel => _reportUITransform;

    public CommentReportUIPanelView? PanelUnder => _reportUITransformUnder;

    public Button? OutOfAreaButton => _outOfAreaButton;

    protected override void Start() =>
        _outOfAreaButton?.OnClickAsObservable().Subscribe(this, static (_, self) => self.End(CommentReportTooltipResult.Cancel)).RegisterTo(DestroyCancellationToken);

    /// <summary>Places the tooltip at the tapped comment: full size in portrait, half size beside the maximised video.</summary>
    public void Initialize(RectTransform? tooltipTransform)
    {
        var panel = _reportUITransform!;
        var under = _reportUITransformUnder;
        panel.GameObject.SetActive(false);
        under?.GameObject.SetActive(false);
        // Without an anchor the panel sits at this layer's own position.
        var anchor = tooltipTransform?.Position ?? RectTransform.Position;
        var scale = 1f;
        if (ScreenManager.Exists && ScreenManager.Instance!.IsMaximized)
        {
            // The tooltip has to go when the comments are hidden. This subscription can fire while
            // it is being made and end the tooltip at once; the check after it then stops before a
            // panel is set up.
            if (LiveMediaFullScreenModel.Exists)
                LiveMediaFullScreenModel.Instance!.IsShowingComment
                    .Where(static showing => !showing)
                    .Take(1)
                    .Subscribe(this, static (_, self) => self.End(CommentReportTooltipResult.Cancel))
                    .RegisterTo(DestroyCancellationToken);
            if (IsDestroyed || _taskCompletion.Task.IsCompleted) return;
            PlaceAt(panel, anchor);
            var h = (_rect ?? RectTransform).Size.Y;
            var y = panel.RectTransform.LocalPosition.Y;
            var p = panel.Rect.Size.Y;
            // The panel was placed first because its local y is needed here. With h = 800 and p =
            // 300, y = 300 leaves 400 - 300 = 100, not more than 150, so the other panel is used,
            // moved down by 150; y = 200 leaves 200 and keeps the normal panel.
            if (under is not null && h * 0.5f - y <= p * 0.5f)
            {
                under.GameObject.SetActive(true);
                under.Initialize(_taskCompletion, Close, ReportTooltipScale);
                PlaceAt(under, anchor);
                under.RectTransform.AnchoredPosition -= new Vector2(0, panel.Rect.Size.Y * 0.5f);
                return;
            }
            scale = ReportTooltipScale;
        }
        panel.GameObject.SetActive(true);
        panel.Initialize(_taskCompletion, Close, scale);
        PlaceAt(panel, anchor);
    }

    /// <summary>Moves a panel so that its pivot sits at a world point, upright.</summary>
    private static void PlaceAt(CommentReportUIPanelView panel, Vector2 worldPoint)
    {
        panel.RectTransform.LocalRotation = 0;
        panel.RectTransform.Position = worldPoint;
    }

    /// <summary>
    /// The result goes in before Close, whose own TrySetResult(Cancel) would otherwise win.
    /// </summary>
    private void End(CommentReportTooltipResult result)
    {
        _taskCompletion.TrySetResult(result);
        Close();
    }

    public void Close()
    {
        _taskCompletion.TrySetResult(CommentReportTooltipResult.Cancel);
        if (!IsDestroyed) Destroy(GameObject);
    }

    /// <summary>
    /// Destruction from elsewhere, with no choice made, still completes the task, so code awaiting
    /// ClickResult does not hang.
    /// </summary>
    protected override void OnDestroy() => _taskCompletion.TrySetResult(CommentReportTooltipResult.Cancel);
}

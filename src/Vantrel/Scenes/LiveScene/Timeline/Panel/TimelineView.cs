using System.Numerics;
using R3;
using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;

namespace Vantrel.Live.Timeline;

/// <summary>The panel of one timeline: its list, its filter tabs, its new-post indicator and its report tooltip.</summary>
public sealed class TimelineView : Component
{
    /// <summary>How long the list takes to glide back to its top from the indicator.</summary>
    public const float ScrollToTopSeconds = 0.75f;

    private TimelineScroller? _scroller;
    private TimelineFilterButton? _filterButton;
    private NewPostIcon? _newPostIcon;
    private TimelineReporter? _reporter;
    private Button? _newPostIconButton;
    private ScrollRect? _scrollRect;
    private Sequence? _scrollSequence;

    public void SetUp(TimelineViewParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _scroller = parts.Scroller;
        _filterButton = parts.FilterButton;
        _newPostIcon = parts.NewPostIcon;
        _reporter = parts.Reporter;
        _newPostIconButton = parts.NewPostIconButton;
        _scrollRect = parts.ScrollRect;
    }

    public TimelineScroller? Scroller => _scroller;

    public TimelineReporter? Reporter => _reporter;

    public NewPostIcon? NewPostIcon => _newPostIcon;

    public Button? NewPostIconButton => _newPostIconButton;

    /// <summary>The filter tabs' clicks; none without tabs (the full-screen timeline).</summary>
    public Observable<FilterType> OnClickFilter => _filterButton?.ButtonFilterObservable ?? Observable.Empty<FilterType>();

    public TimelineFilterButton? FilterButton => _filterButton;

    public Observable<float> ScrollPositionObservable => _scroller?.ScrollPosition ?? Observable.Return(0f);

    /// <summary>Whether this timeline's report tooltip is open.</summary>
    public bool IsShowReportPanel => _reporter is not null && _reporter.IsShowReportPanel.CurrentValue;

    /// <summary>Hands the scroller the model whose filtered records it lists.</summary>
    public void InitializeScroller(TimelineModel model) => _scroller?.SetTimelineSource(model);

    /// <summary>Reloads the list; away from the top, or while a tooltip is open, the records in view stay where they are.</summary>
    public void Refresh(bool isFollowTop) => _scroller?.ReloadData(!isFollowTop || IsShowReportPanel);

    public void ScrollToTop() => _scroller?.ScrollToTop();

    /// <summary>Glides to the top; the indicator's button rests meanwhile.</summary>
    public void ScrollToTopWithAnimation()
    {
        if (_scrollRect is null) return;
        _scrollSequence?.Kill();
        var button = _newPostIconButton;
        _scrollSequence = new Sequence()
            .AppendCallback(() => { if (button is not null) button.Interactable = false; })
            .Append(_scrollRect.DONormalizedPos(new Vector2(1, 1), ScrollToTopSeconds))
            .AppendCallback(() => { if (button is not null) button.Interactable = true; });
    }

    public void ShowNewPostIcon() => _newPostIcon?.Show();

    public void HideNewPostIcon() => _newPostIcon?.Hide();

    protected override void Start()
    {
        _newPostIconButton?.OnClickAsObservable().Subscribe(this, static (_, self) => self.ScrollToTopWithAnimation()).RegisterTo(DestroyCancellationToken);
    }

    protected override void OnDestroy() => _scrollSequence?.Kill();
}

/*
 * Resizes the portrait timeline between a short and a tall height on a button press, and fades its
 * scrollbar in and out as the list moves. SetUp has to supply the elements before Start subscribes
 * to the button and hides the scrollbar. From there the two halves run apart: a press goes through
 * Expand, which tweens three rects to TargetHeight and flips _isExpanded at the end, while Update
 * steps a four-phase state machine, comparing the bar's value with _scrollReference.
 */
using System.Numerics;
using R3;
using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;
using Vantrel.CommonUI;

namespace Vantrel.Live.Timeline;

/// <summary>
/// The portrait timeline's expand button (the log grows to the screen's height less the video and controls, and
/// back) and its scrollbar, which shows while the list moves and fades a second after it stops.
/// </summary>
public sealed class ExpandLogArea : Component
{
    public const float TimelineExpandSec = 0.3f;
    /// <summary>
    /// Measured in the bar's value and has to be exceeded: from 0.50 the bar appears at 0.61 but
    /// not at 0.55.
    /// </summary>
    public const float ScrollbarDisplayPlayDistance = 0.1f;
    public const float ScrollbarFadeInDurationSec = 0.1f;
    public const float ScrollbarFadeOutDurationSec = 0.3f;
    public const float ScrollbarBackgroundFadeDepth = 0.25f;
    public const float DefaultTimelineHeight = 264;
    /// <summary>
    /// Scaled-canvas units left to everything but the log: a canvas 2001 high without insets
    /// expands it to 2001 - 1437 = 564.
    /// </summary>
    public const float ExpandedTimelineHeightDiffsFromScreenHeight = 1437;
    /// <summary>
    /// TimelineBuilder gives the resized rects this same width, so a press changes only their
    /// height.
    /// </summary>
    public const float ScaledCanvasWidth = 1125;

    /// <summary>
    /// As long as the height tween: further presses within 0.3 s of an accepted one are dropped.
    /// </summary>
    private static readonly TimeSpan ButtonThrottle = TimeSpan.FromSeconds(0.3);

    private CanvasScaler? _canvasScaler;
    private RectTransform? _scrollViewRect;
    private RectTransform? _filterTabRect;
    private Scrollbar? _scrollbar;
    private RectTransform? _expandButtonImage;
    private Button? _expandButton;
    private Graphic? _scrollbarHandle;
    private Graphic? _scrollbarBackground;
    private RectTransform? _newestPostRect;
    private RectTransform? _scaledCanvasRect;
    private bool _isExpanded;
    private readonly TimeSpan _scrollbarDisplayDurationTimeSpan = TimeSpan.FromSeconds(1);
    private Sequence? _sequence;

    public void SetUp(ExpandLogAreaParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _canvasScaler = parts.CanvasScaler;
        _scrollViewRect = parts.ScrollViewRect;
        _filterTabRect = parts.FilterTabRect;
        _scrollbar = parts.Scrollbar;
        _expandButtonImage = parts.ExpandButtonImage;
        _expandButton = parts.ExpandButton;
        _scrollbarHandle = parts.ScrollbarHandle;
        _scrollbarBackground = parts.ScrollbarBackground;
        _newestPostRect = parts.NewestPostRect;
        _scaledCanvasRect = parts.ScaledCanvasRect;
    }

    public bool IsExpanded => _isExpanded;

    public Button? ExpandButton => _expandButton;

    protected override void Start()
    {
        var ct = DestroyCancellationToken;
        _expandButton?.OnClickAsObservable().ThrottleFirst(ButtonThrottle, Host.Clock).Subscribe(this, static (_, self) => self.Expand()).RegisterTo(ct);
        if (_scrollbar is not null)
        {
            // Zero alpha matches the initial Hidden phase, and taking the bar's present value as
            // reference keeps its starting position from counting as movement.
            SetScrollbarAlpha(0, 0);
            _scrollReference = _scrollbar.Value;
        }
    }

    /// <summary>The height the log takes after the next press: the default when expanded now, else the screen's less the rest.</summary>
    public float TargetHeight()
    {
        if (_isExpanded) return DefaultTimelineHeight;
        var canvasHeight = _scaledCanvasRect?.SizeDelta.Y ?? 0;
        var screen = Host.Screen;
        // Pixels outside the safe area, later divided by the canvas scale: 100 pixels at scale 2
        // take 50 units off the height.
        var insets = screen.Height - screen.SafeArea.Height;
        var scale = _canvasScaler is null ? 1 : UIUtil.CalcScale(_canvasScaler);
        return canvasHeight - ExpandedTimelineHeightDiffsFromScreenHeight - insets / scale;
    }

    private void Expand()
    {
        var target = TargetHeight();
        // _isExpanded still holds the state before the press: growing turns the arrow up (0),
        // shrinking turns it down (180).
        if (_expandButtonImage is not null) _expandButtonImage.LocalRotation = _isExpanded ? 180 : 0;
        var size = new Vector2(ScaledCanvasWidth, target);
        _sequence?.Kill();
        var sequence = new Sequence();
        if (_scrollViewRect is not null) sequence.Join(_scrollViewRect.DOSizeDelta(size, TimelineExpandSec).SetEase(Ease.OutCubic));
        if (_filterTabRect is not null) sequence.Join(_filterTabRect.DOSizeDelta(size, TimelineExpandSec).SetEase(Ease.OutCubic));
        if (_newestPostRect is not null) sequence.Join(_newestPostRect.DOSizeDelta(size, TimelineExpandSec).SetEase(Ease.OutCubic));
        // Flipped only once the tweens are done; TargetHeight and the arrow rely on the old value
        // until then.
        _sequence = sequence.AppendCallback(() => _isExpanded = !_isExpanded);
    }

    private enum ScrollbarPhase { Hidden, FadingIn, Shown, FadingOut }

    private ScrollbarPhase _scrollbarPhase;
    private double _phaseStart;
    /// <summary>
    /// Bar value that movement is measured from. While hidden it stays put, so slow scrolling adds
    /// up until it passes the threshold.
    /// </summary>
    private float _scrollReference;
    private (float Handle, float Background) _fadeFrom;
    private (float Handle, float Background, float Seconds) _fadeTo;

    /// <summary>
    /// The scrollbar shows once the list has moved by a tenth of its range and fades a second after it last did so;
    /// stepped here frame by frame, not with timers and tweens, because it runs all the while the list scrolls and
    /// scrolling is to allocate nothing.
    /// </summary>
    protected override void Update()
    {
        if (_scrollbar is not { IsDestroyed: false } bar) return;
        var now = Host.Time.Time;
        var moved = MathF.Abs(bar.Value - _scrollReference) > ScrollbarDisplayPlayDistance;
        switch (_scrollbarPhase)
        {
            case ScrollbarPhase.Hidden when moved:
                BeginFade(ScrollbarPhase.FadingIn, 1, ScrollbarBackgroundFadeDepth, ScrollbarFadeInDurationSec, now);
                break;
            case ScrollbarPhase.FadingIn or ScrollbarPhase.FadingOut:
                // Halfway through a fade-in from 0 (0.05 of 0.1 s) t is 0.5, giving the handle
                // alpha 0.5 and the background 0.125; a zero duration jumps to the end instead of
                // dividing by zero.
                var t = _fadeTo.Seconds <= 0 ? 1f : (float)Math.Clamp((now - _phaseStart) / _fadeTo.Seconds, 0, 1);
                SetScrollbarAlpha(_fadeFrom.Handle + (_fadeTo.Handle - _fadeFrom.Handle) * t, _fadeFrom.Background + (_fadeTo.Background - _fadeFrom.Background) * t);
                if (t < 1) break;
                _scrollbarPhase = _scrollbarPhase == ScrollbarPhase.FadingIn ? ScrollbarPhase.Shown : ScrollbarPhase.Hidden;
                _phaseStart = now;
                // Movement during a fade is not acted on: the next phase counts from where the
                // list is now.
                _scrollReference = bar.Value;
                break;
            // Tested before the timeout, so movement in the same frame restarts the second instead
            // of starting the fade-out.
            case ScrollbarPhase.Shown when moved:
                _phaseStart = now;
                _scrollReference = bar.Value;
                break;
            case ScrollbarPhase.Shown when now - _phaseStart >= _scrollbarDisplayDurationTimeSpan.TotalSeconds:
                BeginFade(ScrollbarPhase.FadingOut, 0, 0, ScrollbarFadeOutDurationSec, now);
                break;
        }
    }

    private void BeginFade(ScrollbarPhase phase, float handle, float background, float seconds, double now)
    {
        _scrollbarPhase = phase;
        _phaseStart = now;
        // Starts from the present alphas, so the fade begins without a jump.
        _fadeFrom = (_scrollbarHandle?.Color.A ?? 0, _scrollbarBackground?.Color.A ?? 0);
        _fadeTo = (handle, background, seconds);
    }

    /// <summary>The handle's alpha, for the views and tests that follow the fade.</summary>
    public float ScrollbarHandleAlpha => _scrollbarHandle?.Color.A ?? 0;

    private void SetScrollbarAlpha(float handle, float background)
    {
        if (_scrollbarHandle is not null) _scrollbarHandle.Color = _scrollbarHandle.Color with { A = handle };
        if (_scrollbarBackground is not null) _scrollbarBackground.Color = _scrollbarBackground.Color with { A = background };
    }

    protected override void OnDestroy() => _sequence?.Kill();
}

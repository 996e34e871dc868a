/*
 * Slides a notice in and out and swaps its two graphics, with one Sequence in _sequence that Show
 * and Hide each kill and replace. SetUp must come first, as without the rect nothing moves.
 * Hidden, the light is white and enabled and the notice graphic disabled; Show ends with the
 * reverse, and Hide restores it for the next Show.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;

namespace Vantrel.Live.Timeline;

/// <summary>The "new posts" notice that slides in beside the timeline while the viewer reads further down.</summary>
public sealed class NewPostIcon : Component
{
    public const float FadeTimeSec = 0.1f;

    public static readonly Vector2 ShownPosition = new(158, 0);
    public static readonly Vector2 HiddenPosition = new(-200, 0);

    private RectTransform? _newestPostNoticeRect;
    private Graphic? _newestPostNoticeLight;
    private Graphic? _newestPostNotice;
    private bool _isShowing;
    private Sequence? _sequence;

    public void SetUp(RectTransform newestPostNoticeRect, Graphic newestPostNoticeLight, Graphic newestPostNotice)
    {
        _newestPostNoticeRect = newestPostNoticeRect;
        _newestPostNoticeLight = newestPostNoticeLight;
        _newestPostNotice = newestPostNotice;
    }

    public bool IsShowing => _isShowing;

    public void Show()
    {
        // A repeated call must not restart the slide; before SetUp the flag stays false, so a
        // later call still works.
        if (_isShowing || _newestPostNoticeRect is null) return;
        _isShowing = true;
        var light = _newestPostNoticeLight;
        var notice = _newestPostNotice;
        _sequence?.Kill();
        // The notice graphic comes on while the light is still opaque, and is then revealed as the
        // light fades.
        var sequence = new Sequence()
            .Append(_newestPostNoticeRect.DOAnchorPos(ShownPosition, FadeTimeSec))
            .AppendCallback(() => { if (notice is not null) notice.Enabled = true; });
        if (light is not null) sequence.Append(light.DOFade(0, FadeTimeSec));
        _sequence = sequence.AppendCallback(() => { if (light is not null) light.Enabled = false; });
    }

    public void Hide()
    {
        _isShowing = false;
        if (_newestPostNoticeRect is null) return;
        var light = _newestPostNoticeLight;
        var notice = _newestPostNotice;
        _sequence?.Kill();
        _sequence = new Sequence()
            .Append(_newestPostNoticeRect.DOAnchorPos(HiddenPosition, FadeTimeSec))
            .AppendCallback(() =>
            {
                if (light is not null)
                {
                    // Brings back the alpha that Show faded to 0.
                    light.Color = Color.White;
                    light.Enabled = true;
                }
                if (notice is not null) notice.Enabled = false;
            });
    }

    protected override void OnDestroy() => _sequence?.Kill();
}

using Vantrel.Engine;

namespace Vantrel.Movie;

/// <summary>
/// Keeps its rectangle where another one of the same parent is, frame by frame: what lies behind the video (the
/// loading rings) goes wherever the full-screen layout moves and sizes the video.
/// </summary>
public sealed class RectFollower : Component
{
    private RectTransform? _target;

    public void SetUp(RectTransform target) => _target = target;

    protected override void LateUpdate() => Follow();

    /// <summary>Takes the target's anchors, pivot, size and position now.</summary>
    public void Follow()
    {
        if (_target is null || _target.IsDestroyed) return;
        var rect = RectTransform;
        if (rect.AnchorMin != _target.AnchorMin) rect.AnchorMin = _target.AnchorMin;
        if (rect.AnchorMax != _target.AnchorMax) rect.AnchorMax = _target.AnchorMax;
        if (rect.Pivot != _target.Pivot) rect.Pivot = _target.Pivot;
        if (rect.SizeDelta != _target.SizeDelta) rect.SizeDelta = _target.SizeDelta;
        if (rect.AnchoredPosition != _target.AnchoredPosition) rect.AnchoredPosition = _target.AnchoredPosition;
    }
}

using Vantrel.Engine;

namespace Vantrel.CommonUI;

/// <summary>Marks the rectangle of a header that the safe area keeps clear; it does nothing by itself.</summary>
public sealed class HeaderSafeAreaFixer : Component
{
    private RectTransform? _targetRect;

    public RectTransform? TargetRect { get => _targetRect; set => _targetRect = value; }
}

using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>How an <see cref="AspectRatioFitter"/> sizes its rectangle.</summary>
public enum AspectMode
{
    /// <summary>The rectangle is left as it is.</summary>
    None,

    /// <summary>The largest rectangle of the ratio that fits inside the parent, placed at the parent's anchors by the pivot.</summary>
    FitInParent,
}

/// <summary>Keeps its rectangle at a width-to-height ratio, sized from its parent.</summary>
public sealed class AspectRatioFitter : Component
{
    public AspectMode AspectMode { get; set; } = AspectMode.None;

    /// <summary>Width divided by height.</summary>
    public float AspectRatio { get; set; } = 1f;

    protected internal override void LateUpdate() => Apply();

    /// <summary>Applies the ratio now.</summary>
    public void Apply()
    {
        if (!Enabled || AspectMode != AspectMode.FitInParent || AspectRatio <= 0) return;
        var rect = RectTransform;
        var parent = rect.ParentRect.Size;
        if (parent.X <= 0 || parent.Y <= 0) return;
        var width = MathF.Min(parent.X, parent.Y * AspectRatio);
        var size = new Vector2(width, width / AspectRatio);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = size - parent;
    }
}

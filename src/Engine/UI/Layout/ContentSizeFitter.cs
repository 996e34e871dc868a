namespace Vantrel.Engine.UI;

/// <summary>Sizes its rectangle to the preferred size of the layout group or text on the same object.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    protected internal override void LateUpdate() => Apply();

    /// <summary>Applies the preferred size now.</summary>
    public void Apply()
    {
        if (!Enabled || LayoutGroup.PreferredOf(GameObject) is not { } size) return;
        if (HorizontalFit == FitMode.PreferredSize) RectTransform.SetSizeWithCurrentAnchors(true, size.X);
        if (VerticalFit == FitMode.PreferredSize) RectTransform.SetSizeWithCurrentAnchors(false, size.Y);
    }
}

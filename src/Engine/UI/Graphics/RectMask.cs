namespace Vantrel.Engine.UI;

/// <summary>Clips drawing and touches of its subtree to its own rectangle on screen.</summary>
public class RectMask : Component
{
    /// <summary>The clip rectangle in screen pixels.</summary>
    public Rect ClipRect => RectTransform.WorldRect;
}

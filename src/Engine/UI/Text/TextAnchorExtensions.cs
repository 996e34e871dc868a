namespace Vantrel.Engine.UI;

public static class TextAnchorExtensions
{
    /// <summary>Where an anchor sits across and down a box: 0 at the left or top, 0.5 in the middle, 1 at the right or bottom.</summary>
    public static (float H, float V) Factors(this TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}

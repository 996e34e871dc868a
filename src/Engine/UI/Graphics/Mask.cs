namespace Vantrel.Engine.UI;

/// <summary>A rectangle mask that can hide the graphic that shapes it.</summary>
public sealed class Mask : RectMask
{
    /// <summary>Whether the graphic on the mask's own object is drawn.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}

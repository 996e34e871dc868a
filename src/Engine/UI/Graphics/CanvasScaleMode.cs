namespace Vantrel.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>A fixed scale factor.</summary>
    ConstantPixelSize,

    /// <summary>Scales a reference resolution to the screen, matching its width, its height or a blend.</summary>
    ScaleWithScreenSize,
}

namespace Vantrel.Engine.UI;

/// <summary>How a <see cref="SoftMask"/> masks what it holds.</summary>
public enum SoftMaskMode
{
    /// <summary>A hard cut at the mask's rectangle, as a rectangle mask.</summary>
    Plain,

    /// <summary>The cut, and what comes near the edge fades out over the mask's softness.</summary>
    Soft,
}

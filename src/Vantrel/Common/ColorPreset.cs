/*
 * Holds the shared colours as values built once and repeats six of them as constant text for
 * rich-text tags. Nothing links the two forms, so change both together.
 */
using Vantrel.Engine;

namespace Vantrel.Common;

/// <summary>The app's colours, as colour values and as rich-text colour strings "#RRGGBBAA".</summary>
public static class ColorPreset
{
    public static readonly Color LightGray = Of(0xA8, 0xA8, 0xA8, 0xFF);
    public static readonly Color DarkGray = Of(0x74, 0x74, 0x74, 0xFF);
    public static readonly Color TeamRed = Of(0xFF, 0x16, 0x8E, 0xFF);
    public static readonly Color TeamBlue = Of(0x00, 0xCE, 0xFF, 0xFF);
    public static readonly Color TeamNone = Of(0x1C, 0x1C, 0x1C, 0xFF);
    public static readonly Color Purchase = Of(0xFF, 0xBD, 0x29, 0xFF);
    public static readonly Color Background = Of(0x28, 0x28, 0x28, 0xFF);
    /// <summary>
    /// Given directly as fractions: about 200/255 grey at 128/255 alpha, so roughly half
    /// transparent.
    /// </summary>
    public static readonly Color Disabled = new(0.7843f, 0.7843f, 0.7843f, 0.5019f);

    public const string LightGrayString = "#A8A8A8FF";
    public const string DarkGrayString = "#747474FF";
    public const string TeamBlueString = "#00CEFFFF";
    public const string TeamRedString = "#FF168EFF";
    public const string PurchaseString = "#FFBD29FF";
    public const string BackgroundString = "#282828FF";

    /// <summary>
    /// Scales bytes to 0 to 1; the float divisor matters, since 0xA8 / 255 in integers gives 0, not
    /// about 0.659.
    /// </summary>
    private static Color Of(byte r, byte g, byte b, byte a) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}

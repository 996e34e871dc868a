/*
 * Pairs each engine layer name with its number and gathers the pairs in one array.
 */
namespace Tallowin;

public static class Layers
{
    public static readonly LayerName Default = new("Default", 0);
    public static readonly LayerName TransparentFX = new("TransparentFX", 1);
    public static readonly LayerName IgnoreRaycast = new("Ignore Raycast", 2);
    /// <summary>
    /// The numbers have gaps (3, 6, 7 and 14 are absent), so a layer's number is not its place in
    /// Names: Water is number 4 but sits at Names[3].
    /// </summary>
    public static readonly LayerName Water = new("Water", 4);
    public static readonly LayerName UI = new("UI", 5);
    public static readonly LayerName PostProcessing = new("PostProcessing", 8);
    public static readonly LayerName GiftObject_Myself = new("GiftObject_Myself", 9);
    public static readonly LayerName GiftObject_Other = new("GiftObject_Other", 10);
    public static readonly LayerName Screen = new("Screen", 11);
    public static readonly LayerName BackgroundUI = new("BackgroundUI", 12);
    public static readonly LayerName BackgroundUIForTablet = new("BackgroundUIForTablet", 13);
    public static readonly LayerName LauncherOverlay = new("LauncherOverlay", 15);
    public static readonly LayerName LiveBackground = new("LiveBackground", 16);
    public static readonly LayerName LiveOverlay = new("LiveOverlay", 17);

    /// <summary>
    /// Must stay below the fields it lists: static initializers run from top to bottom, so an array
    /// placed above them would hold unset values.
    /// </summary>
    public static readonly LayerName[] Names =
    {
        Default, TransparentFX, IgnoreRaycast, Water, UI, PostProcessing, GiftObject_Myself, GiftObject_Other,
        Screen, BackgroundUI, BackgroundUIForTablet, LauncherOverlay, LiveBackground, LiveOverlay,
    };
}

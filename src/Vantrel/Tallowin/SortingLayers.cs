/*
 * Holds one sorting layer, Default with id 0, and its list.
 */
namespace Tallowin;

public static class SortingLayers
{
    public static readonly SortingLayerName Default = new("Default", 0);

    public static readonly SortingLayerName[] Names = { Default };
}

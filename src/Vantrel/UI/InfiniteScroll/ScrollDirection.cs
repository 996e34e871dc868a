namespace Vantrel.InfiniteScroll;

#pragma warning disable IDE1006 // the names the list's users know

/// <summary>The last shift of a recycled list's pool.</summary>
public enum ScrollDirection
{
    /// <summary>No shift since the last lay-out or data answer.</summary>
    none = 0,

    /// <summary>The content moved up or left: the list advanced to later items.</summary>
    up_left = 1,

    /// <summary>The content moved down or right: the list went back to earlier items.</summary>
    down_right = 2,
}

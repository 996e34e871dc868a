namespace Vantrel.InfiniteScroll;

/// <summary>The axis along which a recycled list or pager lays out its views.</summary>
public enum LayoutDirection
{
    /// <summary>Items follow each other downwards.</summary>
    Vertical = 0,

    /// <summary>Items follow each other to the right.</summary>
    Horizontal = 1,
}

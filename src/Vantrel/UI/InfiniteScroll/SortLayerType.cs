namespace Vantrel.InfiniteScroll;

/// <summary>How a chat list orders the drawing of its views.</summary>
public enum SortLayerType
{
    /// <summary>The views keep their drawing order.</summary>
    Asc = 0,

    /// <summary>A view's drawing order follows its index, so lower indexes are drawn above higher ones.</summary>
    Desc = 1,
}

namespace Vantrel.InfiniteScroll;

#pragma warning disable IDE1006 // the names the pager's users know

/// <summary>The side toward which a pager moves the view of the page it closes.</summary>
public enum PageDirection
{
    /// <summary>No page change yet.</summary>
    none = 0,

    /// <summary>Toward +x (horizontal) or −y (vertical): the reader went back to a lower page.</summary>
    next = 1,

    /// <summary>Toward −x (horizontal) or +y (vertical): the reader went on to the same or a higher page.</summary>
    back = 2,
}

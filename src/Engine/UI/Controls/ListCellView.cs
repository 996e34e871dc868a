namespace Vantrel.Engine.UI;

/// <summary>A view of one cell of a <see cref="ListScroller"/>; views of one identifier are recycled among cells.</summary>
public class ListCellView : Component
{
    /// <summary>Which kind of cell this view is; a recycled view serves only cells asking for its kind.</summary>
    public string CellIdentifier { get; set; } = "";

    /// <summary>The index of the record shown, or -1 while the view waits in the pool.</summary>
    public int DataIndex { get; internal set; } = -1;

    /// <summary>What the view shows, as its source names it; a reload hands a view back for the same thing first.</summary>
    public object? Key { get; set; }

    /// <summary>Asked when the list refreshes its visible cells without reloading them.</summary>
    public virtual void RefreshCellView() { }
}

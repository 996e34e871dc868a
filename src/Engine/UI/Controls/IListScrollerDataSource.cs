namespace Vantrel.Engine.UI;

/// <summary>What a <see cref="ListScroller"/> shows: how many cells, how tall each is, and the view of each.</summary>
public interface IListScrollerDataSource
{
    int GetNumberOfCells(ListScroller scroller);

    /// <summary>The height of the cell at <paramref name="dataIndex"/>, in layout units.</summary>
    float GetCellViewSize(ListScroller scroller, int dataIndex);

    /// <summary>
    /// The view of the cell at <paramref name="dataIndex"/>, filled; take it from <see cref="ListScroller.GetCellView"/>
    /// so views leaving the list are used again.
    /// </summary>
    ListCellView GetCellView(ListScroller scroller, int dataIndex, int cellIndex);
}

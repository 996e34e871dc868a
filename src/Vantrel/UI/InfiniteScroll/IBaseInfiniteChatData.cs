namespace Vantrel.InfiniteScroll;

/// <summary>An item of a chat list: its cost sets the size of its view.</summary>
public interface IBaseInfiniteChatData
{
    /// <summary>The item's cost; 0 or less gives the list's minimum size.</summary>
    float GetContentCost();
}

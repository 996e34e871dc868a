namespace Vantrel.InfiniteScroll;

/// <summary>One pooled view of a chat list; it behaves exactly like a view of the fixed-size list.</summary>
public abstract class BaseInfiniteChatContent<T> : BaseInfiniteScrollContent<T> where T : IBaseInfiniteChatData
{
}

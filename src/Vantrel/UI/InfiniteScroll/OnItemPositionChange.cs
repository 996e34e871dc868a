namespace Vantrel.InfiniteScroll;

/// <summary>
/// Raised whenever a recycled list gives one of its views an index. Handlers are kept as one multicast
/// delegate so that raising it while scrolling costs no allocation.
/// </summary>
public sealed class OnItemPositionChange<TView>
{
    private Action<int, TView>? _handlers;

    /// <summary>Adds a handler, called after those added before it.</summary>
    public void AddListener(Action<int, TView> handler) => _handlers += handler;

    public void RemoveListener(Action<int, TView> handler) => _handlers -= handler;

    /// <summary>Removes every handler added at run time.</summary>
    public void RemoveAllListeners() => _handlers = null;

    /// <summary>Calls the handlers with the view's new index.</summary>
    public void Invoke(int index, TView view) => _handlers?.Invoke(index, view);
}

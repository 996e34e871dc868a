namespace Vantrel.InfiniteScroll;

/// <summary>
/// The pool of a recycled list in on-screen order. The pool is always full, so moving the front view to
/// the back (or the back view to the front) only turns the ring: no view is copied and nothing is allocated.
/// </summary>
internal sealed class ContentRing<T> where T : class
{
    private readonly List<T> _items = new();
    private int _head;

    public int Count => _items.Count;

    /// <summary>The view at an on-screen position, 0 being the front.</summary>
    public T this[int position] => _items[(_head + position) % _items.Count];

    public T Front => this[0];

    public T Back => this[_items.Count - 1];

    public void Clear()
    {
        _items.Clear();
        _head = 0;
    }

    /// <summary>Appends a view behind the back one.</summary>
    public void AddLast(T item)
    {
        if (_head != 0)
        {
            // Straighten the ring first so that the new view really goes behind the back one.
            var ordered = new List<T>(_items.Count);
            for (var i = 0; i < _items.Count; i++) ordered.Add(this[i]);
            _items.Clear();
            _items.AddRange(ordered);
            _head = 0;
        }
        _items.Add(item);
    }

    /// <summary>Moves the front view to the back and returns it.</summary>
    public T MoveFrontToBack()
    {
        var front = Front;
        _head = (_head + 1) % _items.Count;
        return front;
    }

    /// <summary>Moves the back view to the front and returns it.</summary>
    public T MoveBackToFront()
    {
        var back = Back;
        _head = (_head + _items.Count - 1) % _items.Count;
        return back;
    }
}

namespace Vantrel.Engine.Raylib;

/// <summary>
/// Finds the clicks the window's own readings missed, from the left button's events as the X server sent them.
/// The readings show a press only when the button stands down at the frame's gathering: a press and its release that
/// both came before one gathering show nothing. Each frame, after the readings and the events that came by then
/// (every event the readings saw has come by then), <see cref="Settle"/> says how many of the window's presses
/// came and went unseen. A press the readings showed is theirs; one not yet released waits a frame, as the next
/// gathering may show it; one still not shown by then never reached the window (a window manager took it) and is
/// forgotten, so its release later adds nothing. No allocation once made.
/// </summary>
internal sealed class LostClicks
{
    private const int Capacity = 8;

    private readonly (bool Ours, bool Released, bool Old)[] _presses = new (bool, bool, bool)[Capacity];
    private int _count;

    /// <summary>A press, and whether it came to the window (the pointer in it, nothing lying over it there).</summary>
    public void Press(bool ours)
    {
        if (_count == Capacity) Remove(0);
        _presses[_count++] = (ours, false, false);
    }

    /// <summary>A release: of the latest press not yet released.</summary>
    public void Release()
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            if (_presses[i].Released) continue;
            _presses[i].Released = true;
            return;
        }
    }

    /// <summary>
    /// After a frame's readings (<paramref name="shownPressed"/>: they showed the button go down) and its events: how
    /// many of the window's presses came and were released without the readings showing them.
    /// </summary>
    public int Settle(bool shownPressed)
    {
        if (shownPressed)
            for (var i = 0; i < _count; i++)
                if (_presses[i].Ours)
                {
                    Remove(i);
                    break;
                }
        var lost = 0;
        for (var i = _count - 1; i >= 0; i--)
        {
            var (ours, released, old) = _presses[i];
            if (released && ours) lost++;
            if (released || old) Remove(i);
            else _presses[i].Old = true;
        }
        return lost;
    }

    private void Remove(int index)
    {
        Array.Copy(_presses, index + 1, _presses, index, _count - index - 1);
        _count--;
    }
}

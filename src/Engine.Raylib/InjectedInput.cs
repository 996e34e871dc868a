using System.Numerics;
using Raylib_cs;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// Mouse and keyboard events handed to the window by another program (the window tests drive the real window
/// this way), read by the window's input reader beside the devices' own readings. One event is taken per frame,
/// so a press and its release reach the app in separate frames, as they do from a hand on a mouse.
/// Safe to feed from any thread.
/// </summary>
public sealed class InjectedInput
{
    private enum Kind { Press, Move, Release, Text, Key, Wheel }

    private readonly record struct Event(Kind Kind, Vector2 Position, string? Text, KeyboardKey Key, TaskCompletionSource? Done, float Delta = 0);

    private readonly Queue<Event> _queue = new();
    private readonly object _lock = new();
    private Vector2 _position;
    private bool _used;
    private Event? _current;

    /// <summary>Presses the left button at a window point (pixels, y down from the top).</summary>
    public Task Press(Vector2 position) => Add(new Event(Kind.Press, position, null, default, null));

    /// <summary>Moves the pointer (with the button held after a press) to a window point.</summary>
    public Task Move(Vector2 position) => Add(new Event(Kind.Move, position, null, default, null));

    /// <summary>Releases the left button at a window point.</summary>
    public Task Release(Vector2 position) => Add(new Event(Kind.Release, position, null, default, null));

    /// <summary>Types the characters in one frame, as a quick typist's keys arrive between two frames.</summary>
    public Task Type(string text) => Add(new Event(Kind.Text, default, text, default, null));

    /// <summary>Presses and lets go of a key within one frame.</summary>
    public Task Key(KeyboardKey key) => Add(new Event(Kind.Key, default, null, key, null));

    /// <summary>Turns the mouse wheel by <paramref name="delta"/> notches at a window point (positive scrolls up).</summary>
    public Task Wheel(Vector2 position, float delta) => Add(new Event(Kind.Wheel, position, null, default, null, delta));

    /// <summary>Events queued and not yet read by a frame.</summary>
    public int Pending
    {
        get { lock (_lock) return _queue.Count; }
    }

    private Task Add(Event e)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_lock) _queue.Enqueue(e with { Done = done });
        return done.Task;
    }

    /// <summary>Takes the next event for the frame being read; called once per frame before the readings.</summary>
    internal void BeginPoll()
    {
        Event? finished;
        lock (_lock)
        {
            finished = _current;
            _current = _queue.Count > 0 ? _queue.Dequeue() : null;
            if (_current is { } e && e.Kind is Kind.Press or Kind.Move or Kind.Release or Kind.Wheel)
            {
                _position = e.Position;
                _used = true;
            }
        }
        // The event before was read in full by the previous frame.
        finished?.Done?.TrySetResult();
    }

    /// <summary>Whether the pointer is driven from here (the real mouse stands still under a virtual display).</summary>
    internal bool DrivesPointer
    {
        get { lock (_lock) return _used; }
    }

    internal Vector2 Position
    {
        get { lock (_lock) return _position; }
    }

    internal bool LeftPressed => CurrentIs(Kind.Press);

    internal bool LeftReleased => CurrentIs(Kind.Release);

    internal Vector2 WheelDelta
    {
        get
        {
            lock (_lock)
                return _current is { Kind: Kind.Wheel } e ? new Vector2(0, e.Delta) : Vector2.Zero;
        }
    }

    /// <summary>The key of the current key event, handed out once; <see cref="KeyboardKey.Null"/> otherwise.</summary>
    internal KeyboardKey NextKey()
    {
        lock (_lock)
        {
            if (_current is not { Kind: Kind.Key } e || e.Key == KeyboardKey.Null) return KeyboardKey.Null;
            _current = e with { Key = KeyboardKey.Null };
            return e.Key;
        }
    }

    /// <summary>The characters of the current text event, handed out one at a time; 0 when none is left.</summary>
    internal int NextChar()
    {
        lock (_lock)
        {
            if (_current is not { Kind: Kind.Text } e || string.IsNullOrEmpty(e.Text)) return 0;
            var rune = System.Text.Rune.GetRuneAt(e.Text, 0);
            _current = e with { Text = e.Text[rune.Utf16SequenceLength..] };
            return rune.Value;
        }
    }

    private bool CurrentIs(Kind kind)
    {
        lock (_lock) return _current is { } e && e.Kind == kind;
    }
}

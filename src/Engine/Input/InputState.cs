using System.Numerics;

namespace Vantrel.Engine;

/// <summary>
/// What the input devices reported for the current frame. A backend fills it at the start of each
/// frame; the headless host takes scripted touches, text and keys instead.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _queuedTouches = new();
    private readonly List<Key> _keys = new();
    private readonly List<KeyPress> _keyPresses = new();
    private readonly List<KeyPress> _queuedKeys = new();
    private string _queuedText = "";

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Characters typed this frame.</summary>
    public string Text { get; private set; } = "";

    public IReadOnlyList<Key> KeysPressed => _keys;

    /// <summary>The keys pressed this frame in order, each with the modifier keys held with it.</summary>
    public IReadOnlyList<KeyPress> KeyPresses => _keyPresses;

    /// <summary>Wheel movement this frame, in notches: Y positive turned up (away from the user), X positive to the left.</summary>
    public Vector2 Scroll { get; private set; }

    private Vector2 _queuedScroll;

    /// <summary>Where the pointer is, for wheel scrolling and hover.</summary>
    public Vector2 PointerPosition { get; set; }

    public void QueueTouch(Touch touch)
    {
        _queuedTouches.Add(touch);
        PointerPosition = touch.Position;
    }

    public void QueueText(string text) => _queuedText += text;

    public void QueueKey(Key key, KeyModifiers modifiers = KeyModifiers.None) => _queuedKeys.Add(new KeyPress(key, modifiers));

    public void QueueScroll(Vector2 delta) => _queuedScroll += delta;

    public bool WasPressed(Key key) => _keys.Contains(key);

    /// <summary>Moves what was queued since the last frame into this frame.</summary>
    internal void BeginFrame()
    {
        _touches.Clear();
        _touches.AddRange(_queuedTouches);
        _queuedTouches.Clear();
        _keys.Clear();
        _keyPresses.Clear();
        foreach (var press in _queuedKeys)
        {
            _keys.Add(press.Key);
            _keyPresses.Add(press);
        }
        _queuedKeys.Clear();
        Text = _queuedText;
        _queuedText = "";
        Scroll = _queuedScroll;
        _queuedScroll = Vector2.Zero;
    }
}

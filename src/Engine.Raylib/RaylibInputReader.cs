using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// Turns the mouse into one finger and the keyboard into typed text and editing keys with their modifiers.
/// Raylib gathers events when a frame is presented, so reading here sees everything since the previous frame.
/// A press and a release that fall within one frame are passed on one frame apart: a finger's touch changes its
/// phase at most once a frame, and a quick click would otherwise be lost.
/// Keys and characters come from the window's queues, so a key tapped between two frames counts too. Each key press
/// and each run of text between them is passed on in a frame of its own, in the order typed: a field reads a frame's
/// keys before its text, and a Tab that moves the focus would otherwise send the text typed before it to the next field.
/// </summary>
internal sealed class RaylibInputReader
{
    private readonly IRawInput _raw;

    public RaylibInputReader(IRawInput raw) => _raw = raw;

    private static readonly (KeyboardKey From, Key To)[] KeyMap =
    {
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
    };

    /// <summary>Letters that count only as shortcuts, with Control held; alone they arrive as typed text.</summary>
    private static readonly (KeyboardKey From, Key To)[] ShortcutMap =
    {
        (KeyboardKey.A, Key.A),
        (KeyboardKey.C, Key.C),
        (KeyboardKey.V, Key.V),
        (KeyboardKey.X, Key.X),
    };

    /// <summary>One key press or one run of typed text, waiting for its frame.</summary>
    private readonly record struct Typed(KeyPress? Key, string? Text);

    private readonly Queue<Typed> _typed = new();
    private readonly List<KeyboardKey> _keys = new();
    private readonly List<KeyboardKey> _deviceKeys = new();
    private readonly Queue<string> _chars = new();
    private readonly StringBuilder _text = new();
    private bool _down;
    private Vector2 _last;
    private TouchPhase? _deferred;

    public void Poll(InputState input, float screenHeight)
    {
        var m = _raw.MousePosition;
        var position = new Vector2(m.X, screenHeight - m.Y);
        PollPointer(input, position, _raw.LeftPressed, _raw.LeftReleased);
        _last = position;

        var wheel = _raw.Wheel;
        if (wheel != Vector2.Zero) input.QueueScroll(wheel);

        ReadKeyboard();
        PassOn(input);
    }

    /// <summary>
    /// Puts this frame's key presses and characters in the order they were typed. The two queues are separate, so a key
    /// that types a character (a letter, a digit, the space bar, without Control or Alt) takes the next character along;
    /// characters that no key accounts for (an input method's, a dead key's) follow the frame's keys.
    /// </summary>
    private void ReadKeyboard()
    {
        _keys.Clear();
        _deviceKeys.Clear();
        for (var key = _raw.NextKey(); key != KeyboardKey.Null; key = _raw.NextKey()) _keys.Add(key);
        _chars.Clear();
        for (var cp = _raw.NextChar(); cp != 0; cp = _raw.NextChar())
            if (Rune.IsValid(cp) && !Rune.IsControl(new Rune(cp))) _chars.Enqueue(char.ConvertFromUtf32(cp));

        // A modifier counts from the moment it went down: held now, or pressed earlier in this frame's queue.
        var modifiers = KeyModifiers.None;
        if (_raw.KeyDown(KeyboardKey.LeftShift) || _raw.KeyDown(KeyboardKey.RightShift)) modifiers |= KeyModifiers.Shift;
        if (_raw.KeyDown(KeyboardKey.LeftControl) || _raw.KeyDown(KeyboardKey.RightControl)) modifiers |= KeyModifiers.Control;
        var alt = _raw.KeyDown(KeyboardKey.LeftAlt) || _raw.KeyDown(KeyboardKey.RightAlt);
        _text.Clear();
        foreach (var key in _keys)
        {
            switch (key)
            {
                case KeyboardKey.LeftShift or KeyboardKey.RightShift: modifiers |= KeyModifiers.Shift; continue;
                case KeyboardKey.LeftControl or KeyboardKey.RightControl: modifiers |= KeyModifiers.Control; continue;
                case KeyboardKey.LeftAlt or KeyboardKey.RightAlt: alt = true; continue;
                case KeyboardKey.F6 or KeyboardKey.F7 or KeyboardKey.F8: _deviceKeys.Add(key); continue;
            }
            if (Map(KeyMap, key) is { } editing) Add(new KeyPress(editing, modifiers));
            else if ((modifiers & KeyModifiers.Control) != 0) { if (Map(ShortcutMap, key) is { } shortcut) Add(new KeyPress(shortcut, modifiers)); }
            else if (!alt && TypesText(key) && _chars.Count > 0) _text.Append(_chars.Dequeue());
        }
        while (_chars.Count > 0) _text.Append(_chars.Dequeue());
        FlushText();
        // A held key repeats at most once a frame; repeats are not in the queue.
        foreach (var (from, to) in KeyMap)
            if (_raw.KeyRepeated(from)) Add(new KeyPress(to, modifiers));
    }

    private void Add(KeyPress press)
    {
        FlushText();
        _typed.Enqueue(new Typed(press, null));
    }

    private void FlushText()
    {
        if (_text.Length == 0) return;
        _typed.Enqueue(new Typed(null, _text.ToString()));
        _text.Clear();
    }

    /// <summary>This frame's share of what waits: one key press, or one run of text.</summary>
    private void PassOn(InputState input)
    {
        if (!_typed.TryDequeue(out var next)) return;
        if (next.Key is { } press) input.QueueKey(press.Key, press.Modifiers);
        else input.QueueText(next.Text!);
    }

    private static Key? Map((KeyboardKey From, Key To)[] map, KeyboardKey key)
    {
        foreach (var (from, to) in map)
            if (from == key) return to;
        return null;
    }

    /// <summary>Keys that type a character on their own (with Shift too); which one depends on the keyboard layout.</summary>
    private static bool TypesText(KeyboardKey key) =>
        key is KeyboardKey.Space or KeyboardKey.Apostrophe or KeyboardKey.Semicolon or KeyboardKey.Equal or KeyboardKey.Grave
            or >= KeyboardKey.Comma and <= KeyboardKey.Nine
            or >= KeyboardKey.A and <= KeyboardKey.RightBracket
            or >= KeyboardKey.Kp0 and <= KeyboardKey.KpAdd
            or KeyboardKey.KpEqual
            || (int)key is 161 or 162; // the extra keys of non-US keyboards (GLFW's WORLD_1 and WORLD_2)

    /// <summary>
    /// Keys that stand in for a phone's motion: F7 turns the simulated device a quarter to the left, F8 a quarter to
    /// the right, and F6 flips the device's auto-rotation switch.
    /// </summary>
    public void PollDevice(ScreenState screen)
    {
        foreach (var key in _deviceKeys)
        {
            if (key == KeyboardKey.F6) screen.AutoRotationSetting = !screen.AutoRotationSetting;
            if (key == KeyboardKey.F7) screen.DeviceOrientation = Turn(screen.DeviceOrientation, left: true);
            if (key == KeyboardKey.F8) screen.DeviceOrientation = Turn(screen.DeviceOrientation, left: false);
        }
        _deviceKeys.Clear();
    }

    /// <summary>
    /// A quarter turn: turned to the left from upright the device is held landscape left (its top on the left), and
    /// a device lying flat or of unknown attitude is first taken upright.
    /// </summary>
    internal static DeviceOrientation Turn(DeviceOrientation from, bool left) => (from, left) switch
    {
        (DeviceOrientation.Portrait, true) => DeviceOrientation.LandscapeLeft,
        (DeviceOrientation.LandscapeLeft, true) => DeviceOrientation.PortraitUpsideDown,
        (DeviceOrientation.PortraitUpsideDown, true) => DeviceOrientation.LandscapeRight,
        (DeviceOrientation.LandscapeRight, true) => DeviceOrientation.Portrait,
        (DeviceOrientation.Portrait, false) => DeviceOrientation.LandscapeRight,
        (DeviceOrientation.LandscapeRight, false) => DeviceOrientation.PortraitUpsideDown,
        (DeviceOrientation.PortraitUpsideDown, false) => DeviceOrientation.LandscapeLeft,
        (DeviceOrientation.LandscapeLeft, false) => DeviceOrientation.Portrait,
        _ => DeviceOrientation.Portrait,
    };

    private void PollPointer(InputState input, Vector2 position, bool pressed, bool released)
    {
        if (_deferred is { } phase)
        {
            // The second half of a press and release that came within one frame.
            _deferred = null;
            _down = phase == TouchPhase.Began;
            input.QueueTouch(new Touch(0, position, phase));
            if (!_down) input.PointerPosition = position;
            return;
        }

        if (pressed && released)
        {
            // Both within one frame: up now means a click (down, then up); down now means up, then down again.
            if (_down)
            {
                input.QueueTouch(new Touch(0, position, TouchPhase.Ended));
                _down = false;
                _deferred = TouchPhase.Began;
            }
            else
            {
                input.QueueTouch(new Touch(0, position, TouchPhase.Began));
                _down = true;
                _deferred = TouchPhase.Ended;
            }
            return;
        }

        if (pressed && !_down)
        {
            _down = true;
            input.QueueTouch(new Touch(0, position, TouchPhase.Began));
        }
        else if (_down && !released)
        {
            // A held finger is reported every frame, as a phone does.
            input.QueueTouch(new Touch(0, position, position != _last ? TouchPhase.Moved : TouchPhase.Stationary));
        }
        if (_down && released)
        {
            _down = false;
            input.QueueTouch(new Touch(0, position, TouchPhase.Ended));
        }
        if (!_down) input.PointerPosition = position;
    }
}

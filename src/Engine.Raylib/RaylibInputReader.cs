using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// Turns the mouse into one finger and the keyboard into typed text and editing keys. Raylib gathers
/// events when a frame is presented, so reading here sees everything since the previous frame.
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

    private readonly StringBuilder _text = new();
    private bool _down;
    private Vector2 _last;

    public void Poll(InputState input, float screenHeight)
    {
        var m = _raw.MousePosition;
        var position = new Vector2(m.X, screenHeight - m.Y);
        var pressed = _raw.LeftPressed;
        var released = _raw.LeftReleased;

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
        _last = position;

        var wheel = _raw.Wheel;
        if (wheel != Vector2.Zero) input.QueueScroll(wheel);

        _text.Clear();
        for (var cp = _raw.NextChar(); cp != 0; cp = _raw.NextChar())
            if (Rune.IsValid(cp) && !Rune.IsControl(new Rune(cp))) _text.Append(char.ConvertFromUtf32(cp));
        if (_text.Length > 0) input.QueueText(_text.ToString());

        foreach (var (from, to) in KeyMap)
            if (_raw.KeyPressed(from)) input.QueueKey(to);
    }
}

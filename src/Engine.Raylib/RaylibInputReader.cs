using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// Turns the mouse into one finger and the keyboard into typed text and editing keys with their modifiers.
/// Raylib gathers events when a frame is presented, so reading here sees everything since the previous frame.
/// A press and a release that fall within one frame are passed on one frame apart: a finger's touch changes its
/// phase at most once a frame, and a quick click would otherwise be lost.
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

        _text.Clear();
        for (var cp = _raw.NextChar(); cp != 0; cp = _raw.NextChar())
            if (Rune.IsValid(cp) && !Rune.IsControl(new Rune(cp))) _text.Append(char.ConvertFromUtf32(cp));
        if (_text.Length > 0) input.QueueText(_text.ToString());

        var modifiers = KeyModifiers.None;
        if (_raw.KeyDown(KeyboardKey.LeftShift) || _raw.KeyDown(KeyboardKey.RightShift)) modifiers |= KeyModifiers.Shift;
        if (_raw.KeyDown(KeyboardKey.LeftControl) || _raw.KeyDown(KeyboardKey.RightControl)) modifiers |= KeyModifiers.Control;
        foreach (var (from, to) in KeyMap)
            if (_raw.KeyPressed(from)) input.QueueKey(to, modifiers);
        if ((modifiers & KeyModifiers.Control) != 0)
            foreach (var (from, to) in ShortcutMap)
                if (_raw.KeyPressed(from)) input.QueueKey(to, modifiers);
    }

    /// <summary>
    /// Keys that stand in for a phone's motion: F7 turns the simulated device a quarter to the left, F8 a quarter to
    /// the right, and F6 flips the device's auto-rotation switch.
    /// </summary>
    public void PollDevice(ScreenState screen)
    {
        if (_raw.KeyPressed(KeyboardKey.F6)) screen.AutoRotationSetting = !screen.AutoRotationSetting;
        if (_raw.KeyPressed(KeyboardKey.F7)) screen.DeviceOrientation = Turn(screen.DeviceOrientation, left: true);
        if (_raw.KeyPressed(KeyboardKey.F8)) screen.DeviceOrientation = Turn(screen.DeviceOrientation, left: false);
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

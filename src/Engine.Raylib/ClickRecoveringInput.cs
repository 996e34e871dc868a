using System.Numerics;
using Raylib_cs;

namespace Vantrel.Engine.Raylib;

/// <summary>The left button's events one by one, as they came since the last frame.</summary>
internal interface IButtonEvents : IDisposable
{
    /// <summary>Hands the events since the last call to <paramref name="to"/>, in the order they came.</summary>
    void Drain(LostClicks to);
}

/// <summary>
/// The devices' readings with the clicks they missed put back: a click whose press and release both came between two
/// frames is passed on as a press in one frame and its release in the next, at the pointer, in frames where the
/// readings show the button neither going nor standing down. Without a click watch the readings pass unchanged.
/// </summary>
internal sealed class ClickRecoveringInput(IRawInput devices) : IRawInput
{
    // A burst of lost clicks is replayed two frames each; more than this waiting would come too late to mean anything.
    private const int MostOwed = 2;

    private readonly LostClicks _lost = new();
    private bool _pressed;
    private bool _released;
    private bool _deviceDown;
    private int _owed;
    private bool _replaying;
    private bool _replayPress;
    private bool _replayRelease;

    /// <summary>Where the left button's events come from; null leaves the readings as they are.</summary>
    public IButtonEvents? Watch { get; set; }

    /// <summary>Takes this frame's readings and events; called once per frame before the readings are used.</summary>
    public void BeginPoll()
    {
        _pressed = devices.LeftPressed;
        _released = devices.LeftReleased;
        _replayPress = _replayRelease = false;
        if (Watch is null) return;
        Watch.Drain(_lost);
        _owed = Math.Min(MostOwed, _owed + _lost.Settle(_pressed));
        Step();
        if (_pressed) _deviceDown = true;
        if (_released) _deviceDown = false;
    }

    /// <summary>Replays what is owed where the devices leave room: a press only while the button stands up, its release the next quiet frame.</summary>
    private void Step()
    {
        if (_replaying)
        {
            _replaying = false;
            // A real press now carries the touch on, and its own release ends it.
            if (!_pressed && !_released) _replayRelease = true;
            return;
        }
        if (_owed > 0 && !_pressed && !_deviceDown)
        {
            _owed--;
            _replaying = true;
            _replayPress = true;
        }
    }

    public Vector2 MousePosition => devices.MousePosition;

    public bool LeftPressed => _pressed || _replayPress;

    public bool LeftReleased => _released || _replayRelease;

    public Vector2 Wheel => devices.Wheel;

    public int NextChar() => devices.NextChar();

    public KeyboardKey NextKey() => devices.NextKey();

    public bool KeyRepeated(KeyboardKey key) => devices.KeyRepeated(key);

    public bool KeyDown(KeyboardKey key) => devices.KeyDown(key);
}

/*
 * Lets RaylibInputReader poll devices and injected events as one source: the pointer position
 * comes from one side, button edges are ORed, and wheel movement is summed.
 */
using System.Numerics;
using Raylib_cs;

namespace Vantrel.Engine.Raylib;

/// <summary>The devices' readings with injected events laid over them.</summary>
internal sealed class MergedRawInput(IRawInput devices, InjectedInput injected) : IRawInput
{
    public Vector2 MousePosition => injected.DrivesPointer ? injected.Position : devices.MousePosition;

    public bool LeftPressed => devices.LeftPressed || injected.LeftPressed;

    public bool LeftReleased => devices.LeftReleased || injected.LeftReleased;

    public Vector2 Wheel => devices.Wheel + injected.WheelDelta;

    public int NextChar()
    {
        // Injected characters are reached only once the devices give 0, so a caller reading until
        // 0 drains both, devices first.
        var c = devices.NextChar();
        return c != 0 ? c : injected.NextChar();
    }

    public KeyboardKey NextKey()
    {
        var key = devices.NextKey();
        return key != KeyboardKey.Null ? key : injected.NextKey();
    }

    public bool KeyRepeated(KeyboardKey key) => devices.KeyRepeated(key);

    /// <summary>
    /// Injected modifiers don't show as held here; in RaylibInputReader they affect only keys after
    /// them in the same poll.
    /// </summary>
    public bool KeyDown(KeyboardKey key) => devices.KeyDown(key);
}

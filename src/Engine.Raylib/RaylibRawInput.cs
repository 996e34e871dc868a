using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Vantrel.Engine.Raylib;

/// <summary>Readings from Raylib, which gathers device events when a frame is presented.</summary>
internal sealed class RaylibRawInput : IRawInput
{
    public Vector2 MousePosition => Rl.GetMousePosition();

    public bool LeftPressed => Rl.IsMouseButtonPressed(MouseButton.Left);

    public bool LeftReleased => Rl.IsMouseButtonReleased(MouseButton.Left);

    public Vector2 Wheel => Rl.GetMouseWheelMoveV();

    public int NextChar() => Rl.GetCharPressed();

    /// <summary>
    /// Raylib's queue of key presses, filled as the events come, so a key pressed and let go between two frames is in
    /// it (the key states show only how the keys stand when the frame is presented).
    /// </summary>
    public KeyboardKey NextKey() => (KeyboardKey)Rl.GetKeyPressed();

    public bool KeyRepeated(KeyboardKey key) => Rl.IsKeyPressedRepeat(key);

    public bool KeyDown(KeyboardKey key) => Rl.IsKeyDown(key);
}

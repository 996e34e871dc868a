using System.Numerics;
using Raylib_cs;

namespace Vantrel.Engine.Raylib;

/// <summary>The device readings the input reader needs, so its rules can be checked without a window.</summary>
internal interface IRawInput
{
    /// <summary>Pointer position in window pixels, y down from the top.</summary>
    Vector2 MousePosition { get; }

    bool LeftPressed { get; }

    bool LeftReleased { get; }

    Vector2 Wheel { get; }

    /// <summary>The next typed character's codepoint, in the order typed; 0 when there is none left.</summary>
    int NextChar();

    /// <summary>The next key pressed since the last frame, in the order pressed; <see cref="KeyboardKey.Null"/> when none is left.</summary>
    KeyboardKey NextKey();

    /// <summary>Repeating this frame while held down.</summary>
    bool KeyRepeated(KeyboardKey key);

    /// <summary>Held down now (for the modifier keys).</summary>
    bool KeyDown(KeyboardKey key);
}

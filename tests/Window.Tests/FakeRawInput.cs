using System.Numerics;
using Raylib_cs;
using Vantrel.Engine.Raylib;

namespace Window.Tests;

/// <summary>Scripted device readings for one poll at a time.</summary>
internal sealed class FakeRawInput : IRawInput
{
    public Vector2 MousePosition { get; set; }

    public bool LeftPressed { get; set; }

    public bool LeftReleased { get; set; }

    public Vector2 Wheel { get; set; }

    public Queue<int> Chars { get; } = new();

    /// <summary>Key presses in the order they came, as the window's queue holds them.</summary>
    public Queue<KeyboardKey> Keys { get; } = new();

    /// <summary>Keys repeating this frame while held.</summary>
    public HashSet<KeyboardKey> Repeating { get; } = new();

    public int NextChar() => Chars.Count > 0 ? Chars.Dequeue() : 0;

    public KeyboardKey NextKey() => Keys.Count > 0 ? Keys.Dequeue() : KeyboardKey.Null;

    public bool KeyRepeated(KeyboardKey key) => Repeating.Contains(key);

    public HashSet<KeyboardKey> Held { get; } = new();

    public bool KeyDown(KeyboardKey key) => Held.Contains(key);
}

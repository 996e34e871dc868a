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

    public HashSet<KeyboardKey> Keys { get; } = new();

    public int NextChar() => Chars.Count > 0 ? Chars.Dequeue() : 0;

    public bool KeyPressed(KeyboardKey key) => Keys.Contains(key);

    public HashSet<KeyboardKey> Held { get; } = new();

    public bool KeyDown(KeyboardKey key) => Held.Contains(key);
}

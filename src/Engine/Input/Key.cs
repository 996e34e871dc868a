namespace Vantrel.Engine;

/// <summary>The keys that editing and navigation react to; text arrives separately.</summary>
public enum Key
{
    Backspace,
    Delete,
    Enter,
    Escape,
    Tab,
    Left,
    Right,
    Home,
    End,

    /// <summary>Letter keys that editing shortcuts use with Control (select all, copy, cut, paste).</summary>
    A,
    C,
    V,
    X,
}

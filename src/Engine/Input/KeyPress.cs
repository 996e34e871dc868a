namespace Vantrel.Engine;

/// <summary>One press of a key (or one repeat while it is held) and the modifier keys held with it.</summary>
public readonly record struct KeyPress(Key Key, KeyModifiers Modifiers)
{
    public bool Shift => (Modifiers & KeyModifiers.Shift) != 0;

    public bool Control => (Modifiers & KeyModifiers.Control) != 0;
}

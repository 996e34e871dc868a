using System.Numerics;

namespace Vantrel.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger (or the mouse) in screen pixels, y up from the lower left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

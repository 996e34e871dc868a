namespace Vantrel.Engine.Tweens;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start to the end.</summary>
    Restart,

    /// <summary>Loops alternate: forward, then backward along the same curve.</summary>
    Yoyo,
}

namespace Vantrel.Gift;

/// <summary>
/// Bounds on the effects that outside input can ask for: a poll answer's tipping names its own gift count, and a
/// burst of them must not make instances without end. The gift logs keep the real counts.
/// </summary>
public sealed class GiftEffectLimits
{
    /// <summary>Effects queued from one tipping at most.</summary>
    public int MaxEffectsPerTipping { get; set; } = 50;

    /// <summary>Effects waiting in one queue at most.</summary>
    public int MaxQueueLength { get; set; } = 200;
}

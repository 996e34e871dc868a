namespace Vantrel.Engine;

/// <summary>Where an animator's layer stands: its state, and the time into the state in clip lengths (1 or more once a clip has played through).</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop);

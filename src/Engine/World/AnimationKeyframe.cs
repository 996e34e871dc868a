namespace Vantrel.Engine;

/// <summary>A value at a time into a clip; values between keys are interpolated linearly.</summary>
public sealed class AnimationKeyframe
{
    public float Time;
    public float Value;
}

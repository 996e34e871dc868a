namespace Vantrel.Engine;

/// <summary>A named set of curves played over <see cref="Length"/> seconds, once or in a loop.</summary>
public sealed class AnimationClip
{
    public string Name = "";
    public float Length = 1f;
    public bool Loop;
    public List<AnimationCurve> Curves = new();
}

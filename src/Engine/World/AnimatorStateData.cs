namespace Vantrel.Engine;

/// <summary>A state of an animator: the clip it plays and how fast.</summary>
public sealed class AnimatorStateData
{
    public string Name = "";
    public AnimationClip Clip = new();
    public float Speed = 1f;
}

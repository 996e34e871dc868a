namespace Vantrel.Gift.Effects;

/// <summary>Which effect player an effect has, and what that kind is told by the template.</summary>
public sealed class EffectPlayerData
{
    public const string AnimatorKind = "Animator";
    public const string ParticleKind = "Particle";
    public const string FireworksKind = "Fireworks";
    public const string TimeKind = "Time";

    /// <summary>"Animator", "Particle", "Fireworks" or "Time".</summary>
    public string Kind = TimeKind;

    /// <summary>How long a time kind plays.</summary>
    public float ActiveTimeMilliseconds;

    /// <summary>The fireworks kind's three groups: paths of objects below the root.</summary>
    public List<string> GroupA = new();
    public List<string> GroupB = new();
    public List<string> GroupC = new();
}

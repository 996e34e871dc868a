using Vantrel.Engine;

namespace Vantrel.Gift;

/// <summary>Ends when every particle system of the effect is switched off or stopped.</summary>
public sealed class ParticleGiftEffectPlayer : GiftEffectPlayer
{
    private ParticleSystem[] _particles = [];

    protected override void Awake() => _particles = GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();

    public override async Task PlayAsync(CancellationToken cancellationToken)
    {
        while (true)
        {
            cancellationToken.ThrowIfCancellationRequested();
            if (AllStopped(_particles)) return;
            await Frame.NextUpdateAsync(cancellationToken);
        }
    }

    internal static bool AllStopped(ParticleSystem[] particles)
    {
        foreach (var p in particles)
            if (p.GameObject.ActiveInHierarchy && !p.IsStopped) return false;
        return true;
    }
}

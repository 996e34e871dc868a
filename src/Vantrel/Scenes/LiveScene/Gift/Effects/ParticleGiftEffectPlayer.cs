using Vantrel.Engine;

namespace Vantrel.Gift;

/// <summary>Ends when every particle system of the effect is switched off or stopped.</summary>
public sealed class ParticleGiftEffectPlayer : GiftEffectPlayer
{
    private ParticleSystem[] _particles = [];
    private Func<bool>? _hasEnded;

    protected override void Awake() => _particles = GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();

    public override async Task PlayAsync(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        if (AllStopped(_particles)) return;
        // One wait checked at every update, rather than an await per frame: a room plays dozens of effects at once.
        await Frame.WaitUntilAsync(_hasEnded ??= () => AllStopped(_particles), cancellationToken);
    }

    internal static bool AllStopped(ParticleSystem[] particles)
    {
        foreach (var p in particles)
            if (p.GameObject.ActiveInHierarchy && !p.IsStopped) return false;
        return true;
    }
}

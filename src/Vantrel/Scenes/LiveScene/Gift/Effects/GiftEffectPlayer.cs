using Vantrel.Engine;

namespace Vantrel.Gift;

/// <summary>
/// The player on the root of every gift effect: it knows when the effect it belongs to has ended. The effect's
/// animators and particle systems start by themselves when the instance is activated; the player only watches.
/// </summary>
public abstract class GiftEffectPlayer : Component
{
    /// <summary>Completes when the effect has ended; fails as cancelled when the token is.</summary>
    public abstract Task PlayAsync(CancellationToken cancellationToken);
}

using Vantrel.Engine;

namespace Vantrel.Gift;

/// <summary>Ends when every animator of the effect is switched off or has played its state through.</summary>
public sealed class AnimatorGiftEffectPlayer : GiftEffectPlayer
{
    private Animator[] _animators = [];

    protected override void Awake() => _animators = GameObject.GetComponentsInChildren<Animator>(includeInactive: true).ToArray();

    public override async Task PlayAsync(CancellationToken cancellationToken)
    {
        while (true)
        {
            cancellationToken.ThrowIfCancellationRequested();
            if (HasEnded()) return;
            await Frame.NextUpdateAsync(cancellationToken);
        }
    }

    private bool HasEnded()
    {
        foreach (var animator in _animators)
            if (animator.GameObject.ActiveInHierarchy && animator.GetCurrentAnimatorStateInfo(0).NormalizedTime < 1f) return false;
        return true;
    }
}

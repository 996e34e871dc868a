using Vantrel.Engine;

namespace Vantrel.Gift;

/// <summary>Ends when every animator of the effect is switched off or has played its state through.</summary>
public sealed class AnimatorGiftEffectPlayer : GiftEffectPlayer
{
    private Animator[] _animators = [];
    private Func<bool>? _hasEnded;

    protected override void Awake() => _animators = GameObject.GetComponentsInChildren<Animator>(includeInactive: true).ToArray();

    public override async Task PlayAsync(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        if (HasEnded()) return;
        // One wait checked at every update, rather than an await per frame: a room plays dozens of effects at once.
        await Frame.WaitUntilAsync(_hasEnded ??= HasEnded, cancellationToken);
    }

    private bool HasEnded()
    {
        foreach (var animator in _animators)
            if (animator.GameObject.ActiveInHierarchy && animator.GetCurrentAnimatorStateInfo(0).NormalizedTime < 1f) return false;
        return true;
    }
}

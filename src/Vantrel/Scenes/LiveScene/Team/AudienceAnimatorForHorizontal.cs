using Vantrel.Engine;

namespace Vantrel.Live;

/// <summary>The audience of the landscape screen: lit each time it is shown.</summary>
public sealed class AudienceAnimatorForHorizontal : Component
{
    private const string _triggerLightOn = "LightOn";

    private Animator? _backgroundAudienceAnimator;

    public void SetUp(Animator backgroundAudienceAnimator) => _backgroundAudienceAnimator = backgroundAudienceAnimator;

    protected override void OnEnable() => _backgroundAudienceAnimator?.SetTrigger(_triggerLightOn);
}

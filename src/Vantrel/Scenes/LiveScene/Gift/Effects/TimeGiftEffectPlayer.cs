/*
 * Playing waits out the length last given to SetUp, without checking the effect itself.
 */
using Vantrel.Engine;

namespace Vantrel.Gift;

/// <summary>Ends after a fixed time of frame time.</summary>
public sealed class TimeGiftEffectPlayer : GiftEffectPlayer
{
    private float _activeTimeMilliseconds;

    public void SetUp(float activeTimeMilliseconds) => _activeTimeMilliseconds = activeTimeMilliseconds;

    /// <summary>
    /// The delay takes seconds, so 1500 becomes 1.5; before any SetUp the length is 0.
    /// </summary>
    public override Task PlayAsync(CancellationToken cancellationToken) =>
        Frame.DelayAsync(_activeTimeMilliseconds / 1000.0, ct: cancellationToken);
}

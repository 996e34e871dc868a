/*
 * Turns two observed values into animator triggers: the room's cheering side picks the crowd's
 * colour, and whether gifts may be sent picks the light. SetUp has to hand over the animator
 * before Start subscribes, since a change that finds no animator is dropped. The states and
 * transitions these names address are built in LiveAnimatorData.Audience.
 */
using R3;
using Vantrel.Core;
using Vantrel.Engine;

namespace Vantrel.Live;

/// <summary>The audience in the background: it turns to the cheered side's colour and is lit while gifts may be sent.</summary>
public sealed class AudienceAnimator : Component
{
    public const string MidState = "Mid";

    private static readonly string _toBlue = "ToBlue";
    private static readonly string _toRed = "ToRed";
    private static readonly string _triggerLightOn = "LightOn";
    private static readonly string _triggerLightOff = "LightOff";

    private Animator? _backgroundAudienceAnimator;
    [Inject] private RoomData? _roomData = null;
    private readonly CompositeDisposable _disposable = new();

    public void SetUp(Animator backgroundAudienceAnimator) => _backgroundAudienceAnimator = backgroundAudienceAnimator;

    protected override void Start() => SetObserver();

    public void SetObserver()
    {
        // Clear ends the earlier subscriptions but leaves the composite usable, so a repeated call
        // does not set each trigger twice; Dispose in OnDestroy is final.
        _disposable.Clear();
        _roomData?.CheeringSide.Subscribe(this, static (side, self) => self.OnSide(side)).AddTo(_disposable);
        if (!LiveManager.Exists) return;
        var canTipping = LiveManager.Instance!.CanTipping;
        canTipping.Subscribe(this, static (on, self) => self.SetAudienceLight(on)).AddTo(_disposable);
        SetAudienceLight(canTipping.Value);
    }

    private void OnSide(AppConst.TeamType side)
    {
        if (_backgroundAudienceAnimator == null) return;
        switch (side)
        {
            case AppConst.TeamType.Blue: _backgroundAudienceAnimator.SetTrigger(_toBlue); break;
            case AppConst.TeamType.Red: _backgroundAudienceAnimator.SetTrigger(_toRed); break;
            // No trigger leads from a coloured state back to "Mid", so that state is played by
            // name.
            default: _backgroundAudienceAnimator.Play(MidState); break;
        }
    }

    public void SetAudienceLight(bool isOn) => _backgroundAudienceAnimator?.SetTrigger(isOn ? _triggerLightOn : _triggerLightOff);

    protected override void OnDestroy() => _disposable.Dispose();
}

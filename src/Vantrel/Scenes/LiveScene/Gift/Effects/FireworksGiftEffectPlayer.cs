using Vantrel.Engine;

namespace Vantrel.Gift;

/// <summary>
/// Switches one random object of each of three groups on, half a second apart, then ends when every particle system
/// of the effect is switched off or stopped. Disabling switches the groups off again, so the next play starts dark.
/// </summary>
public sealed class FireworksGiftEffectPlayer : GiftEffectPlayer
{
    public const double GroupIntervalSeconds = 0.5;

    private GameObject[] _groupA = [];
    private GameObject[] _groupB = [];
    private GameObject[] _groupC = [];
    private ParticleSystem[] _particles = [];

    /// <summary>The three groups, as the effect's template sets them; each holds at least one object.</summary>
    public void SetUp(GameObject[] groupA, GameObject[] groupB, GameObject[] groupC)
    {
        _groupA = groupA;
        _groupB = groupB;
        _groupC = groupC;
    }

    protected override void Awake() => _particles = GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();

    protected override void OnDisable()
    {
        Deactivate(_groupA);
        Deactivate(_groupB);
        Deactivate(_groupC);
    }

    public override async Task PlayAsync(CancellationToken cancellationToken)
    {
        ActivateOne(_groupA);
        await Frame.DelayAsync(GroupIntervalSeconds, ct: cancellationToken);
        ActivateOne(_groupB);
        await Frame.DelayAsync(GroupIntervalSeconds, ct: cancellationToken);
        ActivateOne(_groupC);
        while (true)
        {
            cancellationToken.ThrowIfCancellationRequested();
            if (ParticleGiftEffectPlayer.AllStopped(_particles)) return;
            await Frame.NextUpdateAsync(cancellationToken);
        }
    }

    private void ActivateOne(GameObject[] group)
    {
        if (group.Length == 0) return;
        group[RandomSource.Get(Host).Range(0, group.Length)].SetActive(true);
    }

    private static void Deactivate(GameObject[] group)
    {
        foreach (var go in group)
            if (go.ActiveSelf) go.SetActive(false);
    }
}

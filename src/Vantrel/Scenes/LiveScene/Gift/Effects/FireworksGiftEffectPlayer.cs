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
        // The later groups and the end are stages of one wait checked at every update, rather than an await per
        // stage and frame: a room plays dozens of effects at once, and a frame of them should cost no garbage.
        await Frame.WaitUntilAsync(new Stages(this, Host.Time.Time).Advance, cancellationToken);
    }

    /// <summary>Where one play stands: the groups lit so far and when the last one was lit.</summary>
    private sealed class Stages(FireworksGiftEffectPlayer player, double start)
    {
        private int _lit = 1;
        private double _litAt = start;

        /// <summary>Lights the next group once its interval has passed; true once all three are lit and every particle stopped.</summary>
        public bool Advance()
        {
            if (_lit < 3)
            {
                var now = player.Host.Time.Time;
                if (now - _litAt < GroupIntervalSeconds - GameHost.DelayTolerance) return false;
                player.ActivateOne(_lit++ == 1 ? player._groupB : player._groupC);
                _litAt = now;
                // The last group's interval starts now; once it is lit, the particles may already have stopped.
                if (_lit < 3) return false;
            }
            return ParticleGiftEffectPlayer.AllStopped(player._particles);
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

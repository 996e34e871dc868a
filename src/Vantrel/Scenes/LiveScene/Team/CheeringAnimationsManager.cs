using R3;
using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;

namespace Vantrel.Live;

/// <summary>
/// The two cheering productions in the viewer's language: the cheering start, played when sending gifts becomes
/// allowed, and the cheering time, which pulses in turn with the team-name banner for as long as it stays allowed.
/// </summary>
public sealed class CheeringAnimationsManager : SceneSingleton<CheeringAnimationsManager>
{
    public const float FlashAnimationTimeLength = 3.5f;
    public const float FadeOutSeconds = 0.2f;
    public const float FadeInSeconds = 1f;

    private static readonly string _start = "Start";
    private static readonly string _stop = "Stop";

    private GameObject? _cheeringStartObjectJa;
    private GameObject? _cheeringStartObjectEn;
    private GameObject? _cheeringTimeObjectJa;
    private GameObject? _cheeringTimeObjectEn;
    private CanvasGroup? _teamNameCanvas;
    private GameObject? _cheeringStartObject;
    private Animator? _cheeringStartAnimator;
    private GameObject? _cheeringTimeObject;
    private Animator? _cheeringTimeAnimator;
    private Sequence? _pulseAnimationSequence;
    private Tweener<float>? _fadeOut;
    private Tweener<float>? _fadeIn;
    private IDisposable? _cheeringStartSubscription;

    public void SetUp(GameObject cheeringStartObjectJa, GameObject cheeringStartObjectEn, GameObject cheeringTimeObjectJa, GameObject cheeringTimeObjectEn,
        CanvasGroup teamNameCanvas)
    {
        _cheeringStartObjectJa = cheeringStartObjectJa;
        _cheeringStartObjectEn = cheeringStartObjectEn;
        _cheeringTimeObjectJa = cheeringTimeObjectJa;
        _cheeringTimeObjectEn = cheeringTimeObjectEn;
        _teamNameCanvas = teamNameCanvas;
    }

    internal GameObject? CheeringStartObject => _cheeringStartObject;

    internal GameObject? CheeringTimeObject => _cheeringTimeObject;

    internal Sequence? PulseAnimationSequence => _pulseAnimationSequence;

    protected override void Start()
    {
        Initialize();
        // The banner's two fades are made once and played again at each pulse: a tween made at every pulse would cost
        // garbage in an otherwise steady frame of the room. Made before the pulse, they come before it in the tweens'
        // run, so each plays from the frame after the pulse starts it, as a tween made then would.
        _fadeOut = Fade(0, FadeOutSeconds);
        _fadeIn = Fade(1, FadeInSeconds);
        _pulseAnimationSequence = new Sequence()
            .AppendCallback(() =>
            {
                _cheeringTimeAnimator?.SetTrigger(_start);
                _fadeOut?.Restart();
            })
            .AppendInterval(FadeOutSeconds + FlashAnimationTimeLength)
            .AppendCallback(() =>
            {
                _cheeringTimeAnimator?.SetTrigger(_stop);
                _fadeIn?.Restart();
            })
            .AppendInterval(FadeInSeconds + FlashAnimationTimeLength)
            .SetLoops(-1)
            .SetAutoKill(false)
            .SetLink(GameObject);
        _pulseAnimationSequence.Pause();

        if (!LiveManager.Exists) return;
        LiveManager.Instance!.CanTipping.Pairwise()
            .Subscribe(this, static (pair, self) => self.OnCheeringTime(pair.Previous, pair.Current))
            .RegisterTo(DestroyCancellationToken);
    }

    /// <summary>Takes the productions of the viewer's language and hides the others.</summary>
    public void Initialize()
    {
        var japanese = I18n.IsSystemLanguageJapanese;
        _cheeringStartObject = japanese ? _cheeringStartObjectJa : _cheeringStartObjectEn;
        _cheeringTimeObject = japanese ? _cheeringTimeObjectJa : _cheeringTimeObjectEn;
        _cheeringStartObjectJa?.SetActive(japanese);
        _cheeringTimeObjectJa?.SetActive(japanese);
        _cheeringStartObjectEn?.SetActive(!japanese);
        _cheeringTimeObjectEn?.SetActive(!japanese);
        _cheeringStartAnimator = _cheeringStartObject?.GetComponentInChildren<Animator>(includeInactive: true);
        _cheeringTimeAnimator = _cheeringTimeObject?.GetComponentInChildren<Animator>(includeInactive: true);
    }

    private void OnCheeringTime(bool previous, bool current)
    {
        if (!previous && current)
        {
            _cheeringTimeObject?.SetActive(true);
            _cheeringTimeAnimator?.ResetTrigger(_stop);
            _cheeringTimeAnimator?.SetTrigger(_start);
            _pulseAnimationSequence?.Restart();
            return;
        }
        _pulseAnimationSequence?.Pause();
        _cheeringTimeAnimator?.Rebind();
        _cheeringTimeObject?.SetActive(false);
        _fadeOut?.Pause();
        _fadeIn?.Pause();
        if (_teamNameCanvas != null) _teamNameCanvas.Alpha = 1;
    }

    /// <summary>
    /// Plays the cheering start each time sending gifts becomes allowed. One subscription is kept: each team choice
    /// replaces the one before, so a second room does not play the production twice.
    /// </summary>
    public void SubscribeCheeringStartProduction()
    {
        _cheeringStartSubscription?.Dispose();
        if (!LiveManager.Exists) return;
        _cheeringStartSubscription = LiveManager.Instance!.CanTipping.Pairwise()
            .Subscribe(this, static (pair, self) => self.OnCheeringStart(pair.Previous, pair.Current));
    }

    private void OnCheeringStart(bool previous, bool current)
    {
        if (!previous && current)
        {
            _cheeringStartObject?.SetActive(true);
            _cheeringStartAnimator?.SetTrigger(_start);
            return;
        }
        _cheeringStartAnimator?.Rebind();
        _cheeringStartObject?.SetActive(false);
    }

    /// <summary>A fade of the team-name banner, kept after it ends and waiting to be started.</summary>
    private Tweener<float>? Fade(float alpha, float seconds)
    {
        if (_teamNameCanvas is null) return null;
        var fade = _teamNameCanvas.DOFade(alpha, seconds).SetAutoKill(false).SetLink(GameObject);
        fade.Pause();
        return fade;
    }

    protected override void OnDestroy()
    {
        _cheeringStartSubscription?.Dispose();
        _pulseAnimationSequence?.Kill();
        base.OnDestroy();
    }
}

/*
 * Drives the download screen from parts it is given once through SetUp. SetUp and Awake both lead
 * to WakeUp, which prepares the tip animation as soon as the parts are there, and Start plays it
 * through Show. Setting Progress updates the bar and its text together, independently of the
 * animation.
 */
using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;

namespace Vantrel.Common.AssetBundle;

/// <summary>The downloading screen: a progress bar with its percentage and two tips, the first fading in and out.</summary>
public sealed class DownloadingUI : Component
{
    public const float TipsAnimationInterval = 5.0f;
    public const float TipsAnimationTime = 1.0f;

    private CanvasGroup _canvasGroup = null!;
    private Image _background = null!;
    /// <summary>
    /// Null until SetUp has run; WakeUp uses it as the sign that the parts have arrived.
    /// </summary>
    private Image? _tipsImage1;
    private Image _tipsImage2 = null!;
    private Sprite _tipsImage1Jp = null!;
    private Sprite _tipsImage2Jp = null!;
    private Sprite _tipsImage1En = null!;
    private Sprite _tipsImage2En = null!;
    private Image _progressBar = null!;
    private Text _progressText = null!;
    private Sequence? _tipsAnimationSequence;

    public void SetUp(DownloadingUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _canvasGroup = parts.CanvasGroup;
        _background = parts.Background;
        _tipsImage1 = parts.Tips1;
        _tipsImage2 = parts.Tips2;
        _tipsImage1Jp = parts.Tips1Jp;
        _tipsImage2Jp = parts.Tips2Jp;
        _tipsImage1En = parts.Tips1En;
        _tipsImage2En = parts.Tips2En;
        _progressBar = parts.ProgressBar;
        _progressText = parts.ProgressText;
        WakeUp();
    }

    public Image ProgressBar => _progressBar;

    public Text ProgressText => _progressText;

    public Image TipsImage1 => _tipsImage1!;

    public Image TipsImage2 => _tipsImage2;

    protected override void Awake() => WakeUp();

    private void WakeUp()
    {
        // Awake may come before SetUp, when there is nothing to animate yet, or after it, when the
        // sequence already exists. The two tests let exactly one call build it.
        if (_tipsImage1 is null || _tipsAnimationSequence is not null) return;
        Setup();
        _tipsImage1.Color = Color.White.WithAlpha(0);
        // One round takes 12 seconds: 5 with Tips2 visible, 1 fading Tips1 in over it, 5 with
        // Tips1 visible and 1 fading it out. It ends at alpha 0, where it began, so the restart
        // does not jump.
        _tipsAnimationSequence = new Sequence()
            .AppendInterval(TipsAnimationInterval)
            .Append(_tipsImage1.DOFade(1, TipsAnimationTime))
            .AppendInterval(TipsAnimationInterval)
            .Append(_tipsImage1.DOFade(0, TipsAnimationTime))
            .SetLoops(-1, LoopType.Restart)
            .SetLink(GameObject);
        _tipsAnimationSequence.Pause();
    }

    protected override void Start() => Show();

    /// <summary>Picks the tip pictures by the display language.</summary>
    public void Setup()
    {
        var japanese = I18n.IsSystemLanguageJapanese;
        _tipsImage1!.Sprite = japanese ? _tipsImage1Jp : _tipsImage1En;
        _tipsImage2.Sprite = japanese ? _tipsImage2Jp : _tipsImage2En;
    }

    public void Show()
    {
        _canvasGroup.Alpha = 1;
        _canvasGroup.BlocksRaycasts = true;
        _background.Enabled = true;
        _tipsAnimationSequence?.Play();
    }

    public float Progress
    {
        set
        {
            _progressBar.FillAmount = value;
            // The value is a fraction, rounded down: 0.999 reads 99%, and 100% appears only once
            // the value reaches 1.
            _progressText.Value = string.Format("{0}%", (int)Math.Floor(value * 100));
        }
    }

    protected override void OnDestroy() => _tipsAnimationSequence?.Kill();
}

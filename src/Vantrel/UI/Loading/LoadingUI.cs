/*
 * Shows and hides the loading overlay for two independent holders, normal callers and the
 * background check; a stop request goes out only when the other one no longer holds it. The play
 * and stop methods set their holder's flag and go through Fire, which keeps one FireAsync waiting,
 * and that task ends in OnStart or OnStop. Those two run a fade over drawAlpha, while a separate
 * looping sequence turns the spinner and decides IsPlaying. SetUp must supply the spinner image
 * before the first start.
 */
using Microsoft.Extensions.Logging;
using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;

namespace Vantrel.Core;

/// <summary>
/// The full-screen loading overlay: a ring that grows and shrinks, an optional background, an optional
/// progress bar. Requests are recorded and only the latest of a frame is applied, at the pre-late-update point,
/// so a stop followed by the next flow's start in one frame never flickers.
/// </summary>
public class LoadingUI : Component
{
    public enum FireType
    {
        Start = 0,
        Stop = 1,
    }

    private CanvasGroup? canvasGroup;
    private Image? imgLoading;
    private Image? imgBG;
    private Image? imgBarGage;
    private Text? txtProgress;
    private float loadingOpenCloseTime = 0.3f;
    /// <summary>
    /// With these times one spinner cycle lasts 0.32 + 0.02 + 0.32 + 0.02 = 0.68 seconds.
    /// </summary>
    private float loadingAnimationTime = 0.32f;
    private float loadingAnimationIntervalTime = 0.02f;
    private float _drawAlpha;
    private ILogger? _logger;
    private Sequence? _openCloseAnimationSequence;
    private Sequence? loadingAnimationSequence;
    private CancellationTokenSource? _onFireAsync;
    private FireType? requestFireType;
    /// <summary>
    /// A flag and not a counter: one Stop undoes any number of Play calls.
    /// </summary>
    private bool isPlayingByNormal;
    private bool isPlayingByCheckBackground;

    public void SetUp(CanvasGroup? group, Image spinner, Image? background = null, Image? barGage = null, Text? progress = null)
    {
        canvasGroup = group;
        imgLoading = spinner;
        imgBG = background;
        imgBarGage = barGage;
        txtProgress = progress;
        Reset();
    }

    public float LoadingOpenCloseTime { get => loadingOpenCloseTime; set => loadingOpenCloseTime = value; }

    /// <summary>
    /// Follows the spinner and not the fade, so it stays true during a fade-out until the completed
    /// fade kills the spinner.
    /// </summary>
    public bool IsPlaying => loadingAnimationSequence is { IsPlaying: true };

    public bool IsPlayingByNormal => isPlayingByNormal;

    public bool IsPlayingByCheckBackground => isPlayingByCheckBackground;

    public bool HasPendingRequest => requestFireType.HasValue;

    public Image? Background => imgBG;

    public Image Spinner => imgLoading!;

    protected override void Awake()
    {
        _logger = LogManager.CreateLogger<LoadingUI>();
        // Skipped while no spinner is assigned; SetUp runs the same reset once it has the parts.
        if (imgLoading is not null) Reset();
    }

    public float drawAlpha
    {
        get => _drawAlpha;
        set
        {
            _drawAlpha = value;
            if (canvasGroup is null) return;
            canvasGroup.Alpha = value;
            // Any alpha above 0 blocks touches, so the overlay holds them back from the first
            // visible step of the fade-in to the last of the fade-out.
            canvasGroup.BlocksRaycasts = value > 0;
        }
    }

    public float Progress
    {
        set
        {
            if (imgBarGage is not null) imgBarGage.FillAmount = value;
            // Rounding down keeps 100% for a value that has really reached 1: 0.999 shows as 99%.
            if (txtProgress is not null) txtProgress.Value = string.Format("{0}%", (int)Math.Floor(value * 100));
        }
    }

    public void Play()
    {
        isPlayingByNormal = true;
        Fire(FireType.Start, 0, true);
    }

    public void Stop()
    {
        isPlayingByNormal = false;
        // If the background check still holds the overlay, only the flag drops here, and
        // StopForCheckBackground sends the stop later.
        if (!isPlayingByCheckBackground) Fire(FireType.Stop, 0, true);
    }

    public void PlayForCheckBackground(float delay, bool isDrawBG)
    {
        isPlayingByCheckBackground = true;
        Fire(FireType.Start, delay, isDrawBG);
    }

    public void StopForCheckBackground()
    {
        isPlayingByCheckBackground = false;
        if (!isPlayingByNormal) Fire(FireType.Stop, 0, false);
    }

    public virtual void Reset()
    {
        // The sequences are killed first, because a live one could write the alpha or the fill
        // again after they are zeroed.
        ResetAnimation();
        drawAlpha = 0;
        ResetImageFill();
        Progress = 0;
    }

    public void ResetAnimation()
    {
        _fadingOut = false;
        ResetOpenCloseAnimation();
        ResetLoadingAnimation();
    }

    public void ResetImageFill()
    {
        if (imgLoading is not null) LoadingSpinner.ResetFill(imgLoading);
    }

    public void ResetOpenCloseAnimation()
    {
        _openCloseAnimationSequence?.Kill();
        _openCloseAnimationSequence = null;
    }

    public void ResetLoadingAnimation()
    {
        loadingAnimationSequence?.Kill();
        loadingAnimationSequence = null;
    }

    private void Fire(FireType fireType, float delay, bool isDrawBG)
    {
        // Read before the field is overwritten, since a value already there means a task is
        // waiting. Stop then Play in one frame: Stop starts the task, Play only changes the type
        // to Start, and the task then runs OnStart. The waiting task keeps the delay and
        // background choice it was started with.
        var pending = requestFireType.HasValue;
        requestFireType = fireType;
        if (pending) return;
        _onFireAsync = new CancellationTokenSource();
        FireAsync(delay, isDrawBG, _onFireAsync.Token).Forget();
    }

    private async Task FireAsync(float delay, bool isDrawBG, CancellationToken cancellationToken)
    {
        try
        {
            if (delay > 0)
            {
                await Frame.DelayAsync(delay, ct: cancellationToken);
                if (cancellationToken.IsCancellationRequested) return;
            }
            await Frame.PreLateUpdateAsync(cancellationToken);
            if (cancellationToken.IsCancellationRequested) return;
            // The type is read after the waits and not passed in, which is how a later request
            // replaces an earlier one.
            if (requestFireType is not { } type) return;
            if (type == FireType.Stop) OnStop();
            else OnStart(isDrawBG);
        }
        catch (Exception e)
        {
            _logger?.LogDebug("{Type}::FireAsync {Message}", nameof(LoadingUI), e.Message);
        }
        finally
        {
            // Cleared whatever happened, so the overlay always reacts to the next request.
            requestFireType = null;
        }
    }

    private bool _fadingOut;

    private void OnStart(bool isDrawBG)
    {
        if (IsPlaying && _fadingOut)
        {
            // A start during the fade-out takes the overlay back up instead of letting it vanish while held.
            ResetOpenCloseAnimation();
            _fadingOut = false;
            _openCloseAnimationSequence = new Sequence()
                .Append(Tween.To(() => drawAlpha, v => drawAlpha = v, 1f, loadingOpenCloseTime).SetEase(Ease.OutCirc))
                .OnComplete(() => _openCloseAnimationSequence = null)
                .SetLink(GameObject);
            return;
        }
        // Already shown and not fading out, as after a stop and a start in one frame: the fade and
        // the spinner carry on undisturbed.
        if (IsPlaying) return;
        ResetAnimation();
        drawAlpha = 0;
        if (imgBG is not null) imgBG.Enabled = isDrawBG;
        // The spinner begins with the fade-in through OnStart, and from then on IsPlaying is true.
        _openCloseAnimationSequence = new Sequence()
            .OnStart(PlayLoadingAnimation)
            .Append(Tween.To(() => drawAlpha, v => drawAlpha = v, 1f, loadingOpenCloseTime).SetEase(Ease.OutCirc))
            .OnComplete(() => _openCloseAnimationSequence = null)
            .SetLink(GameObject);
    }

    private void OnStop()
    {
        // Ends a fade-in still under way, so that two sequences never pull drawAlpha in opposite
        // directions.
        ResetOpenCloseAnimation();
        _fadingOut = true;
        _openCloseAnimationSequence = new Sequence()
            .Append(Tween.To(() => drawAlpha, v => drawAlpha = v, 0f, loadingOpenCloseTime).SetEase(Ease.OutCirc))
            .OnComplete(() =>
            {
                _fadingOut = false;
                // The spinner turns until the overlay is invisible and is killed only here, which
                // lets OnStart recognise a fade-out it can reverse.
                ResetAnimation();
            })
            .SetLink(GameObject);
    }

    /// <summary>
    /// An override has to assign loadingAnimationSequence as well, because IsPlaying and the resets
    /// work through that field.
    /// </summary>
    public virtual void PlayLoadingAnimation() =>
        loadingAnimationSequence = LoadingSpinner.Play(imgLoading!, loadingAnimationTime, loadingAnimationIntervalTime, GameObject);

    protected override void OnDestroy()
    {
        _openCloseAnimationSequence?.Kill();
        loadingAnimationSequence?.Kill();
    }
}

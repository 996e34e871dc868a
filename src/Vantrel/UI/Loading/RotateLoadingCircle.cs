using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;

namespace Vantrel.Core;

/// <summary>
/// The loading overlay's spinner motion on a small filled image of its own, such as the loading indicator of a
/// player icon: it turns while the component is enabled and the image shows only then.
/// </summary>
public sealed class RotateLoadingCircle : Component
{
    /// <summary>Seconds of the pause after each sweep.</summary>
    public const float LOADING_ANIMATION_INTERVAL_TIME = 0.02f;

    /// <summary>Seconds of one fill sweep.</summary>
    public const float LOADING_ANIMATION_TIME = 0.32f;

    private Image? _imgLoading;
    private Sequence? _loadingAnimationSequence;

    /// <summary>Whether the spinner sequence is running.</summary>
    public bool IsPlaying => _loadingAnimationSequence is { IsPlaying: true };

    protected override void Awake() => _imgLoading = GetComponent<Image>();

    protected override void OnEnable()
    {
        if (_imgLoading is null) return;
        _imgLoading.Enabled = true;
        _loadingAnimationSequence?.Kill();
        _loadingAnimationSequence = LoadingSpinner.Play(_imgLoading, LOADING_ANIMATION_TIME, LOADING_ANIMATION_INTERVAL_TIME, GameObject);
    }

    protected override void OnDisable()
    {
        if (_imgLoading is not null) _imgLoading.Enabled = false;
        _loadingAnimationSequence?.Kill();
        _loadingAnimationSequence = null;
    }
}

using Microsoft.Extensions.Logging;
using R3;
using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;
using Vantrel.Imaging;
using Vantrel.Movie;
using Vantrel.Scenes.LiveScene;
using ZLogger;

namespace Vantrel;

/// <summary>
/// The live screen's layout singleton: decides whether the upper area shows the stream or the event's header image,
/// has the media control open the stream and reopens it when it stalls, holds the broadcast flag the polls feed, and
/// brings the movie and comment canvases in front of the loading overlay while the live hub shows it.
/// </summary>
public sealed class ScreenManager : SceneSingleton<ScreenManager>
{
    public const float FadeSeconds = 0.2f;
    public static readonly TimeSpan WatchdogInterval = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan SwitchHoldAfterMovieTransition = TimeSpan.FromSeconds(1);
    public const int FrontSortingOrder = 100;

    private GameObject _movieScreen = null!;
    private CanvasGroup _movieScreenFadeGroup = null!;
    private GameObject _imageScreen = null!;
    private CanvasGroup _imageScreenFadeGroup = null!;
    private MediaControlManager _mediaControl = null!;
    private Image? _loadingScreenCircleOut;
    private Image? _loadingScreenCircleIn;
    private Canvas? _movieCanvas;
    private Canvas? _commetCanvas;
    private ScreenToggle _screenToggle = null!;
    private readonly ReactiveProperty<bool> _isBroadcast = new(false);
    private IDisposable? _isPlayingMovieObserver;
    private CancellationTokenSource _movieLoadCancelTokenSource = new();
    private LiveScreenManager? _liveScreenManager;
    private bool _isInitialized;
    private bool _isMovieLoaded;
    private bool _isTabletAspect;
    private Tweener<float>? _loadingScreenCircleInTween;
    private Tweener<float>? _loadingScreenCircleOutTween;
    // The fades of the running transition; the next transition kills them, so a late fade of an earlier one never
    // stops or hides a newer stream.
    private readonly List<Tween> _transitionTweens = new();
    private ILogger? _logger;

    public void SetUp(ScreenManagerParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _movieScreen = parts.MovieScreen;
        _movieScreenFadeGroup = parts.MovieScreenFadeGroup;
        _imageScreen = parts.ImageScreen;
        _imageScreenFadeGroup = parts.ImageScreenFadeGroup;
        _mediaControl = parts.MediaControl;
        _loadingScreenCircleOut = parts.LoadingScreenCircleOut;
        _loadingScreenCircleIn = parts.LoadingScreenCircleIn;
        _movieCanvas = parts.MovieCanvas;
        _commetCanvas = parts.CommentCanvas;
        _screenToggle = parts.ScreenToggle;
    }

    /// <summary>Whether the gift controls take part in the full-screen comment layout.</summary>
    public bool IsShowFullScreenEffect { get; set; } = true;

    /// <summary>Whether the event is broadcast now; the event and room polls write it.</summary>
    public ReactiveProperty<bool> IsBroadcast => _isBroadcast;

    public LiveScreenManager? LiveScreenManager => _liveScreenManager;

    public ScreenToggle? ScreenToggle => _screenToggle;

    public MediaControlManager? MediaControl => _mediaControl;

    public bool IsInitialized => _isInitialized;

    public bool IsMovieLoaded => _isMovieLoaded;

    public bool IsTabletAspect => _isTabletAspect;

    /// <summary>Whether the video fills the screen.</summary>
    public bool IsMaximized => _mediaControl.IsMaximized;

    public bool IsMovieSelected => _screenToggle.IsMovieSelected.CurrentValue;

    /// <summary>Whether the orientation may turn to landscape by itself (set through <see cref="EnableOrientation"/>).</summary>
    public bool IsOrientationEnabled { get; private set; }

    /// <summary>Whether the movie and comment canvases stand in front of the loading overlay.</summary>
    public bool IsMovieCanvasInFront { get; private set; }

    internal bool IsWatchdogRunning => _isPlayingMovieObserver is not null;

    internal GameObject MovieScreen => _movieScreen;

    internal GameObject ImageScreen => _imageScreen;

    private ILogger Log => _logger ??= LogManager.CreateLogger<ScreenManager>();

    protected override void Start()
    {
        LoadHeaderImageAsync(DestroyCancellationToken).Forget();
        _isTabletAspect = GlobalObject.IsTabletAspect;

        _isBroadcast.CombineLatest(_screenToggle.IsMovieSelected, static (broadcast, movie) => broadcast && movie)
            .Subscribe(this, static (showMovie, self) =>
            {
                if (showMovie) self.ScreenTransitionToMovie().Forget();
                else self.ScreenTransitionToImage();
            })
            .RegisterTo(DestroyCancellationToken);

        _isBroadcast.Subscribe(this, static (value, self) =>
        {
            self._screenToggle.SetIsBroadcast(value);
            if (!value) self._isMovieLoaded = false;
        }).RegisterTo(DestroyCancellationToken);

        _liveScreenManager = GameObject.FindFirstObjectByType<LiveScreenManager>();

        if (_loadingScreenCircleOut is not null)
            _loadingScreenCircleOutTween = Spin(_loadingScreenCircleOut, 360f, 5f);
        if (_loadingScreenCircleIn is not null)
            _loadingScreenCircleInTween = Spin(_loadingScreenCircleIn, -360f, 1.25f);

        _isInitialized = true;
    }

    private Tweener<float> Spin(Image ring, float degrees, float seconds) =>
        ring.RectTransform.DOLocalRotate(degrees, seconds).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetLink(this);

    protected override void OnDestroy()
    {
        _loadingScreenCircleInTween?.Kill();
        _loadingScreenCircleOutTween?.Kill();
        _isPlayingMovieObserver?.Dispose();
        _isPlayingMovieObserver = null;
        _movieLoadCancelTokenSource.Cancel();
        _movieLoadCancelTokenSource.Dispose();
        _isBroadcast.Dispose();
        base.OnDestroy();
    }

    private async Task LoadHeaderImageAsync(CancellationToken cancellationToken)
    {
        var url = LiveParamProvider.Get()?.ImageUrl;
        if (string.IsNullOrEmpty(url)) return;
        try
        {
            var texture = await ImageLoader.LoadTextureAsync(url, cancellationToken);
            if (texture is not null && _imageScreen.GetComponentInChildren<RawImage>(includeInactive: true) is { } raw)
            {
                raw.Texture = texture;
                raw.Enabled = true;
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            // The header image is decoration: the screen stays as it was.
            Log.ZLogWarning(e, $"The header image did not load");
        }
    }

    /// <summary>Allows or forbids the automatic turn of the live screen to landscape.</summary>
    public void EnableOrientation(bool isEnable)
    {
        IsOrientationEnabled = isEnable;
        if (_mediaControl.ScreenOrientation is { } orientation)
        {
            orientation.EnableLandscapeOrientation(isEnable);
            return;
        }
        Screen.AutorotateToLandscapeLeft = isEnable;
        Screen.AutorotateToLandscapeRight = isEnable;
    }

    /// <summary>Rebinds the full-screen tipping button to the room and its gift launcher.</summary>
    public void ObserveTippingButton() => _mediaControl.ObserveTippingButton();

    /// <summary>True while a broadcast runs, the movie is chosen and the player plays: the screen may turn.</summary>
    public bool CheckRotationEnable() =>
        _isBroadcast.Value && IsMovieSelected && _mediaControl.MediaPlayer is { IsPlaying: true };

    /// <summary>Brings the movie and comment canvases over everything, the loading overlay included.</summary>
    public void BeFrontMovieCanvas()
    {
        if (!IsMaximized)
        {
            var match = _isTabletAspect ? 1f : 0f;
            SetMatch(_movieCanvas, match);
            SetMatch(_commetCanvas, match);
        }
        foreach (var canvas in new[] { _movieCanvas, _commetCanvas })
        {
            if (canvas is null) continue;
            canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
            canvas.SortingOrder = FrontSortingOrder;
        }
        IsMovieCanvasInFront = true;
    }

    /// <summary>Sends the movie and comment canvases back to their cameras; sort order and scaler stay.</summary>
    public void BeBackMovieCanvas()
    {
        foreach (var canvas in new[] { _movieCanvas, _commetCanvas })
            if (canvas is not null) canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        IsMovieCanvasInFront = false;
    }

    private static void SetMatch(Canvas? canvas, float match)
    {
        if (canvas?.GetComponent<CanvasScaler>() is { } scaler) scaler.MatchWidthOrHeight = match;
    }

    private void KillTransitionTweens()
    {
        foreach (var t in _transitionTweens) t.Kill();
        _transitionTweens.Clear();
    }

    private T Track<T>(T tween) where T : Tween
    {
        _transitionTweens.Add(tween);
        return tween;
    }

    /// <summary>Fades the stream out and the header image in (0.6 s), then stops the player.</summary>
    public void ScreenTransitionToImage()
    {
        if (IsDestroyed) return;
        _movieLoadCancelTokenSource.Cancel();
        KillTransitionTweens();
        _movieScreen.SetActive(true);
        _imageScreen.SetActive(true);
        _screenToggle.SetInteractable(false);
        var sequence = new Sequence()
            .Append(_movieScreenFadeGroup.DOFade(0f, FadeSeconds))
            .AppendInterval(FadeSeconds)
            .Append(_imageScreenFadeGroup.DOFade(1f, FadeSeconds))
            .OnComplete(() =>
            {
                _movieScreen.SetActive(false);
                _imageScreen.SetActive(true);
                _screenToggle.SetInteractable(true);
                _mediaControl.PauseForLowBandwidth();
            })
            .SetLink(this);
        Track(sequence);
    }

    /// <summary>Fades both pictures out over the loading rings, opens the stream and fades it in once it plays.</summary>
    public async Task ScreenTransitionToMovie()
    {
        if (IsDestroyed) return;
        _isMovieLoaded = false;
        // The stream being opened is watched only once it plays: a failed open leaves no watchdog behind.
        _isPlayingMovieObserver?.Dispose();
        _isPlayingMovieObserver = null;
        _movieLoadCancelTokenSource.Cancel();
        _movieLoadCancelTokenSource.Dispose();
        _movieLoadCancelTokenSource = new CancellationTokenSource();
        var token = _movieLoadCancelTokenSource.Token;
        KillTransitionTweens();

        _movieScreen.SetActive(true);
        _imageScreen.SetActive(true);
        _screenToggle.SetInteractable(false);
        // The switch comes back after a second whatever the load does, so a stalled stream never locks the viewer in.
        Observable.Timer(SwitchHoldAfterMovieTransition, Host.Clock)
            .Subscribe(this, static (_, self) => self._screenToggle.SetInteractable(true))
            .RegisterTo(DestroyCancellationToken);

        try
        {
            var imageOut = Track(_imageScreenFadeGroup.DOFade(0f, FadeSeconds).SetLink(this));
            var movieOut = Track(_movieScreenFadeGroup.DOFade(0f, FadeSeconds).SetLink(this));
            await Task.WhenAll(imageOut.AwaitAsync(token), movieOut.AwaitAsync(token));

            var opened = await _mediaControl.OpenPathAsync(token);
            if (!opened || token.IsCancellationRequested || IsDestroyed) return;

            Track(_movieScreenFadeGroup.DOFade(1f, FadeSeconds).SetLink(this).OnComplete(() =>
            {
                if (token.IsCancellationRequested) return;
                _movieScreen.SetActive(true);
                _imageScreen.SetActive(false);
                _isPlayingMovieObserver = ObserveIsPlayingMovie();
                _isMovieLoaded = true;
            }));
        }
        catch (OperationCanceledException)
        {
            // A newer transition took over.
        }
    }

    /// <summary>
    /// Starts the stream watchdog: every 5 seconds, a stream that should play but does not is reopened. Starting one
    /// stops the one before.
    /// </summary>
    public IDisposable ObserveIsPlayingMovie()
    {
        _isPlayingMovieObserver?.Dispose();
        var watchdog = Observable.Interval(WatchdogInterval, Host.Clock)
            .Subscribe(this, static (_, self) => self.OnWatchdogTick());
        watchdog.RegisterTo(DestroyCancellationToken);
        _isPlayingMovieObserver = watchdog;
        return watchdog;
    }

    private void OnWatchdogTick()
    {
        if (!_isBroadcast.Value || !IsMovieSelected || _mediaControl.MediaPlayer is not { IsPlaying: false }) return;
        _isPlayingMovieObserver?.Dispose();
        _isPlayingMovieObserver = null;
        _isMovieLoaded = false;
        ScreenTransitionToMovie().Forget();
    }
}

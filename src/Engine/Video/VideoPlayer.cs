using Vantrel.Engine.UI;

namespace Vantrel.Engine.Video;

/// <summary>
/// Plays a stream address into a texture, shown by <see cref="Target"/> when one is given. Decoding runs off the main
/// thread in the platform's decoder; each frame the newest picture is taken into the texture. The player counts as
/// playing while pictures keep arriving. A stream that stops sending pictures for <see cref="StallTimeout"/> is
/// ended and opened again, so a stalled decoder is never left behind.
/// </summary>
public sealed class VideoPlayer : Component, IVideoPlayer
{
    /// <summary>How long after the last picture the player still counts as playing.</summary>
    public const double PlayingWindow = 1.0;

    private IVideoDecoder? _decoder;
    private Texture2D? _texture;
    private bool _mute;
    private double _lastProgress;
    private double _lastPicture = double.NegativeInfinity;
    private bool _decoding;

    /// <summary>The tallest picture decoded (the platform's preferred maximum resolution); applies from the next open.</summary>
    public VideoResolution PreferredMaximumResolution { get; set; } = VideoResolution.Resolution720p;

    /// <summary>Where the pictures are shown; it gets the player's texture whenever a new one is made.</summary>
    public RawImage? Target { get; set; }

    /// <summary>The texture the pictures are decoded into; null until the first picture.</summary>
    public Texture2D? Texture => _texture;

    /// <summary>The address being played, or null when stopped.</summary>
    public string? Url { get; private set; }

    /// <summary>Time without a new picture after which an open stream counts as stalled and is opened again.</summary>
    public double StallTimeout { get; set; } = 4.0;

    /// <summary>How often a stalled stream was opened again.</summary>
    public int Reopens { get; private set; }

    /// <summary>True when the platform cannot decode at all (no decoder installed).</summary>
    public bool IsGone => !Decoder.IsAvailable;

    /// <summary>Pictures arrive: one came within the last <see cref="PlayingWindow"/> seconds.</summary>
    public bool IsPlaying => Url is not null && Host.Time.UnscaledTime - _lastPicture <= PlayingWindow;

    public bool IsMuted
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_decoder is not null) _decoder.Muted = value;
        }
    }

    private IVideoDecoder Decoder => _decoder ??= CreateDecoder();

    /// <summary>
    /// Opens an address; with <paramref name="autoPlay"/> it starts at once, else at <see cref="Play"/>. Anything but
    /// an http or https address is refused, as is every open while the player is gone: false.
    /// </summary>
    public bool OpenUrl(string url, bool autoPlay = true)
    {
        if (IsGone || !VideoUrl.IsPlayable(url))
        {
            Stop();
            return false;
        }
        Url = url;
        if (autoPlay) StartDecoding();
        else
        {
            _decoding = false;
            Decoder.Close();
        }
        return true;
    }

    void IVideoPlayer.OpenUrl(string url, bool autoPlay) => OpenUrl(url, autoPlay);

    /// <summary>
    /// A player showing its pictures in a new picture that fills <paramref name="screen"/> (drawn over what the
    /// screen holds so far).
    /// </summary>
    public static VideoPlayer AddTo(GameObject screen)
    {
        var picture = new GameObject("VideoPicture", screen);
        var rect = picture.RectTransform;
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        var image = picture.AddComponent<RawImage>();
        image.RaycastTarget = false;
        var player = picture.AddComponent<VideoPlayer>();
        player.Target = image;
        return player;
    }

    /// <summary>Starts the address given to <see cref="OpenUrl"/> when it is not decoding already.</summary>
    public void Play()
    {
        if (Url is not null && !_decoding) StartDecoding();
    }

    /// <summary>Ends the stream: its decoder stops at once and the player no longer plays.</summary>
    public void Stop()
    {
        Url = null;
        _decoding = false;
        _lastPicture = double.NegativeInfinity;
        _decoder?.Close();
    }

    private void StartDecoding()
    {
        var platform = VideoPlatform.Get(Host);
        var settings = new VideoOpenSettings((int)PreferredMaximumResolution, platform.AudioForOpen());
        Decoder.Muted = _mute;
        Decoder.Open(Url!, settings);
        _decoding = true;
        _lastPicture = double.NegativeInfinity;
        _lastProgress = Host.Time.UnscaledTime;
    }

    private IVideoDecoder CreateDecoder()
    {
        var decoder = VideoPlatform.Get(Host).Create();
        decoder.Muted = _mute;
        return decoder;
    }

    protected internal override void Update()
    {
        if (_decoder is null || !_decoding) return;
        var now = Host.Time.UnscaledTime;
        var before = _texture;
        if (_decoder.TryTakeFrame(ref _texture))
        {
            _lastPicture = now;
            _lastProgress = now;
            if (!ReferenceEquals(before, _texture))
            {
                before?.Release();
                if (Target is not null) Target.Texture = _texture;
            }
            return;
        }
        if (now - _lastProgress < StallTimeout) return;
        Reopens++;
        VideoPlatform.Get(Host).Log?.Invoke($"The video sent no picture for {StallTimeout:0.#} s; it is opened again.");
        StartDecoding();
    }

    protected internal override void OnDestroy()
    {
        Stop();
        _decoder?.Dispose();
        _texture?.Release();
    }
}

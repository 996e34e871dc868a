using R3;
using Vantrel.Engine;
using Vantrel.Engine.Video;

namespace Vantrel.Movie;

/// <summary>
/// Drives the live screen's stream player: opens the event's stream and waits until it plays, stops it when the
/// image takes over, and answers whether the video fills the screen.
/// </summary>
public sealed class MediaControlManager : Component
{
    /// <summary>How long an open may go without playing before the stream is opened again.</summary>
    public const double ReopenSeconds = 5;

    private IVideoPlayer? _mediaPlayer;
    private bool _isMute;
    private readonly ReactiveProperty<bool> _isMaximized = new(false);

    public void SetUp(IVideoPlayer? mediaPlayer) => _mediaPlayer = mediaPlayer;

    /// <summary>The player, or none when the platform gave the scene none.</summary>
    public IVideoPlayer? MediaPlayer => _mediaPlayer;

    /// <summary>Whether the video fills the screen (the screen is in a landscape orientation).</summary>
    public bool IsMaximized => _isMaximized.Value;

    /// <summary>The maximised flag as a stream, current value first.</summary>
    public ReadOnlyReactiveProperty<bool> IsMaximizedProperty => _isMaximized;

    /// <summary>Set by the orientation model when the screen turns to or from landscape.</summary>
    internal void SetMaximized(bool value) => _isMaximized.Value = value;

    protected override void Start()
    {
        if (_mediaPlayer is not null)
            _mediaPlayer.PreferredMaximumResolution = GetAndroidResolution(SettingsStore.GetString(AppConst.ResolutionPrefsKey, ""));
    }

    protected override void OnDestroy() => _isMaximized.Dispose();

    /// <summary>The preferred maximum resolution for a stored setting; anything unknown is 720p.</summary>
    public static VideoResolution GetAndroidResolution(string? resolution) => resolution switch
    {
        "1080p" => VideoResolution.Resolution1080p,
        "480p" => VideoResolution.Resolution480p,
        _ => VideoResolution.Resolution720p,
    };

    /// <summary>Opens the event's stream; true once it plays, false without a player or a stream address.</summary>
    public Task<bool> OpenPathAsync(CancellationToken cancellationToken)
    {
        var path = LiveManager.Exists ? LiveManager.Instance!.LiveStreamURL.Value : "";
        return OpenPathWithCheckAsync(path, cancellationToken);
    }

    /// <summary>
    /// Opens the path and waits frame by frame until it plays; a stream that has not started after
    /// <see cref="ReopenSeconds"/> is opened again. Ends with false when the player goes away meanwhile.
    /// </summary>
    public async Task<bool> OpenPathWithCheckAsync(string? path, CancellationToken cancellationToken)
    {
        var player = _mediaPlayer;
        if (player is null || string.IsNullOrEmpty(path)) return false;
        var openedAt = Time.TimeSinceStart;
        player.OpenUrl(path, autoPlay: true);
        while (true)
        {
            if (player.IsPlaying)
            {
                player.IsMuted = _isMute;
                return true;
            }
            await Frame.NextUpdateAsync(cancellationToken);
            if (Time.TimeSinceStart - openedAt >= ReopenSeconds)
            {
                player.OpenUrl(path, autoPlay: true);
                openedAt = Time.TimeSinceStart;
            }
            else if (IsDestroyed || _mediaPlayer is null) return false;
        }
    }

    /// <summary>Silences or restores the stream's audio.</summary>
    public void Mute(bool isMute)
    {
        _isMute = isMute;
        if (_mediaPlayer is not null) _mediaPlayer.IsMuted = isMute;
    }

    /// <summary>Stops the stream while the image is shown, so it draws no bandwidth.</summary>
    public void PauseForLowBandwidth() => _mediaPlayer?.Stop();
}

namespace Vantrel.Engine.Video;

/// <summary>
/// A player that shows nothing and writes down what it was asked, for tests that give a screen this player in place
/// of the real one (hosts themselves play through <see cref="VideoPlayer"/> and the decoder <see cref="VideoPlatform"/>
/// chooses). With <see cref="PlaysOnOpen"/> an opened stream counts as playing at once; a test turns that off and
/// sets <see cref="IsPlaying"/> itself to stand for a slow or stalled stream.
/// </summary>
public sealed class RecordingVideoPlayer : IVideoPlayer
{
    private readonly List<string> _opened = new();

    /// <summary>Every address opened, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    public int StopCount { get; private set; }

    public bool PlaysOnOpen { get; set; } = true;

    public bool IsPlaying { get; set; }

    public bool IsMuted { get; set; }

    public VideoResolution PreferredMaximumResolution { get; set; } = VideoResolution.Resolution720p;

    public void OpenUrl(string url, bool autoPlay)
    {
        ArgumentNullException.ThrowIfNull(url);
        _opened.Add(url);
        IsPlaying = autoPlay && PlaysOnOpen;
    }

    public void Stop()
    {
        StopCount++;
        IsPlaying = false;
    }
}

namespace Vantrel.Engine.Video;

/// <summary>The platform's stream player: what the live screen needs of it.</summary>
public interface IVideoPlayer
{
    /// <summary>Opens an absolute path or URL; with <paramref name="autoPlay"/> it plays as soon as it can.</summary>
    void OpenUrl(string url, bool autoPlay);

    /// <summary>Whether the stream is playing now.</summary>
    bool IsPlaying { get; }

    /// <summary>Whether the audio is silenced.</summary>
    bool IsMuted { get; set; }

    /// <summary>Stops playback and lets go of the stream.</summary>
    void Stop();

    /// <summary>True when the platform cannot play at all (no decoder installed): nothing it opens ever plays.</summary>
    bool IsGone => false;

    /// <summary>The highest resolution the player should pick from the stream's variants.</summary>
    VideoResolution PreferredMaximumResolution { get; set; }
}

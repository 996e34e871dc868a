namespace Vantrel.Engine.Video;

/// <summary>
/// The platform's decoder behind one <see cref="VideoPlayer"/>: turns a stream address into RGBA pictures (and sound)
/// off the main thread. The player calls it from the main thread only.
/// </summary>
public interface IVideoDecoder : IDisposable
{
    /// <summary>False when this platform cannot decode at all (no decoder installed): the player is gone.</summary>
    bool IsAvailable { get; }

    /// <summary>Whether a stream is open (it may not have sent a picture yet).</summary>
    bool IsOpen { get; }

    /// <summary>Whether the sound is silenced; the stream keeps being decoded.</summary>
    bool Muted { get; set; }

    /// <summary>Ends whatever was open, then starts decoding <paramref name="url"/>.</summary>
    void Open(string url, VideoOpenSettings settings);

    /// <summary>Ends the stream; nothing of it keeps running afterwards.</summary>
    void Close();

    /// <summary>
    /// Copies the newest picture decoded since the last call into <paramref name="texture"/>, making a new texture when
    /// there is none or the picture's size changed. False when no new picture came.
    /// </summary>
    bool TryTakeFrame(ref Texture2D? texture);
}

namespace Vantrel.Engine.Video;

/// <summary>The device that plays decoded sound: interleaved signed 16-bit samples at its own rate.</summary>
public interface IPcmAudioOutput
{
    /// <summary>Samples per second and channel the output expects.</summary>
    int SampleRate { get; }

    /// <summary>Channels per sample frame (interleaved).</summary>
    int Channels { get; }

    /// <summary>
    /// Queues samples for playing; safe from any thread. Samples beyond what the output can hold are dropped, so a
    /// writer running ahead never blocks the decoder.
    /// </summary>
    void Write(ReadOnlySpan<short> samples);

    /// <summary>Drops what is queued (a new stream starts, or the sound was silenced).</summary>
    void Clear();
}

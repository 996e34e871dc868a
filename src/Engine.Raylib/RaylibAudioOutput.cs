using Vantrel.Engine.Video;
using Rl = Raylib_cs.Raylib;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// The window's sound: one Raylib audio stream of 48 kHz stereo samples. Decoders write from their threads into a
/// ring of half a second; the main thread moves it into the device's buffers as they free up, and a ring that runs
/// dry plays silence. <see cref="TryOpen"/> gives null on a machine without an audio device (as under Xvfb).
/// </summary>
public sealed class RaylibAudioOutput : IPcmAudioOutput, IDisposable
{
    private const int FramesPerBuffer = 2048;
    private readonly Lock _gate = new();
    private readonly short[] _ring;
    private readonly short[] _chunk;
    private int _read;
    private int _count;
    private global::Raylib_cs.AudioStream _stream;
    private bool _open;

    private RaylibAudioOutput(int sampleRate, int channels)
    {
        SampleRate = sampleRate;
        Channels = channels;
        _ring = new short[sampleRate * channels / 2];
        _chunk = new short[FramesPerBuffer * channels];
        Rl.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        _stream = Rl.LoadAudioStream((uint)sampleRate, 16, (uint)channels);
        Rl.PlayAudioStream(_stream);
        _open = true;
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Opens the default audio device, or gives null when there is none.</summary>
    public static RaylibAudioOutput? TryOpen(int sampleRate = 48000, int channels = 2)
    {
        // Asking a machine without any sound system makes the sound libraries write their complaints to the
        // terminal; such a machine is known beforehand.
        if (!HasSoundSystem()) return null;
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady()) return null;
        return new RaylibAudioOutput(sampleRate, channels);
    }

    /// <summary>
    /// Whether the machine has somewhere to send sound: a sound card, or a sound server's socket (PulseAudio or
    /// PipeWire) in the user's runtime folder. Other systems than Linux are taken to have one.
    /// </summary>
    internal static bool HasSoundSystem()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public void Write(ReadOnlySpan<short> samples)
    {
        lock (_gate)
        {
            var room = _ring.Length - _count;
            if (samples.Length > room) samples = samples[..room];
            var write = (_read + _count) % _ring.Length;
            var first = Math.Min(samples.Length, _ring.Length - write);
            samples[..first].CopyTo(_ring.AsSpan(write));
            samples[first..].CopyTo(_ring);
            _count += samples.Length;
        }
    }

    public void Clear()
    {
        lock (_gate) _count = 0;
    }

    /// <summary>Feeds the device's free buffers; called by the window once a frame on the main thread.</summary>
    public unsafe void Pump()
    {
        if (!_open) return;
        while (Rl.IsAudioStreamProcessed(_stream))
        {
            lock (_gate)
            {
                var take = Math.Min(_count, _chunk.Length);
                var first = Math.Min(take, _ring.Length - _read);
                _ring.AsSpan(_read, first).CopyTo(_chunk);
                _ring.AsSpan(0, take - first).CopyTo(_chunk.AsSpan(first));
                _chunk.AsSpan(take).Clear();
                _read = (_read + take) % _ring.Length;
                _count -= take;
            }
            fixed (short* data = _chunk) Rl.UpdateAudioStream(_stream, data, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Rl.UnloadAudioStream(_stream);
        Rl.CloseAudioDevice();
    }
}

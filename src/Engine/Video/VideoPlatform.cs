namespace Vantrel.Engine.Video;

/// <summary>
/// Chooses the video decoder of a host's players: the fake without a window, the installed platform decoder in a
/// window run, and none (the player is gone) when a window run has no decoder installed. Tests replace
/// <see cref="Factory"/> to hand out their own. Every decoder made here is closed when the host ends, so no
/// decoding process outlives the app.
/// </summary>
public sealed class VideoPlatform : IDisposable
{
    private readonly GameHost _host;
    private readonly List<IVideoDecoder> _created = new();
    private bool _silentReported;

    private VideoPlatform(GameHost host)
    {
        _host = host;
        host.Own(this);
    }

    /// <summary>The video platform of the given host (the current one by default).</summary>
    public static VideoPlatform Get(GameHost? host = null) => (host ?? GameHost.Current).GetService(h => new VideoPlatform(h));

    /// <summary>The platform decoder of a window run (given the log), installed by the program that owns the window.</summary>
    public Func<Action<string>?, IVideoDecoder>? Decoder { get; set; }

    /// <summary>Makes each decoder; null uses the default choice.</summary>
    public Func<IVideoDecoder>? Factory { get; set; }

    /// <summary>Where the sound of the videos goes; null when the machine has no audio device.</summary>
    public IPcmAudioOutput? Audio { get; set; }

    /// <summary>Told what a player cannot do (no decoder, no sound) and why a stream was reopened.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>Every decoder made by this platform, oldest first.</summary>
    public IReadOnlyList<IVideoDecoder> Created => _created;

    /// <summary>A new decoder for one player; the platform closes it when the host ends.</summary>
    public IVideoDecoder Create()
    {
        var decoder = Factory?.Invoke() ?? CreateDefault();
        _created.Add(decoder);
        return decoder;
    }

    /// <summary>The audio output of an open; says once per host that videos play silent when there is none.</summary>
    internal IPcmAudioOutput? AudioForOpen()
    {
        if (Audio is null && !_silentReported && _host.Backend.HasWindow)
        {
            _silentReported = true;
            Log?.Invoke("There is no audio device: videos play without sound.");
        }
        return Audio;
    }

    private IVideoDecoder CreateDefault()
    {
        if (!_host.Backend.HasWindow) return new FakeVideoDecoder();
        var decoder = Decoder?.Invoke(Log);
        if (decoder is null || !decoder.IsAvailable) Log?.Invoke("No video decoder was found: the video player is gone.");
        return decoder ?? new UnavailableVideoDecoder();
    }

    public void Dispose()
    {
        foreach (var decoder in _created)
        {
            try { decoder.Dispose(); }
            catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception) { Log?.Invoke($"A video decoder did not close cleanly: {e.Message}"); }
        }
        _created.Clear();
    }
}

namespace Vantrel.Engine;

/// <summary>Keeps what sources are playing; a device backend can listen to it to make the sound.</summary>
public sealed class AudioSystem
{
    private readonly List<(AudioSource Source, AudioClip Clip)> _history = new();

    public IReadOnlyList<(AudioSource Source, AudioClip Clip)> History => _history;

    public event Action<AudioSource, AudioClip>? Started;

    public event Action<AudioSource>? Stopped;

    internal void OnPlay(AudioSource source, AudioClip clip)
    {
        _history.Add((source, clip));
        Started?.Invoke(source, clip);
    }

    internal void OnStop(AudioSource source) => Stopped?.Invoke(source);
}

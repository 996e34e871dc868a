/*
 * Judges playback by the host's unscaled clock and tells the audio system of starts and stops; no
 * timer clears the state when a clip ends.
 */
namespace Vantrel.Engine;

/// <summary>Plays one clip at a time: a new clip cuts the one that plays.</summary>
public sealed class AudioSource : Component
{
    private double _startedAt;

    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public bool Mute { get; set; }

    public bool Loop { get; set; }

    /// <summary>
    /// A length of 0 or less plays until stopped; a 2-second unlooped clip started at 10 reads
    /// false from 12.
    /// </summary>
    public bool IsPlaying =>
        Clip is not null && _playing && (Loop || Clip.Length <= 0 || GameHost.Current.Time.UnscaledTime - _startedAt < Clip.Length);

    private bool _playing;

    public void Play()
    {
        if (Clip is null) return;
        // The flag outlives a clip that ran out, so its stop is reported here.
        if (_playing) Stop();
        _playing = true;
        _startedAt = GameHost.Current.Time.UnscaledTime;
        GameHost.Current.Audio.OnPlay(this, Clip);
    }

    public void PlayOneShot(AudioClip clip)
    {
        Clip = clip;
        Play();
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        GameHost.Current.Audio.OnStop(this);
    }

    protected internal override void OnDisable() => Stop();
}

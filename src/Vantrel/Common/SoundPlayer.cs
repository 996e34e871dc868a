using Vantrel.Engine;

namespace Vantrel.Common;

/// <summary>Plays the three gift sound effects on one audio source, so a new effect cuts the one that plays.</summary>
public sealed class SoundPlayer : Component
{
    private AudioSource? _seAudioSource;
    private AudioClip? _freeGiftSE;
    private AudioClip? _paidGiftSE;
    private AudioClip? _energyGiftSE;

    /// <summary>Sets what the template gives: the audio source and the three clips.</summary>
    public void Setup(AudioSource seAudioSource, AudioClip freeGiftSE, AudioClip paidGiftSE, AudioClip energyGiftSE)
    {
        _seAudioSource = seAudioSource;
        _freeGiftSE = freeGiftSE;
        _paidGiftSE = paidGiftSE;
        _energyGiftSE = energyGiftSE;
    }

    /// <summary>Plays the effect of a free gift from its start.</summary>
    public void PlayFreeGiftSE() => Play(_freeGiftSE);

    /// <summary>Plays the effect of a gold gift from its start.</summary>
    public void PlayPaidGiftSE() => Play(_paidGiftSE);

    /// <summary>Plays the effect of an energy gift from its start.</summary>
    public void PlayEnergyGiftSE() => Play(_energyGiftSE);

    private void Play(AudioClip? clip)
    {
        if (_seAudioSource == null || clip is null) return;
        _seAudioSource.Clip = clip;
        _seAudioSource.Play();
    }
}

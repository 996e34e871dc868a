using Vantrel;
using Vantrel.Engine;

namespace Quellmoor;

/// <summary>How long touches stay refused after a release: both a number of frames and a number of seconds must pass.</summary>
public sealed class QuellmoorParameter
{
    private int _throttleFrame = 2;
    private float _throttleTimeInSeconds;
    private bool _countUnscaledTime;

    public QuellmoorParameter()
    {
    }

    public QuellmoorParameter(int throttleFrame, float throttleTimeInSeconds, bool countUnscaledTime)
    {
        _throttleFrame = throttleFrame;
        _throttleTimeInSeconds = throttleTimeInSeconds;
        _countUnscaledTime = countUnscaledTime;
    }

    public int ThrottleFrame => _throttleFrame;

    public float ThrottleTimeInSeconds => _throttleTimeInSeconds;

    /// <summary>Measure the seconds in real time, unaffected by the game's time scale.</summary>
    public bool CountUnscaledTime => _countUnscaledTime;

    /// <summary>The clock the seconds are measured on, read for the current frame.</summary>
    public float GetCurrentTimeInSeconds()
    {
        var time = AppServices.Current.Host.Time;
        return (float)(_countUnscaledTime ? time.UnscaledTime : time.Time);
    }
}

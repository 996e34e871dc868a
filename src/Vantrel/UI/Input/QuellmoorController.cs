using R3;
using Vantrel.Engine;

namespace Quellmoor;

/// <summary>
/// Counts releases and, while any is counted, refuses new touches. At the end of every frame it clears the
/// count once both the frames and the seconds of its settings have passed since the last release.
/// </summary>
public sealed class QuellmoorController : Component, IFrameRunnerWorkItem
{
    private QuellmoorParameter _parameter = new();
    private float _previousTouchedTimeInSeconds;
    private long _previousTouchedFrame;
    private int _currentTouchedCount;

    /// <summary>Whether the throttle is on (the controller is enabled).</summary>
    public bool ThrottlingEnabled => Enabled;

    /// <summary>Whether a new touch may be taken now.</summary>
    public bool TouchAllowed => !Enabled || _currentTouchedCount <= 0;

    public int CurrentTouchedCount => _currentTouchedCount;

    public QuellmoorParameter Parameter => _parameter;

    public void RegisterParameter(QuellmoorParameter parameter) => _parameter = parameter;

    /// <summary>Counts a release of the handled finger, on the clock of the settings.</summary>
    public void OnTouchReleased()
    {
        _previousTouchedTimeInSeconds = _parameter.GetCurrentTimeInSeconds();
        _previousTouchedFrame = Host.Time.FrameCount;
        _currentTouchedCount++;
    }

    protected override void Awake() => Host.PostLateUpdateFrames.Register(this);

    protected override void OnEnable() => Clear();

    protected override void OnDisable() => Clear();

    /// <summary>Back to open: nothing counted.</summary>
    public void Reset() => Clear();

    private void Clear()
    {
        _currentTouchedCount = 0;
        _previousTouchedTimeInSeconds = 0;
        _previousTouchedFrame = 0;
    }

    // A frame work item rather than an awaited loop: the check runs every frame of the app's life and must not
    // allocate a wait each time.
    bool IFrameRunnerWorkItem.MoveNext(long frameCount)
    {
        if (IsDestroyed) return false;
        ClearIfDue();
        return true;
    }

    /// <summary>The end-of-frame check: both settings reached (equal counts) opens again.</summary>
    private void ClearIfDue()
    {
        if (!Enabled || _currentTouchedCount <= 0) return;
        var now = _parameter.GetCurrentTimeInSeconds();
        if (now - _previousTouchedTimeInSeconds >= _parameter.ThrottleTimeInSeconds
            && Host.Time.FrameCount - _previousTouchedFrame >= _parameter.ThrottleFrame)
            Clear();
    }
}

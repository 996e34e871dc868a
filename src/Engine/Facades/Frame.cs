namespace Vantrel.Engine;

/// <summary>Awaitable points of the frame loop. Each await resumes on the main thread.</summary>
public static class Frame
{
    /// <summary>The frame provider ticked at the end of each frame, after the late updates.</summary>
    public static R3.FrameProvider EndOfFrameProvider => GameHost.Current.PostLateUpdateFrames;

    public static Task NextUpdateAsync(CancellationToken ct = default) => GameHost.Current.WaitAsync(FramePhase.Update, ct);

    public static Task PreLateUpdateAsync(CancellationToken ct = default) => GameHost.Current.WaitAsync(FramePhase.PreLateUpdate, ct);

    public static Task LateUpdateAsync(CancellationToken ct = default) => GameHost.Current.WaitAsync(FramePhase.PostLateUpdate, ct);

    public static Task EndOfFrameAsync(CancellationToken ct = default) => GameHost.Current.WaitAsync(FramePhase.EndOfFrame, ct);

    /// <summary>Resumes at the start of the next frame, before any Update.</summary>
    public static Task NextFrameAsync(CancellationToken ct = default) => GameHost.Current.WaitAsync(FramePhase.Initialization, ct);

    public static Task DelayFramesAsync(int frames, CancellationToken ct = default) => GameHost.Current.DelayFramesAsync(frames, FramePhase.Update, ct);

    /// <summary>Waits seconds of frame time; scaled unless <paramref name="ignoreTimeScale"/>.</summary>
    public static Task DelayAsync(double seconds, bool ignoreTimeScale = false, CancellationToken ct = default) =>
        GameHost.Current.DelayAsync(seconds, ignoreTimeScale, ct);

    public static Task DelayAsync(TimeSpan delay, bool ignoreTimeScale = false, CancellationToken ct = default) =>
        GameHost.Current.DelayAsync(delay.TotalSeconds, ignoreTimeScale, ct);

    public static Task WaitUntilAsync(Func<bool> condition, CancellationToken ct = default) =>
        GameHost.Current.WaitUntilAsync(condition, FramePhase.Update, ct);

    public static Task WaitWhileAsync(Func<bool> condition, CancellationToken ct = default) =>
        GameHost.Current.WaitUntilAsync(() => !condition(), FramePhase.Update, ct);
}

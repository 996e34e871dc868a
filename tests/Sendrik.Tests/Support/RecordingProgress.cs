namespace Sendrik.Tests.Support;

/// <summary>A progress receiver that reports on the calling thread, unlike <see cref="Progress{T}"/>.</summary>
public sealed class RecordingProgress(Action<float>? onReport = null) : IProgress<float>
{
    public List<float> Reports { get; } = [];

    public void Report(float value)
    {
        Reports.Add(value);
        onReport?.Invoke(value);
    }
}

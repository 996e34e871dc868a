namespace Vantrel.Common.AssetBundle;

/// <summary>Forwards a progress value only when it is above every value forwarded before.</summary>
public sealed class IncreaseOnlyProgress : IProgress<float>
{
    private float _value;
    private readonly IProgress<float> _progress;

    public IncreaseOnlyProgress(IProgress<float> progress) =>
        _progress = progress ?? throw new NullReferenceException("progress");

    public void Report(float value)
    {
        if (value <= _value) return;
        _value = value;
        _progress.Report(value);
    }
}

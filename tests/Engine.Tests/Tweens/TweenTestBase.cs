using Vantrel.Engine;
using Vantrel.Engine.Testing;

namespace Engine.Tests;

/// <summary>A headless host stepped in exact frames of <see cref="Frame"/> seconds.</summary>
public abstract class TweenTestBase : IDisposable
{
    protected const double Frame = 0.1;

    protected TweenTestBase()
    {
        Host = HeadlessRunner.CreateHost();
    }

    protected GameHost Host { get; }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="Frame"/> seconds each.</summary>
    protected void Step(int frames = 1, double seconds = Frame)
    {
        for (var i = 0; i < frames; i++) Host.Step(TimeSpan.FromSeconds(seconds));
    }

    public void Dispose() => Host.Dispose();
}

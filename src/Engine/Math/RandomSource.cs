namespace Vantrel.Engine;

/// <summary>
/// The host's uniform random numbers. Seeded from the process's tick count when the host makes it; a fixed seed
/// through <see cref="InitState"/> repeats the same sequence (tests use one).
/// </summary>
public sealed class RandomSource
{
    private System.Random _random;

    private RandomSource(int seed) => _random = new System.Random(seed);

    public static RandomSource Get(GameHost host) => host.GetService(static _ => new RandomSource(Environment.TickCount));

    /// <summary>Starts the sequence again from a seed.</summary>
    public void InitState(int seed) => _random = new System.Random(seed);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * (float)(_random.Next(0, 1 << 24) / (double)((1 << 24) - 1));

    /// <summary>An integer from <paramref name="min"/> included to <paramref name="max"/> excluded; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A number from 0 to 1, both included.</summary>
    public float Value => Range(0f, 1f);
}

namespace Vantrel.Engine;

/// <summary>The current host's uniform random numbers (<see cref="RandomSource"/>).</summary>
public static class EngineRandom
{
    private static RandomSource R => RandomSource.Get(GameHost.Current);

    public static void InitState(int seed) => R.InitState(seed);

    /// <summary>From <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => R.Range(min, max);

    /// <summary>From <paramref name="min"/> included to <paramref name="max"/> excluded.</summary>
    public static int Range(int min, int max) => R.Range(min, max);

    public static float Value => R.Value;
}

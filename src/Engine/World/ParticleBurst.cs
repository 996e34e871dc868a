namespace Vantrel.Engine;

/// <summary>A number of particles emitted at once, a time into each cycle.</summary>
public sealed class ParticleBurst
{
    public float Time;
    public int Count;
}

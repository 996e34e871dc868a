namespace Vantrel.Engine;

/// <summary>
/// What a particle system does, as data: how long it emits and how much, how particles start (lifetime, speed,
/// size, colour, drawn uniformly between each pair of bounds) and how they change over their life.
/// </summary>
public sealed class ParticleSystemData
{
    /// <summary>Seconds of emission per cycle.</summary>
    public float Duration = 1f;

    /// <summary>Emits cycle after cycle; a looping system never stops by itself.</summary>
    public bool Looping;

    /// <summary>Starts when its object becomes active.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Seconds between the start and the first emission.</summary>
    public float StartDelay;

    public float StartLifetimeMin = 1f;
    public float StartLifetimeMax = 1f;
    public float StartSpeedMin = 1f;
    public float StartSpeedMax = 1f;
    public float StartSizeMin = 0.1f;
    public float StartSizeMax = 0.1f;

    /// <summary>Colours as "#RRGGBBAA"; each particle starts between the two.</summary>
    public string StartColor = "#FFFFFFFF";
    public string StartColor2 = "";

    /// <summary>The colour a particle fades to by the end of its life (multiplied with its start colour).</summary>
    public string EndColor = "#FFFFFF00";

    /// <summary>Size multipliers at the start and the end of a particle's life.</summary>
    public float SizeOverLifetimeStart = 1f;
    public float SizeOverLifetimeEnd = 1f;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime;

    /// <summary>Bursts of a number of particles at a time into the cycle.</summary>
    public List<ParticleBurst> Bursts = new();

    /// <summary>Where particles start and which way they go.</summary>
    public ParticleShape Shape = ParticleShape.Sphere;

    /// <summary>Half-angle of a cone in degrees (the cone opens along +Y).</summary>
    public float ConeAngle = 25f;

    /// <summary>Radius of the area particles start in.</summary>
    public float Radius;

    /// <summary>Pull downwards in world units per second squared.</summary>
    public float Gravity;

    /// <summary>Speed kept per second (1 keeps all, 0.5 halves it each second).</summary>
    public float Drag = 1f;

    public int MaxParticles = 200;

    public SpriteShape Sprite = SpriteShape.Glow;
}

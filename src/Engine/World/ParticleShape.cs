using System.Text.Json.Serialization;

namespace Vantrel.Engine;

[JsonConverter(typeof(JsonStringEnumConverter<ParticleShape>))]
public enum ParticleShape
{
    /// <summary>Every direction.</summary>
    Sphere,

    /// <summary>Upwards within the cone angle.</summary>
    Cone,

    /// <summary>Outwards in the object's XY plane.</summary>
    Circle,
}

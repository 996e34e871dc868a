using System.Text.Json.Serialization;

namespace Vantrel.Engine;

/// <summary>The engine's built-in sprite images, drawn once per host and shared.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<SpriteShape>))]
public enum SpriteShape
{
    /// <summary>A filled disc with a soft rim.</summary>
    Circle,

    /// <summary>A radial glow that fades to nothing at its edge.</summary>
    Glow,

    /// <summary>A thin circle line.</summary>
    Ring,

    /// <summary>A five-pointed star.</summary>
    Star,

    /// <summary>A four-pointed flare, thin rays crossing.</summary>
    Spark,

    /// <summary>A plain square.</summary>
    Square,
}

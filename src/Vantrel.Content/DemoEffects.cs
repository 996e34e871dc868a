using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantrel.Content;

/// <summary>
/// The demo gifts' effects as data, in the form the client's effect templates read: an object tree of sprites,
/// animators (states of keyframed clips) and particle systems, with the player that tells when the effect has ended.
/// Each gift has a larger effect for the viewer's own gifts and a smaller, lighter one for other viewers'.
/// </summary>
public static class DemoEffects
{
    private static readonly JsonSerializerOptions _options = new() { DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull, WriteIndented = true };

    /// <summary>The effect template of a gift as JSON.</summary>
    public static string Json(DemoContent.DemoGift gift, bool fromOther) => JsonSerializer.Serialize(Template(gift, fromOther), _options);

    private static object Template(DemoContent.DemoGift g, bool other)
    {
        var name = (other ? "gift_effect_other_" : "gift_effect_") + g.Id.ToString("00", CultureInfo.InvariantCulture);
        var scale = other ? 0.32f : 0.5f;
        var n = other ? 0.5f : 1f;
        return g.Id switch
        {
            1 => Clap(name, g.Color, scale),
            2 => Burst(name, g.Color, scale, n, "Cone", "Glow", 60),
            3 => Pop(name, g.Color, scale, "Star", 1.8f),
            4 => Fireworks(name, scale, n, "#FF3C8AFF", "#FFD23CFF", "#3CE0FFFF"),
            5 => Shine(name, g.Color, scale, n, "Star", 1500),
            6 => Rocket(name, g.Color, scale, n),
            11 => Burst(name, g.Color, scale, n, "Sphere", "Spark", 40),
            12 => Pop(name, g.Color, scale, "Ring", 1.4f),
            13 => Shine(name, g.Color, scale, n, "Spark", 1200),
            21 => Burst(name, g.Color, scale, n, "Circle", "Star", 30),
            22 => Pop(name, g.Color, scale, "Circle", 1.6f),
            _ => Fireworks(name, scale, n, "#FFF08AFF", "#FFFFFFFF", "#FFC83CFF"),
        };
    }

    // Animator kind: a shape that springs up, holds and fades, with a ring that spreads behind it.
    private static object Pop(string name, string color, float scale, string shape, float length) => new
    {
        Name = name,
        Player = new { Kind = "Animator" },
        Root = Node(name, scale: scale, animator: Controller(Clip("Pop", length,
                Curve("Shape", "scale", (0, 0.1f), (0.25f, 1.25f), (0.4f, 1f), (length, 1.05f)),
                Curve("Shape", "color.a", (0, 1), (length * 0.7f, 1), (length, 0)),
                Curve("Shape", "position.y", (0, -0.2f), (length, 0.35f)),
                Curve("Ring", "scale", (0, 0.2f), (length * 0.6f, 2.2f)),
                Curve("Ring", "color.a", (0, 0.9f), (length * 0.6f, 0)))),
            children:
            [
                Node("Ring", sprite: Sprite("Ring", color, 1, 1)),
                Node("Glow", z: 0.01f, sprite: Sprite("Glow", Faint(color), 1.8f, 1.8f)),
                Node("Shape", z: -0.01f, sprite: Sprite(shape, color, 1, 1, 1)),
            ]),
    };

    // Animator kind with the applause part: the hands come on each time the effect is played again.
    private static object Clap(string name, string color, float scale) => new
    {
        Name = name,
        Player = new { Kind = "Animator" },
        Root = Node(name, scale: scale, animator: Controller(Clip("Clap", 1.5f,
                Curve("Applause/Hands", "scale", (0, 0.4f), (0.15f, 1.1f), (0.3f, 0.8f), (0.45f, 1.1f), (0.6f, 0.8f), (0.75f, 1.1f), (1.5f, 1f)),
                Curve("Applause/Hands", "color.a", (0, 1), (1.1f, 1), (1.5f, 0)),
                Curve("Burst", "scale", (0, 0.3f), (0.5f, 1.8f)),
                Curve("Burst", "color.a", (0, 1), (0.5f, 0)))),
            children:
            [
                Node("Burst", z: 0.01f, sprite: Sprite("Spark", "#FFFFFFFF", 1.6f, 1.6f)),
                Node("Applause", applause: true, children: [Node("Hands", active: false, sprite: Sprite("Star", color, 1, 1, 1))]),
            ]),
    };

    // Particle kind: one burst, and the effect ends when the last particle has faded.
    private static object Burst(string name, string color, float scale, float n, string shape, string sprite, int count) => new
    {
        Name = name,
        Player = new { Kind = "Particle" },
        Root = Node(name, scale: scale, children:
        [
            Node("Flash", sprite: null, particles: Particles(duration: 0.1f, bursts: [(0, 1)], lifetime: (0.35f, 0.35f), speed: (0, 0), size: (1.6f, 1.6f),
                start: "#FFFFFFFF", end: "#FFFFFF00", sizeEnd: 1.6f, shape: "Sphere", sprite: "Glow")),
            Node("Sparks", particles: Particles(duration: 0.4f, bursts: [(0, (int)(count * n))], rate: 30 * n, lifetime: (0.7f, 1.3f), speed: (1.2f, 2.6f),
                size: (0.12f, 0.28f), start: color, start2: "#FFFFFFFF", end: "#FFFFFF00", sizeEnd: 0.4f, shape: shape, cone: 35, gravity: shape == "Cone" ? 1.5f : 0.6f, drag: 0.4f, sprite: sprite)),
        ]),
    };

    private static object Rocket(string name, string color, float scale, float n) => new
    {
        Name = name,
        Player = new { Kind = "Particle" },
        Root = Node(name, scale: scale, animator: Controller(Clip("Fly", 1.2f,
                Curve("Body", "position.y", (0, -1.2f), (1.2f, 1.6f)),
                Curve("Body", "color.a", (0, 1), (0.9f, 1), (1.2f, 0)))),
            children:
            [
                Node("Body", sprite: Sprite("Star", color, 0.5f, 0.5f, 1), children:
                [
                    Node("Trail", particles: Particles(duration: 1.1f, rate: 70 * n, lifetime: (0.4f, 0.7f), speed: (0.3f, 0.8f), size: (0.1f, 0.22f),
                        start: "#FFD23CFF", start2: color, end: "#FF3C0000", sizeEnd: 0.2f, shape: "Cone", cone: 15, gravity: 3f, sprite: "Glow")),
                ]),
            ]),
    };

    // Time kind: a glow that pulses with sparkles for a fixed time.
    private static object Shine(string name, string color, float scale, float n, string shape, int milliseconds) => new
    {
        Name = name,
        Player = new { Kind = "Time", ActiveTimeMilliseconds = (float)milliseconds },
        Root = Node(name, scale: scale, animator: Controller(Clip("Shine", milliseconds / 1000f,
                Curve("Glow", "scale", (0, 0.2f), (0.3f, 1.4f), (0.6f, 1.1f), (0.9f, 1.4f), (1.2f, 1.1f), (milliseconds / 1000f, 0.6f)),
                Curve("Glow", "color.a", (0, 0.9f), (milliseconds / 1000f * 0.8f, 0.9f), (milliseconds / 1000f, 0)),
                Curve("Shape", "rotation.z", (0, 0), (milliseconds / 1000f, 180)),
                Curve("Shape", "color.a", (0, 1), (milliseconds / 1000f * 0.8f, 1), (milliseconds / 1000f, 0)))),
            children:
            [
                Node("Glow", z: 0.01f, sprite: Sprite("Glow", Faint(color), 1.9f, 1.9f)),
                Node("Shape", sprite: Sprite(shape, color, 1.1f, 1.1f, 1)),
                Node("Sparkles", particles: Particles(duration: milliseconds / 1000f * 0.7f, rate: 40 * n, lifetime: (0.3f, 0.6f), speed: (0.4f, 1f), size: (0.08f, 0.16f),
                    start: "#FFFFFFFF", start2: color, end: "#FFFFFF00", sizeEnd: 0.2f, shape: "Sphere", radius: 0.6f, sprite: "Spark")),
            ]),
    };

    // Fireworks kind: three shells, one chosen from each group half a second apart, each a burst at its own place.
    private static object Fireworks(string name, float scale, float n, string a, string b, string c)
    {
        object Shell(string shellName, float x, float y, string color) =>
            Node(shellName, x: x, y: y, active: false, particles: Particles(duration: 0.1f, bursts: [(0, (int)(70 * n))], lifetime: (0.9f, 1.4f), speed: (1.6f, 2.2f),
                size: (0.1f, 0.18f), start: color, start2: "#FFFFFFFF", end: "#FFFFFF00", sizeEnd: 0.3f, shape: "Sphere", gravity: 0.8f, drag: 0.3f, sprite: "Glow"));
        return new
        {
            Name = name,
            Player = new { Kind = "Fireworks", GroupA = new[] { "A1", "A2" }, GroupB = new[] { "B1", "B2" }, GroupC = new[] { "C1", "C2" } },
            Root = Node(name, scale: scale, children:
            [
                Shell("A1", -0.8f, 0.3f, a), Shell("A2", -0.6f, -0.2f, b),
                Shell("B1", 0.7f, 0.4f, b), Shell("B2", 0.5f, -0.3f, c),
                Shell("C1", 0f, 0.6f, c), Shell("C2", 0.1f, 0f, a),
            ]),
        };
    }

    private static object Node(string name, float x = 0, float y = 0, float z = 0, float scale = 1, bool active = true, object? sprite = null,
        object? animator = null, object? particles = null, bool applause = false, object[]? children = null) => new
    {
        Name = name,
        Active = active,
        X = x,
        Y = y,
        Z = z,
        Scale = scale,
        Sprite = sprite,
        Animator = animator,
        Particles = particles,
        Applause = applause,
        Children = children ?? [],
    };

    /// <summary>The colour at a little under half its strength, for glows behind a shape.</summary>
    private static string Faint(string color) => color[..7] + "70";

    private static object Sprite(string shape, string color, float width, float height, int order = 0) =>
        new { Shape = shape, Color = color, Width = width, Height = height, SortingOrder = order };

    private static object Controller(object clip) =>
        new { DefaultState = "Play", States = new[] { new { Name = "Play", Clip = clip, Speed = 1f } }, Transitions = Array.Empty<object>() };

    private static object Clip(string name, float length, params object[] curves) => new { Name = name, Length = length, Loop = false, Curves = curves };

    private static object Curve(string path, string property, params (float Time, float Value)[] keys) =>
        new { Path = path, Property = property, Keys = keys.Select(k => new { k.Time, k.Value }).ToArray() };

    private static object Particles(float duration, (float Time, int Count)[]? bursts = null, float rate = 0, (float, float) lifetime = default, (float, float) speed = default,
        (float, float) size = default, string start = "#FFFFFFFF", string start2 = "", string end = "#FFFFFF00", float sizeEnd = 1f, string shape = "Sphere",
        float cone = 25, float radius = 0, float gravity = 0, float drag = 1, string sprite = "Glow") => new
    {
        Duration = duration,
        Looping = false,
        PlayOnAwake = true,
        StartLifetimeMin = lifetime.Item1,
        StartLifetimeMax = lifetime.Item2,
        StartSpeedMin = speed.Item1,
        StartSpeedMax = speed.Item2,
        StartSizeMin = size.Item1,
        StartSizeMax = size.Item2,
        StartColor = start,
        StartColor2 = start2,
        EndColor = end,
        SizeOverLifetimeStart = 1f,
        SizeOverLifetimeEnd = sizeEnd,
        RateOverTime = rate,
        Bursts = (bursts ?? []).Select(b => new { b.Time, b.Count }).ToArray(),
        Shape = shape,
        ConeAngle = cone,
        Radius = radius,
        Gravity = gravity,
        Drag = drag,
        MaxParticles = 200,
        Sprite = sprite,
    };
}

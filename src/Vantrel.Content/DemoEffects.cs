/*
 * Builds one tree of anonymous objects per gift and serialises it. Template picks a recipe by gift
 * id (Pop, Clap, Shine, Rocket or Fireworks), and the recipe returns an Effect pairing the
 * player's settings with the root node. The recipes are put together from small builders such as
 * Node, Curve, Clip and Particles, whose property names become the JSON keys. Parts refer to each
 * other only by strings: curves name nodes by path, picture sprites name entries of Images, and
 * firework groups name shells. Nothing here checks those strings, so a rename must be made on both
 * sides.
 */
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
    /// <summary>
    /// Leaving out nulls means a node without a sprite, animator or particles has no such key,
    /// while zeros, false and empty arrays are still written. No naming policy is set, so keys keep
    /// the C# spelling.
    /// </summary>
    private static readonly JsonSerializerOptions _options = new() { DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull, WriteIndented = true };

    /// <summary>The effect template of a gift as JSON.</summary>
    public static string Json(DemoContent.DemoGift gift, bool fromOther) => JsonSerializer.Serialize(Template(gift, fromOther), _options);

    /// <summary>
    /// The images and the node tree are chosen together, because each picture sprite in the tree
    /// must find its key in the dictionary beside it.
    /// </summary>
    private static object Template(DemoContent.DemoGift g, bool other)
    {
        // The id is padded to two digits: gift 1 gives gift_effect_01, or gift_effect_other_01 for
        // another viewer's gift, and gift 11 gives gift_effect_11.
        var name = (other ? "gift_effect_other_" : "gift_effect_") + g.Id.ToString("00", CultureInfo.InvariantCulture);
        var scale = other ? 0.32f : 0.5f;
        // Multiplies particle rates and burst counts, so a burst of 40 becomes 20 for other
        // viewers. Recipes that don't take it, such as Clap, are only made smaller.
        var n = other ? 0.5f : 1f;
        // An id not listed takes the last arm, the star's show, and GiftPictures likewise draws
        // its star for such an id, so the two switches must be kept in step. Gift 4 has an empty
        // dictionary because its fireworks are built without a picture node.
        var (images, root) = g.Id switch
        {
            1 => (Hands(), Clap(name, g.Color, scale)),
            2 => (Picture(g), Pop(name, g.Color, scale, 1.6f, "Ring", [Waves(g.Color)])),
            3 => (Picture(g), Pop(name, g.Color, scale, 1.8f, "Ring", [Sparkles(g.Color, n, 1.2f)])),
            4 => (new Dictionary<string, string>(), Fireworks(name, scale, n, "#FF3C8AFF", "#FFD23CFF", "#3CE0FFFF", withPicture: false)),
            5 => (Picture(g), Shine(name, g.Color, scale, n, 1500, turn: false)),
            6 => (Picture(g), Rocket(name, g.Color, scale, n)),
            11 => (Picture(g), Pop(name, g.Color, scale, 1.4f, "Glow", [Burst(g.Color, n, "Sphere", "Spark", 40)])),
            12 => (Picture(g), Pop(name, g.Color, scale, 1.4f, "Ring", [], sway: true)),
            13 => (Picture(g), Shine(name, g.Color, scale, n, 1200, turn: false, flicker: true)),
            21 => (Picture(g), Pop(name, g.Color, scale, 1.4f, "Glow", [Burst(g.Color, n, "Circle", "Circle", 30)])),
            22 => (Picture(g), Pop(name, g.Color, scale, 1.6f, "Ring", [], beat: true)),
            _ => (Picture(g), Fireworks(name, scale, n, "#FFF08AFF", "#FFFFFFFF", "#FFC83CFF", withPicture: true)),
        };
        // Player and Root are lifted out of the Effect record to the top level, next to the
        // images. The template and its root node carry the same name.
        return new { Name = name, root.Player, root.Root, Images = images };
    }

    /// <summary>
    /// The key must stay "picture", as that is the image name the recipes give their sprites. The
    /// PNG bytes go into the JSON as base64 text.
    /// </summary>
    private static Dictionary<string, string> Picture(DemoContent.DemoGift g) => new() { ["picture"] = Convert.ToBase64String(GiftPictures.Png(g.Id)) };

    private static Dictionary<string, string> Hands() => new()
    {
        ["left"] = Convert.ToBase64String(GiftPictures.HandPng(right: false)),
        ["right"] = Convert.ToBase64String(GiftPictures.HandPng(right: true)),
    };

    /// <summary>
    /// Both members are declared as object, so the serialiser goes by the runtime type and writes
    /// the properties of the anonymous objects they hold.
    /// </summary>
    private sealed record Effect(object Player, object Root);

    // Animator kind: the gift's picture springs up, holds and fades, with a ring or glow spreading behind it; a wave
    // sways across, a heart beats.
    private static Effect Pop(string name, string color, float scale, float length, string behind, object[] extra, bool sway = false, bool beat = false)
    {
        // The opening keys sit at fixed times and the later ones are fractions of the length, so
        // the length must stay above the last fixed key, 0.8 for a beat. With a length of 1.4 the
        // picture is opaque until 0.98 and gone at 1.4, while the shape behind has faded by 0.84.
        // Swaying replaces the upward drift rather than adding to it.
        var curves = new List<object>
        {
            beat
                ? Curve("Picture", "scale", (0, 0.1f), (0.2f, 1.1f), (0.35f, 0.9f), (0.5f, 1.2f), (0.65f, 0.95f), (0.8f, 1.2f), (length, 1f))
                : Curve("Picture", "scale", (0, 0.1f), (0.25f, 1.25f), (0.4f, 1f), (length, 1.05f)),
            Curve("Picture", "color.a", (0, 1), (length * 0.7f, 1), (length, 0)),
            sway ? Curve("Picture", "position.x", (0, -0.6f), (length, 0.6f)) : Curve("Picture", "position.y", (0, -0.2f), (length, 0.3f)),
            Curve("Behind", "scale", (0, 0.2f), (length * 0.6f, 2.2f)),
            Curve("Behind", "color.a", (0, 0.9f), (length * 0.6f, 0)),
        };
        // The slightly larger z puts the ring or glow behind the picture. A glow is made fainter,
        // whereas a ring keeps the full colour.
        var children = new List<object>
        {
            Node("Behind", z: 0.01f, sprite: Sprite(behind, behind == "Glow" ? Faint(color) : color, 1, 1)),
            Node("Picture", z: -0.01f, sprite: Picture("picture", 1.1f, 1)),
        };
        // The extras become siblings of the picture. No curve of this clip names them, so they
        // need their own animator or particles to move.
        children.AddRange(extra);
        return new Effect(new { Kind = "Animator" }, Node(name, scale: scale, animator: Controller(Clip("Pop", length, curves.ToArray())), children: children.ToArray()));
    }

    // The megaphone's sound: two rings spreading out to its right, one after the other.
    private static object Waves(string color) => Node("Waves", x: 0.45f, children:
    [
        Node("Wave1", active: true, sprite: Sprite("Ring", "#FFFFFFFF", 0.6f, 0.6f), animator: Controller(Clip("Wave", 1.2f,
            Curve("", "scale", (0, 0.3f), (0.8f, 1.8f)), Curve("", "color.a", (0, 0.9f), (0.8f, 0))))),
        Node("Wave2", active: true, sprite: Sprite("Ring", color, 0.6f, 0.6f), animator: Controller(Clip("Wave", 1.2f,
            Curve("", "scale", (0, 0.1f), (0.3f, 0.1f), (1.1f, 1.8f)), Curve("", "color.a", (0, 0), (0.3f, 0.9f), (1.1f, 0))))),
    ]);

    // Animator kind with the applause part: the two hands come on each time the effect is played again and clap three times.
    private static Effect Clap(string name, string color, float scale) => new(new { Kind = "Animator" },
        Node(name, scale: scale, animator: Controller(Clip("Clap", 1.5f,
                Curve("Applause/Hands", "scale", (0, 0.4f), (0.15f, 1.1f), (1.5f, 1f)),
                Curve("Applause/Hands/Left", "position.x", (0, -0.75f), (0.15f, -0.32f), (0.3f, -0.6f), (0.45f, -0.32f), (0.6f, -0.6f), (0.75f, -0.32f), (1.5f, -0.4f)),
                Curve("Applause/Hands/Right", "position.x", (0, 0.75f), (0.15f, 0.32f), (0.3f, 0.6f), (0.45f, 0.32f), (0.6f, 0.6f), (0.75f, 0.32f), (1.5f, 0.4f)),
                Curve("Applause/Hands/Left", "color.a", (0, 1), (1.1f, 1), (1.5f, 0)),
                Curve("Applause/Hands/Right", "color.a", (0, 1), (1.1f, 1), (1.5f, 0)),
                Curve("Burst", "scale", (0, 0.3f), (0.15f, 0.3f), (0.6f, 1.8f)),
                Curve("Burst", "color.a", (0, 0), (0.15f, 1), (0.6f, 0)))),
            children:
            [
                Node("Burst", z: 0.01f, sprite: Sprite("Spark", color, 1.6f, 1.6f)),
                Node("Applause", applause: true, children:
                [
                    Node("Hands", active: false, children:
                    [
                        Node("Left", x: -0.4f, sprite: Picture("left", 1f, 1)),
                        Node("Right", x: 0.4f, sprite: Picture("right", 1f, 1)),
                    ]),
                ]),
            ]));

    // One burst of particles from the middle; it ends well before the picture's animation does.
    private static object Burst(string color, float n, string shape, string sprite, int count) =>
        Node("Sparks", particles: Particles(duration: 0.4f, bursts: [(0, (int)(count * n))], rate: 30 * n, lifetime: (0.6f, 1.0f), speed: (1.2f, 2.6f),
            size: (0.12f, 0.28f), start: color, start2: "#FFFFFFFF", end: "#FFFFFF00", sizeEnd: 0.4f, shape: shape, cone: 35, gravity: 0.6f, drag: 0.4f, sprite: sprite));

    /// <summary>
    /// Emission stops at 70% of the given time so that the last sparkles can fade. For 1.2 seconds
    /// it stops at 0.84, and the longest-lived sparkle is gone by 1.44, before the 1.8-second
    /// picture that gift 3 shows with it.
    /// </summary>
    private static object Sparkles(string color, float n, float seconds) =>
        Node("Sparkles", particles: Particles(duration: seconds * 0.7f, rate: 40 * n, lifetime: (0.3f, 0.6f), speed: (0.4f, 1f), size: (0.08f, 0.16f),
            start: "#FFFFFFFF", start2: color, end: "#FFFFFF00", sizeEnd: 0.2f, shape: "Sphere", radius: 0.6f, sprite: "Spark"));

    // Particle kind: the rocket flies up trailing sparks, and the effect ends when the last of them has faded.
    private static Effect Rocket(string name, string color, float scale, float n) => new(new { Kind = "Particle" },
        Node(name, scale: scale, animator: Controller(Clip("Fly", 1.2f,
                Curve("Body", "position.y", (0, -1.2f), (1.2f, 1.6f)),
                Curve("Body", "color.a", (0, 1), (0.9f, 1), (1.2f, 0)))),
            children:
            [
                Node("Body", sprite: Picture("picture", 0.8f, 1), children:
                [
                    Node("Trail", y: -0.35f, particles: Particles(duration: 1.1f, rate: 70 * n, lifetime: (0.4f, 0.7f), speed: (0.3f, 0.8f), size: (0.1f, 0.22f),
                        start: "#FFD23CFF", start2: color, end: "#FF3C0000", sizeEnd: 0.2f, shape: "Cone", cone: 15, gravity: 3f, sprite: "Glow")),
                ]),
            ]));

    // Time kind: the picture glows and pulses with sparkles for a fixed time; a bolt flickers.
    private static Effect Shine(string name, string color, float scale, float n, int milliseconds, bool turn, bool flicker = false)
    {
        // Curve times are in seconds while the player's setting is in milliseconds: 1500 becomes
        // 1.5.
        var s = milliseconds / 1000f;
        // The flicker dips the opacity twice within the first 0.4 seconds. Both versions then hold
        // until 80% of the time and fade to nothing at the end.
        var picture = flicker
            ? Curve("Picture", "color.a", (0, 1), (0.1f, 0.3f), (0.2f, 1), (0.3f, 0.4f), (0.4f, 1), (s * 0.8f, 1), (s, 0))
            : Curve("Picture", "color.a", (0, 1), (s * 0.8f, 1), (s, 0));
        // The glow swells and shrinks between 1.4 and 1.1 in steps of 0.3 seconds. Its opacity
        // uses the same 80% mark as the picture's, so both go out together: at 1500 milliseconds
        // they start fading at 1.2 seconds and are gone at 1.5.
        var curves = new List<object>
        {
            Curve("Glow", "scale", (0, 0.2f), (0.3f, 1.4f), (0.6f, 1.1f), (0.9f, 1.4f), (1.2f, 1.1f), (s, 0.6f)),
            Curve("Glow", "color.a", (0, 0.9f), (s * 0.8f, 0.9f), (s, 0)),
            Curve("Picture", "scale", (0, 0.3f), (0.25f, 1.15f), (0.4f, 1f), (s, 1.05f)),
            picture,
        };
        if (turn) curves.Add(Curve("Picture", "rotation.z", (0, 0), (s, 180)));
        // The active time and the clip length come from the same argument, so the effect ends as
        // the animation does.
        return new Effect(new { Kind = "Time", ActiveTimeMilliseconds = (float)milliseconds },
            Node(name, scale: scale, animator: Controller(Clip("Shine", s, curves.ToArray())),
                children:
                [
                    Node("Glow", z: 0.01f, sprite: Sprite("Glow", Faint(color), 1.9f, 1.9f)),
                    Node("Picture", sprite: Picture("picture", 1.1f, 1)),
                    Sparkles(color, n, s),
                ]));
    }

    // Fireworks kind: three shells, one chosen from each group half a second apart, each a burst at its own place;
    // the star's show has its picture spring up in the middle first.
    private static Effect Fireworks(string name, float scale, float n, string a, string b, string c, bool withPicture)
    {
        // A shell starts inactive and waits for the player to choose it. Its rate is left at 0, so
        // all its particles come from the one burst at time 0: 70 of them, or 35 in the lighter
        // version.
        object Shell(string shellName, float x, float y, string color) =>
            Node(shellName, x: x, y: y, active: false, particles: Particles(duration: 0.1f, bursts: [(0, (int)(70 * n))], lifetime: (0.9f, 1.4f), speed: (1.6f, 2.2f),
                size: (0.1f, 0.18f), start: color, start2: "#FFFFFFFF", end: "#FFFFFF00", sizeEnd: 0.3f, shape: "Sphere", gravity: 0.8f, drag: 0.3f, sprite: "Glow"));
        // Group A lies to the left, B to the right and C near the middle, so whichever shells are
        // chosen, the three bursts are spread out. The two shells of a group differ in colour,
        // which varies the show from one play to the next.
        var children = new List<object>
        {
            Shell("A1", -0.8f, 0.3f, a), Shell("A2", -0.6f, -0.2f, b),
            Shell("B1", 0.7f, 0.4f, b), Shell("B2", 0.5f, -0.3f, c),
            Shell("C1", 0f, 0.6f, c), Shell("C2", 0.1f, 0f, a),
        };
        // Stays null without a picture, and the serialiser then leaves the key out of the root
        // node.
        object? animator = null;
        if (withPicture)
        {
            // This sprite needs the "picture" entry in the images, so the flag may be true only
            // where Template supplies one.
            children.Add(Node("Picture", z: -0.01f, sprite: Picture("picture", 1f, 1)));
            // The star turns from -30 degrees to upright in the first half second, holds its
            // opacity until 1.4 and has faded at 2, the clip's length.
            animator = Controller(Clip("Star", 2f,
                Curve("Picture", "scale", (0, 0.1f), (0.3f, 1.2f), (0.5f, 1f), (2f, 0.9f)),
                Curve("Picture", "rotation.z", (0, -30), (0.5f, 0)),
                Curve("Picture", "color.a", (0, 1), (1.4f, 1), (2f, 0))));
        }
        // These names must match the shells created above exactly.
        return new Effect(new { Kind = "Fireworks", GroupA = new[] { "A1", "A2" }, GroupB = new[] { "B1", "B2" }, GroupC = new[] { "C1", "C2" } },
            Node(name, scale: scale, animator: animator, children: children.ToArray()));
    }

    /// <summary>
    /// Position and scale are written for every node, even at their defaults. Children is never
    /// null: a leaf gets an empty array, so the key is always present.
    /// </summary>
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

    /// <summary>
    /// Names a built-in shape under Shape, where Picture names an image under Image; a sprite has
    /// one key or the other. Shapes keep sorting order 0 here, while the recipes pass 1 for their
    /// pictures.
    /// </summary>
    private static object Sprite(string shape, string color, float width, float height, int order = 0) =>
        new { Shape = shape, Color = color, Width = width, Height = height, SortingOrder = order };

    /// <summary>A sprite of one of the template's pictures, untinted.</summary>
    private static object Picture(string image, float size, int order = 0) =>
        new { Image = image, Color = "#FFFFFFFF", Width = size, Height = size, SortingOrder = order };

    /// <summary>
    /// A controller with a single state and no transitions, so there is only the one clip to play.
    /// DefaultState must equal that state's name.
    /// </summary>
    private static object Controller(object clip) =>
        new { DefaultState = "Play", States = new[] { new { Name = "Play", Clip = clip, Speed = 1f } }, Transitions = Array.Empty<object>() };

    /// <summary>
    /// Clips don't loop. The length is taken as given and not compared with the keys, so a curve
    /// may finish earlier, as Pop's "Behind" curves do at 60%.
    /// </summary>
    private static object Clip(string name, float length, params object[] curves) => new { Name = name, Length = length, Loop = false, Curves = curves };

    /// <summary>
    /// The path is made of node names joined by slashes, starting below the node that holds the
    /// animator: "Applause/Hands/Left" goes down three levels. The keys are turned into anonymous
    /// objects because a tuple's members are fields, which the serialiser skips by default.
    /// </summary>
    private static object Curve(string path, string property, params (float Time, float Value)[] keys) =>
        new { Path = path, Property = property, Keys = keys.Select(k => new { k.Time, k.Value }).ToArray() };

    /// <summary>
    /// Lifetime, speed and size default to zero ranges, so a caller has to give all three for
    /// visible, moving particles. The ranges are split into Min and Max properties, since tuples
    /// would serialise as empty objects. The cap of 200 leaves room for the largest system here,
    /// the rocket's trail, which emits about 77 particles (70 a second for 1.1 seconds).
    /// </summary>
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

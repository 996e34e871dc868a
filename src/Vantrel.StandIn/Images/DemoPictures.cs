using Pennet;
using Vantrel.StandIn.Live;

namespace Vantrel.StandIn.Images;

/// <summary>
/// The pictures the stand-in serves for its records, drawn in code: an emblem per team in the team's colour, a
/// portrait per player in the team's shirt with a number, and per event a thumbnail of its first match's two teams.
/// Everything follows from the record alone, so the same record always gives the same bytes.
/// </summary>
public static class DemoPictures
{
    private static readonly Rgba Night = Rgba.Hex("#1C1C22");

    /// <summary>The team's colour: named by the first word of its English name when that is a colour, else one of a few by id.</summary>
    public static Rgba TeamColour(LiveTeam team)
    {
        ArgumentNullException.ThrowIfNull(team);
        var name = team.I18nName.ToUpperInvariant();
        (string Word, string Hex)[] named =
        [
            ("RED", "#E53935"), ("BLUE", "#1E88E5"), ("GREEN", "#43A047"), ("GOLD", "#F9A825"),
            ("NIGHT", "#5E35B1"), ("THUNDER", "#FDD835"), ("STORM", "#00897B"), ("IRON", "#78909C"),
        ];
        foreach (var (word, hex) in named)
            if (name.StartsWith(word, StringComparison.Ordinal)) return Rgba.Hex(hex);
        string[] others = ["#E53935", "#1E88E5", "#43A047", "#FB8C00", "#8E24AA", "#00897B"];
        return Rgba.Hex(others[(int)((uint)team.TeamId % others.Length)]);
    }

    /// <summary>The team's emblem on a field of its colour, <paramref name="size"/> pixels square, as RGB rows.</summary>
    public static byte[] Team(LiveTeam team, int size)
    {
        var colour = TeamColour(team);
        var c = new Canvas(size, size, size / 100f);
        c.Clear(Paint.Linear(0, 0, colour.Lighter(0.15f), 100, 100, colour.Darker(0.45f)));
        for (var i = -2; i < 6; i++) c.Fill(Shape.Line(i * 24, 110, i * 24 + 60, -10, 7), Rgba.White.WithAlpha(0.06f));
        Emblem(c, team, 50, 52, 40);
        return c.ToRgb(Night);
    }

    /// <summary>A head and shoulders in the team's shirt with the player's number, <paramref name="size"/> pixels square, as RGB rows.</summary>
    public static byte[] Player(LiveTeam team, LivePlayer player, int size)
    {
        ArgumentNullException.ThrowIfNull(player);
        var colour = TeamColour(team);
        var c = new Canvas(size, size, size / 100f);
        c.Clear(Paint.Radial(50, 35, 75, Rgba.Hex("#4A4A56"), Night));
        var skin = SkinTones[(int)((uint)player.PlayerId % SkinTones.Length)];
        var hair = HairTones[(int)((uint)player.PlayerId / 3 % HairTones.Length)];
        // Shoulders and shirt, then the neck, the head and its hair.
        var shirt = Shape.Union(Shape.Ellipse(50, 104, 44, 34), Shape.Rect(14, 86, 86, 100));
        c.Fill(Shape.Rect(43, 52, 57, 74, 4), skin.Darker(0.15f));
        c.Fill(shirt, Paint.Linear(0, 70, colour.Lighter(0.1f), 0, 100, colour.Darker(0.3f)));
        c.Fill(Shape.Polygon((40, 71), (60, 71), (50, 82)), skin.Darker(0.15f));
        c.Fill(Shape.Ellipse(50, 40, 17, 20), skin);
        c.Fill(Shape.Union(Shape.Ellipse(50, 28, 18, 12).Minus(Shape.Rect(20, 31, 80, 60)), Shape.Rect(33, 24, 36, 40, 2), Shape.Rect(64, 24, 67, 40, 2)), hair);
        c.Fill(SegmentDigits.Number(ShirtNumber(player), 50, 88, 14, 3.2f), Rgba.White);
        return c.ToRgb(Night);
    }

    /// <summary>The event's first match: the two teams' colours split by a slant, each with its emblem, and the versus mark between; RGB rows.</summary>
    public static byte[] Event(LiveEvent liveEvent, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(liveEvent);
        var (red, blue) = liveEvent.Rooms.Count > 0
            ? (liveEvent.Rooms[0].Red, liveEvent.Rooms[0].Blue)
            : (liveEvent.Teams[0], liveEvent.Teams[Math.Min(1, liveEvent.Teams.Count - 1)]);
        // Units: 100 across the height, so the width runs to 100 x width / height.
        var c = new Canvas(width, height, height / 100f);
        var w = 100f * width / height;
        var (left, right) = (TeamColour(red), TeamColour(blue));
        c.Clear(Night);
        c.Fill(Shape.Polygon((0, 0), (w / 2 + 12, 0), (w / 2 - 12, 100), (0, 100)), Paint.Linear(0, 0, left.Darker(0.1f), w / 2, 100, left.Darker(0.6f)));
        c.Fill(Shape.Polygon((w / 2 + 12, 0), (w, 0), (w, 100), (w / 2 - 12, 100)), Paint.Linear(w, 0, right.Darker(0.1f), w / 2, 100, right.Darker(0.6f)));
        c.Fill(Shape.Line(w / 2 + 12, -5, w / 2 - 12, 105, 3), Rgba.White.WithAlpha(0.85f));
        // Floodlight glow from the top.
        c.Fill(Shape.Rect(0, 0, w, 100), Paint.Radial(w / 2, -20, 70, Rgba.White.WithAlpha(0.25f), Rgba.White.WithAlpha(0)));
        Emblem(c, red, w * 0.25f, 50, 30);
        Emblem(c, blue, w * 0.75f, 50, 30);
        Versus(c, w / 2, 50, 16);
        return c.ToRgb(Night);
    }

    /// <summary>A plain picture for an id that no record names, in one of a few colours.</summary>
    public static byte[] Plain(int colourIndex, int width, int height)
    {
        string[] colours = ["#E53935", "#1E88E5", "#43A047", "#FB8C00", "#8E24AA", "#00897B"];
        var colour = Rgba.Hex(colours[(int)((uint)colourIndex % colours.Length)]);
        var c = new Canvas(width, height, height / 100f);
        var w = 100f * width / height;
        c.Clear(Paint.Linear(0, 0, colour, w, 100, colour.Darker(0.5f)));
        for (var i = -2; i * 24 < w + 40; i++) c.Fill(Shape.Line(i * 24, 110, i * 24 + 60, -10, 7), Rgba.White.WithAlpha(0.06f));
        return c.ToRgb(Night);
    }

    /// <summary>A number from 1 to 99 that stays with the player.</summary>
    public static int ShirtNumber(LivePlayer player) => (int)((uint)player.PlayerId * 37u % 99u) + 1;

    private static readonly Rgba[] SkinTones = [Rgba.Hex("#F1C7A5"), Rgba.Hex("#D9A27C"), Rgba.Hex("#A8704E"), Rgba.Hex("#7A4C34")];

    private static readonly Rgba[] HairTones = [Rgba.Hex("#2B2220"), Rgba.Hex("#5A3A22"), Rgba.Hex("#C8A060"), Rgba.Hex("#1A1A1A")];

    // A shield with a rim, holding the team's mark: the mark follows the last word of the English name.
    private static void Emblem(Canvas c, LiveTeam team, float cx, float cy, float r)
    {
        var colour = TeamColour(team);
        Shape Shield(float k) => Shape.Polygon(
            (cx - r * 0.8f * k, cy - r * 0.85f * k), (cx, cy - r * 1.0f * k), (cx + r * 0.8f * k, cy - r * 0.85f * k),
            (cx + r * 0.78f * k, cy + r * 0.05f * k), (cx + r * 0.5f * k, cy + r * 0.6f * k), (cx, cy + r * 1.0f * k),
            (cx - r * 0.5f * k, cy + r * 0.6f * k), (cx - r * 0.78f * k, cy + r * 0.05f * k));
        c.Fill(Shield(1.04f).Grow(r * 0.06f).Move(r * 0.04f, r * 0.08f), Rgba.Black.WithAlpha(0.35f));
        c.Fill(Shield(1.04f).Grow(r * 0.04f), Rgba.White);
        c.Fill(Shield(0.9f), Paint.Linear(0, cy - r, colour.Lighter(0.2f), 0, cy + r, colour.Darker(0.35f)));
        c.Fill(Mark(team, cx, cy, r * 0.55f), Rgba.White);
    }

    private static Shape Mark(LiveTeam team, float cx, float cy, float s)
    {
        var word = team.I18nName.Split(' ', StringSplitOptions.RemoveEmptyEntries).LastOrDefault()?.ToUpperInvariant() ?? "";
        if (word.StartsWith("FALCON", StringComparison.Ordinal) || word.StartsWith("EAGLE", StringComparison.Ordinal) || word.StartsWith("OWL", StringComparison.Ordinal))
        {
            // Two swept wings over a small body.
            var wing = Shape.Polygon((cx - s * 0.1f, cy + s * 0.1f), (cx - s * 1.1f, cy - s * 0.7f), (cx - s * 0.8f, cy - s * 0.1f), (cx - s * 1.0f, cy - s * 0.05f),
                (cx - s * 0.6f, cy + s * 0.35f), (cx - s * 0.75f, cy + s * 0.4f), (cx - s * 0.2f, cy + s * 0.6f));
            return Shape.Union(wing, wing.MirrorX(cx), Shape.Ellipse(cx, cy + s * 0.15f, s * 0.22f, s * 0.55f), Shape.Circle(cx, cy - s * 0.45f, s * 0.2f));
        }
        if (word.StartsWith("SHARK", StringComparison.Ordinal))
        {
            var fin = Shape.Polygon((cx - s * 0.7f, cy + s * 0.35f), (cx + s * 0.1f, cy - s * 0.9f), (cx + s * 0.05f, cy - s * 0.3f), (cx + s * 0.7f, cy + s * 0.35f));
            var sea = Shape.Union(Shape.Arc(cx - s * 0.5f, cy + s * 0.45f, s * 0.25f, s * 0.14f, 0, 180), Shape.Arc(cx, cy + s * 0.45f, s * 0.25f, s * 0.14f, 0, 180),
                Shape.Arc(cx + s * 0.5f, cy + s * 0.45f, s * 0.25f, s * 0.14f, 0, 180));
            return Shape.Union(fin, sea);
        }
        if (word.StartsWith("WOL", StringComparison.Ordinal))
        {
            // A wolf's head: ears, brow and a narrow muzzle, with eyes cut out.
            var head = Shape.Polygon((cx - s * 0.75f, cy - s * 0.9f), (cx - s * 0.35f, cy - s * 0.45f), (cx + s * 0.35f, cy - s * 0.45f), (cx + s * 0.75f, cy - s * 0.9f),
                (cx + s * 0.8f, cy - s * 0.05f), (cx + s * 0.25f, cy + s * 0.85f), (cx - s * 0.25f, cy + s * 0.85f), (cx - s * 0.8f, cy - s * 0.05f));
            var eyes = Shape.Union(Shape.Polygon((cx - s * 0.5f, cy - s * 0.1f), (cx - s * 0.15f, cy), (cx - s * 0.45f, cy + s * 0.1f)),
                Shape.Polygon((cx + s * 0.5f, cy - s * 0.1f), (cx + s * 0.15f, cy), (cx + s * 0.45f, cy + s * 0.1f)));
            return head.Minus(eyes);
        }
        if (word.StartsWith("THUNDER", StringComparison.Ordinal) || word.StartsWith("BOLT", StringComparison.Ordinal))
            return Shape.Polygon((cx + s * 0.2f, cy - s), (cx - s * 0.55f, cy + s * 0.15f), (cx - s * 0.05f, cy + s * 0.15f), (cx - s * 0.25f, cy + s),
                (cx + s * 0.55f, cy - s * 0.2f), (cx + s * 0.05f, cy - s * 0.2f), (cx + s * 0.4f, cy - s));
        if (word.StartsWith("RIDER", StringComparison.Ordinal))
            return Shape.Union(Shape.Arc(cx - s * 0.2f, cy - s * 0.1f, s * 0.55f, s * 0.2f, 200, 400), Shape.Line(cx - s * 0.9f, cy + s * 0.55f, cx + s * 0.6f, cy + s * 0.55f, s * 0.2f),
                Shape.Line(cx - s * 0.6f, cy + s * 0.9f, cx + s * 0.9f, cy + s * 0.9f, s * 0.2f));
        return Shape.Star(cx, cy + s * 0.05f, s, s * 0.42f);
    }

    // "VS" in two strokes: a V and an S of two arcs, on a dark disc.
    private static void Versus(Canvas c, float cx, float cy, float r)
    {
        c.Fill(Shape.Circle(cx, cy, r + 2), Rgba.White);
        c.Fill(Shape.Circle(cx, cy, r), Night);
        var h = r * 0.9f;
        var stroke = r * 0.2f;
        var v = Shape.Polyline(stroke, (cx - r * 0.75f, cy - h / 2), (cx - r * 0.4f, cy + h / 2), (cx - r * 0.05f, cy - h / 2));
        var sx = cx + r * 0.42f;
        var sr = h / 4;
        var s = Shape.Union(Shape.Arc(sx, cy - sr, sr, stroke, 90, 340), Shape.Arc(sx, cy + sr, sr, stroke, -90, 160));
        c.Fill(Shape.Union(v, s), Rgba.White);
    }
}

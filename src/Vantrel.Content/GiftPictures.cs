using System.Collections.Concurrent;
using Pennet;

namespace Vantrel.Content;

/// <summary>
/// The demo gifts' pictures, drawn in code on a 100-unit square: the icon of each gift shows what it is, and its
/// effects play the same picture (the clap's two hands separately, so they can meet). Each shape gets a darker rim,
/// so the pictures read on the dark gift window as well as over the video.
/// </summary>
public static class GiftPictures
{
    /// <summary>The size of the pictures in the bundle: the icons and the effects' pictures alike.</summary>
    public const int Size = 128;

    // The pictures never change, so each is drawn and encoded once per process however often the content is built.
    private static readonly ConcurrentDictionary<string, byte[]> _png = new();

    /// <summary>The gift's picture as a PNG file of <see cref="Size"/> pixels square.</summary>
    public static byte[] Png(int giftId) => _png.GetOrAdd("gift" + giftId, _ => PngWriter.Encode(Size, Size, Draw(giftId, Size)));

    /// <summary>One of the clap's hands as a PNG file of <see cref="Size"/> pixels square.</summary>
    public static byte[] HandPng(bool right) => _png.GetOrAdd(right ? "right" : "left", _ => PngWriter.Encode(Size, Size, Hand(Size, right)));

    /// <summary>Draws every picture at once, each on a thread of its own.</summary>
    public static void DrawAll(IEnumerable<int> giftIds) =>
        Parallel.ForEach(giftIds.Select(id => (Action)(() => Png(id))).Append(() => HandPng(false)).Append(() => HandPng(true)), draw => draw());

    /// <summary>The gift's picture at <paramref name="size"/> pixels square, RGBA.</summary>
    public static byte[] Draw(int giftId, int size) => Paint(size, c => Picture(c, giftId));

    /// <summary>One of the clap's hands, the left one or the mirrored right one.</summary>
    public static byte[] Hand(int size, bool right) => Paint(size, c => DrawHand(c, right ? 1 : -1, 0, 0));

    private static byte[] Paint(int size, Action<Canvas> draw)
    {
        var canvas = new Canvas(size, size, size / 100f);
        draw(canvas);
        return canvas.ToRgba();
    }

    private static void Picture(Canvas c, int giftId)
    {
        switch (giftId)
        {
            case 1: DrawHand(c, -1, 0, 4); DrawHand(c, 1, 0, 4); Motion(c); break;
            case 2: Megaphone(c); break;
            case 3: Trophy(c); break;
            case 4: Fireworks(c); break;
            case 5: Crown(c); break;
            case 6: Rocket(c); break;
            case 11: Spark(c); break;
            case 12: Wave(c); break;
            case 13: Thunder(c); break;
            case 21: Flower(c); break;
            case 22: Heart(c); break;
            default: StarPicture(c); break;
        }
    }

    /// <summary>Paints the shape with a rim of <paramref name="rim"/> units in a darker shade first.</summary>
    private static void Inked(Canvas c, Shape shape, Rgba color, float rim = 3f, Paint? paint = null)
    {
        c.Fill(shape.Grow(rim), color.Darker(0.55f));
        c.Fill(shape, paint ?? color);
    }

    private static Paint Shaded(Rgba color, float top, float bottom) => Pennet.Paint.Linear(0, top, color.Lighter(0.35f), 0, bottom, color.Darker(0.15f));

    // A flat hand with its fingers up, leaning in towards the middle; side -1 is the left hand, +1 the right one.
    private static void DrawHand(Canvas c, int side, float dx, float dy)
    {
        var skin = Rgba.Hex("#FFC83C");
        var cx = 50 + side * 19 + dx;
        var lean = -side * 22f;
        var palm = Shape.Box(cx, 60 + dy, 13, 16, 9);
        var fingers = new List<Shape> { palm };
        for (var i = 0; i < 4; i++)
        {
            var fx = cx - 9 + i * 6;
            var top = 26 + dy + (i is 1 or 2 ? 0 : 5);
            fingers.Add(Shape.Line(fx, top, fx, 56 + dy, 6.2f));
        }
        // The thumb sits on the side away from the other hand.
        fingers.Add(Shape.Line(cx - side * 12, 62 + dy, cx - side * 21, 48 + dy, 7f));
        var hand = Shape.Union(fingers.ToArray()).Rotate(lean, cx, 60 + dy);
        Inked(c, hand, skin, 2.6f, Shaded(skin, 26, 80));
        // Creases between the fingers.
        for (var i = 0; i < 3; i++)
        {
            var fx = cx - 6 + i * 6;
            c.Fill(Shape.Line(fx, 34 + dy, fx, 48 + dy, 1.2f).Rotate(lean, cx, 60 + dy), skin.Darker(0.35f));
        }
    }

    private static void Motion(Canvas c)
    {
        var white = Rgba.White.WithAlpha(0.9f);
        c.Fill(Shape.Line(50, 6, 50, 15, 3.5f), white);
        c.Fill(Shape.Line(36, 10, 40, 18, 3.5f), white);
        c.Fill(Shape.Line(64, 10, 60, 18, 3.5f), white);
    }

    private static void Megaphone(Canvas c)
    {
        var body = Rgba.Hex("#FF8A3C");
        var cone = Shape.Polygon((28, 42), (72, 18), (72, 78), (28, 58));
        var mouth = Shape.Ellipse(72, 48, 8, 30);
        var back = Shape.Box(22, 50, 8, 10, 3);
        var handle = Shape.Line(36, 60, 40, 78, 7);
        Inked(c, handle, body.Darker(0.3f), 2.4f);
        Inked(c, Shape.Union(cone, back), body, 2.6f, Shaded(body, 18, 78));
        Inked(c, mouth, body.Lighter(0.2f), 2.4f);
        c.Fill(Shape.Ellipse(72, 48, 4.5f, 24), body.Darker(0.45f));
        var waves = Rgba.White;
        c.Fill(Shape.Arc(74, 48, 16, 3.6f, -40, 40), waves);
        c.Fill(Shape.Arc(74, 48, 24, 3.6f, -35, 35), waves.WithAlpha(0.8f));
    }

    private static void Trophy(Canvas c)
    {
        var gold = Rgba.Hex("#FFD700");
        var cup = Shape.Union(Shape.Rect(26, 16, 74, 30, 2), Shape.Ellipse(50, 30, 24, 26).Intersect(Shape.Rect(20, 30, 80, 60)));
        var handles = Shape.Union(Shape.Arc(26, 34, 11, 5, 90, 270), Shape.Arc(74, 34, 11, 5, -90, 90));
        var stem = Shape.Polygon((45, 54), (55, 54), (53, 70), (47, 70));
        var foot = Shape.Union(Shape.Rect(36, 70, 64, 78, 2), Shape.Rect(30, 78, 70, 88, 3));
        Inked(c, Shape.Union(handles, stem, foot), gold.Darker(0.12f), 2.6f);
        Inked(c, cup, gold, 2.6f, Shaded(gold, 16, 56));
        c.Fill(Shape.Star(50, 37, 10, 4.2f), Rgba.White.WithAlpha(0.85f));
        c.Fill(Shape.Line(33, 22, 33, 40, 3).Intersect(cup), Rgba.White.WithAlpha(0.5f));
    }

    private static void Fireworks(Canvas c)
    {
        var colors = new[] { Rgba.Hex("#FF3C8A"), Rgba.Hex("#FFD23C"), Rgba.Hex("#3CE0FF") };
        (float X, float Y, float R, int Color)[] shells = [(40, 40, 26, 0), (70, 62, 18, 2), (30, 74, 13, 1)];
        foreach (var (x, y, r, k) in shells)
        {
            var color = colors[k];
            for (var i = 0; i < 12; i++)
            {
                var a = i * MathF.Tau / 12;
                var (x1, y1) = (x + MathF.Cos(a) * r * 0.35f, y + MathF.Sin(a) * r * 0.35f);
                var (x2, y2) = (x + MathF.Cos(a) * r, y + MathF.Sin(a) * r);
                c.Fill(Shape.Line(x1, y1, x2, y2, r * 0.14f), color);
                c.Fill(Shape.Circle(x2, y2, r * 0.1f), Rgba.White);
            }
            c.Fill(Shape.Circle(x, y, r * 0.16f), color.Lighter(0.6f));
        }
    }

    private static void Crown(Canvas c)
    {
        var gold = Rgba.Hex("#E0B84C");
        var crown = Shape.Polygon((16, 74), (14, 32), (33, 52), (50, 22), (67, 52), (86, 32), (84, 74));
        var band = Shape.Rect(16, 68, 84, 82, 2);
        Inked(c, Shape.Union(crown, band), gold, 2.6f, Shaded(gold, 22, 82));
        foreach (var (x, y) in new[] { (14f, 30f), (50f, 20f), (86f, 30f) }) Inked(c, Shape.Circle(x, y, 5), gold.Lighter(0.3f), 2);
        c.Fill(Shape.Circle(50, 75, 4.5f), Rgba.Hex("#FF3C5A"));
        c.Fill(Shape.Circle(32, 75, 3.5f), Rgba.Hex("#3CE0FF"));
        c.Fill(Shape.Circle(68, 75, 3.5f), Rgba.Hex("#3CE0FF"));
    }

    private static void Rocket(Canvas c)
    {
        var body = Rgba.Hex("#E8E8F0");
        var accent = Rgba.Hex("#9A6CFF");
        var flame = Shape.Polygon((42, 74), (58, 74), (50, 96));
        c.Fill(flame.Grow(2), Rgba.Hex("#FF8A3C"));
        c.Fill(flame.Scale(0.6f, 50, 76), Rgba.Hex("#FFE08A"));
        var fins = Shape.Union(Shape.Polygon((38, 52), (24, 76), (40, 72)), Shape.Polygon((62, 52), (76, 76), (60, 72)));
        Inked(c, fins, accent, 2.4f);
        var hull = Shape.Ellipse(50, 44, 14, 34).Intersect(Shape.Rect(30, 6, 70, 74));
        Inked(c, hull, body, 2.6f, Pennet.Paint.Linear(36, 0, body, 64, 0, body.Darker(0.25f)));
        Inked(c, Shape.Ellipse(50, 14, 9, 8).Intersect(hull), accent, 0);
        Inked(c, Shape.Circle(50, 40, 7), Rgba.Hex("#3CE0FF"), 2.4f);
        c.Fill(Shape.Circle(48, 38, 2.5f), Rgba.White.WithAlpha(0.8f));
    }

    private static Shape Sparkle(float cx, float cy, float r) =>
        Shape.Polygon((cx, cy - r), (cx + r * 0.22f, cy - r * 0.22f), (cx + r, cy), (cx + r * 0.22f, cy + r * 0.22f),
            (cx, cy + r), (cx - r * 0.22f, cy + r * 0.22f), (cx - r, cy), (cx - r * 0.22f, cy - r * 0.22f));

    private static void Spark(Canvas c)
    {
        var cyan = Rgba.Hex("#3CE0FF");
        c.Fill(Shape.Circle(46, 52, 30), Pennet.Paint.Radial(46, 52, 30, cyan.WithAlpha(0.55f), cyan.WithAlpha(0)));
        Inked(c, Sparkle(46, 52, 36), cyan, 2.4f, Pennet.Paint.Radial(46, 52, 30, Rgba.White, cyan));
        Inked(c, Sparkle(78, 20, 13), cyan.Lighter(0.4f), 1.8f);
        Inked(c, Sparkle(80, 80, 8), cyan.Lighter(0.4f), 1.6f);
    }

    private static void Wave(Canvas c)
    {
        var blue = Rgba.Hex("#3C8AFF");
        // The crest curls over to the left; the body below it runs down to a flat bottom.
        var points = new List<(float, float)>();
        for (var i = 0; i <= 24; i++)
        {
            var x = 10 + i * 80 / 24f;
            points.Add((x, 52 + 10 * MathF.Sin(i / 24f * MathF.Tau * 1.25f + 0.4f)));
        }
        points.Add((90, 86));
        points.Add((10, 86));
        var body = Shape.Polygon(points.ToArray());
        var curl = Shape.Circle(34, 36, 20).Minus(Shape.Circle(40, 42, 11)).Intersect(Shape.Rect(12, 14, 56, 50));
        var wave = Shape.Union(body, curl);
        Inked(c, wave, blue, 2.6f, Shaded(blue, 20, 86));
        c.Fill(Shape.Arc(34, 36, 16, 3, 180, 300), Rgba.White.WithAlpha(0.85f));
        for (var i = 0; i < 3; i++) c.Fill(Shape.Circle(64 + i * 9, 30 - i * 5, 2.6f - i * 0.4f), Rgba.White.WithAlpha(0.9f));
    }

    private static void Thunder(Canvas c)
    {
        var yellow = Rgba.Hex("#F0F03C");
        var bolt = Shape.Polygon((58, 6), (24, 56), (46, 56), (36, 94), (76, 40), (54, 40), (66, 6));
        c.Fill(bolt.Grow(8), yellow.WithAlpha(0.25f));
        Inked(c, bolt, yellow, 2.8f, Shaded(yellow, 6, 94));
    }

    private static void Flower(Canvas c)
    {
        var pink = Rgba.Hex("#FF8AD8");
        var green = Rgba.Hex("#4CC36A");
        Inked(c, Shape.Line(50, 56, 50, 94, 5), green, 2);
        Inked(c, Shape.Ellipse(62, 80, 10, 5).Rotate(-30, 62, 80), green, 2);
        var petals = new List<Shape>();
        for (var i = 0; i < 5; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.Tau / 5;
            petals.Add(Shape.Circle(50 + MathF.Cos(a) * 17, 40 + MathF.Sin(a) * 17, 13));
        }
        Inked(c, Shape.Union(petals.ToArray()), pink, 2.6f, Pennet.Paint.Radial(50, 40, 32, pink.Lighter(0.5f), pink));
        Inked(c, Shape.Circle(50, 40, 9), Rgba.Hex("#FFD23C"), 2);
    }

    private static Shape HeartShape(float cx, float cy, float s) =>
        Shape.Union(Shape.Circle(cx - s * 0.5f, cy - s * 0.25f, s * 0.55f), Shape.Circle(cx + s * 0.5f, cy - s * 0.25f, s * 0.55f),
            Shape.Polygon((cx - s * 1.02f, cy - s * 0.05f), (cx + s * 1.02f, cy - s * 0.05f), (cx, cy + s * 1.05f)));

    private static void Heart(Canvas c)
    {
        var red = Rgba.Hex("#FF3C5A");
        Inked(c, HeartShape(50, 48, 38), red, 2.8f, Shaded(red, 14, 90));
        c.Fill(Shape.Ellipse(34, 34, 7, 4.5f).Rotate(-35, 34, 34), Rgba.White.WithAlpha(0.75f));
    }

    private static void StarPicture(Canvas c)
    {
        var yellow = Rgba.Hex("#FFE04A");
        Inked(c, Shape.Star(50, 54, 44, 19), yellow, 2.8f, Shaded(yellow, 10, 96));
        c.Fill(Shape.Star(50, 54, 20, 9), Rgba.White.WithAlpha(0.35f));
    }
}

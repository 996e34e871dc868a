using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Window.Probe;

/// <summary>
/// The fixed pictures the window tests check. Positions are in the draw list's space (pixels, y up);
/// the tests know the same numbers in screenshot space (y down).
/// </summary>
public static class Scenarios
{
    public static readonly IReadOnlyDictionary<string, Scenario> All = new Dictionary<string, Scenario>
    {
        ["shapes"] = Shapes(),
        ["texture-update"] = TextureUpdate(),
        ["japanese"] = Japanese(),
        ["landscape"] = Landscape(),
        ["missing-font"] = MissingFont(),
        ["texture-collected"] = TextureCollected(),
        ["unchanged-frames"] = UnchangedFrames(),
        ["backdrop"] = Backdrop(),
        ["planned"] = Planned(),
        ["pieces"] = Pieces(),
    };

    /// <summary>
    /// A frame that a plan draws with far less than every command, to be drawn planned and plainly and compared: a
    /// background of one colour, a header with a button of its own colour, a red one and a label, a card whose picture shares its
    /// top edge on a pixel centre, a label under a rounded panel's straight part, a translucent square, and over them a
    /// backdrop with a rounded dialog. The panels are the UI's own rounded images, drawn after the listed commands.
    /// </summary>
    private static Scenario Planned()
    {
        var picture = new Texture2D(2, 2, new byte[]
        {
            255, 0, 0, 255,   0, 255, 0, 255,
            0, 0, 255, 255,   255, 255, 0, 255,
        });
        return new Scenario(2, (host, frame) =>
        {
            if (frame != 1) return;
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            void Rounded(float x, float y, float w, float h, float radius, Color color)
            {
                var go = new GameObject("Panel", canvas.GameObject);
                go.RectTransform.Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(w, h), new System.Numerics.Vector2(x, y), System.Numerics.Vector2.Zero);
                var image = go.AddComponent<Image>();
                image.CornerRadius = radius;
                image.Color = color;
            }
            Rounded(100.5f, 150, 340, 160, 24, Color.Green);
            Rounded(0, 0, 540, 960, 0, Color.Black.WithAlpha(0.6f));
            Rounded(120, 380, 300, 200, 20, Color.White);
        }, (host, list) =>
        {
            var font = Font.Default;
            list.ClearColor = Color.Black;
            list.AddQuad(Box(0, 0, 540, 960), Color.Gray);
            GlyphLine.Add(list, font, "under the panel", 24, new Vector2(270, 230), font.Path);
            list.AddQuad(Box(0, 886, 540, 960), Color.Blue);
            list.AddQuad(Box(10, 893, 180, 953), Color.Blue);
            list.AddQuad(Box(460, 893, 530, 953), Color.Red);
            GlyphLine.Add(list, font, "Header", 24, new Vector2(360, 923), font.Path);
            list.AddQuad(Box(20, 700, 320, 866.5f), Color.Red);
            list.AddQuad(Box(20, 760, 320, 866.5f), Color.White, picture);
            list.AddQuad(Box(400, 700, 500, 800), Color.White.WithAlpha(0.5f));
        });
    }

    /// <summary>
    /// A frame that a plan draws in pieces, to be drawn planned and plainly and compared: a plain panel over the right
    /// part of the window (which becomes the clear colour, the left part being painted opaque first), a label on it, a
    /// black panel over the left part with a picture across its middle (drawn above and below it), a translucent square
    /// across the picture's lower edge, and on the right a grey card with two halves of a band over its middle and a
    /// label across the band's edge.
    /// </summary>
    private static Scenario Pieces()
    {
        var picture = new Texture2D(2, 2, new byte[]
        {
            255, 0, 0, 255,   0, 255, 0, 255,
            0, 0, 255, 255,   255, 255, 0, 255,
        });
        return new Scenario(2, (_, _) => { }, (host, list) =>
        {
            var font = Font.Default;
            list.ClearColor = Color.Black;
            list.AddQuad(Box(300, 0, 540, 960), new Color(0.1f, 0.1f, 0.4f));
            GlyphLine.Add(list, font, "on the right", 20, new Vector2(320, 900), font.Path);
            list.AddQuad(Box(0, 0, 300, 960), Color.Black);
            list.AddQuad(Box(0, 380, 300, 620), Color.White, picture);
            list.AddQuad(Box(100, 300, 200, 420), Color.White.WithAlpha(0.5f));
            list.AddQuad(Box(320, 100, 520, 700), Color.Gray);
            GlyphLine.Add(list, font, "Edge", 24, new Vector2(360, 300), font.Path);
            list.AddQuad(Box(310, 300, 420, 500), Color.Red);
            list.AddQuad(Box(420, 300, 530, 500), Color.Green);
        });
    }

    /// <summary>
    /// A dialog over a backdrop over the whole window: a grey background, a blue header bar, a grey square on the
    /// background, the backdrop (black at 0.6) and a white dialog. Where nothing but the background lies under the
    /// backdrop, the window folds it into the clear colour; over the header and the square it draws it.
    /// </summary>
    private static Scenario Backdrop() => new(2, (_, _) => { }, (host, list) =>
    {
        list.ClearColor = Color.Black;
        list.AddQuad(Box(0, 0, 540, 960), Color.Gray);
        list.AddQuad(Box(0, 886, 540, 960), Color.Blue);
        list.AddQuad(Box(500, 100, 530, 130), Color.Gray);
        list.AddQuad(Box(0, 0, 540, 960), Color.Black.WithAlpha(0.6f));
        list.AddQuad(Box(50, 240, 490, 720), Color.White);
    });

    /// <summary>
    /// Ten frames of one picture, which changes once at frame 6: a full-window grey background, a red quad wholly under
    /// an opaque textured one, and a quad whose colour turns from blue to white. Only frames 1 and 6 need drawing.
    /// </summary>
    private static Scenario UnchangedFrames()
    {
        var green = Texture2D.Solid(2, 2, Color.Green);
        return new Scenario(10, (_, _) => { }, (host, list) =>
        {
            list.ClearColor = Color.Black;
            list.AddQuad(Box(0, 0, host.Screen.Width, host.Screen.Height), Color.Gray);
            list.AddQuad(Box(20, 20, 120, 120), Color.Red);
            list.AddQuad(Box(10, 10, 300, 300), Color.White, green);
            list.AddQuad(Box(400, 400, 500, 500), host.Time.FrameCount >= 6 ? Color.White : Color.Blue);
        });
    }

    private static Scenario Shapes()
    {
        // Rows from the top: red, green / blue, white.
        var quadrants = new Texture2D(2, 2, new byte[]
        {
            255, 0, 0, 255,   0, 255, 0, 255,
            0, 0, 255, 255,   255, 255, 255, 255,
        });
        return new Scenario(3, (_, _) => { }, (host, list) =>
        {
            list.ClearColor = Color.Black;
            list.AddQuad(Box(20, 20, 120, 120), Color.Red);
            list.AddQuad(Box(200, 20, 400, 220), Color.White, quadrants);
            list.AddQuad(Box(20, 300, 120, 400), Color.White.WithAlpha(0.5f));
            list.PushClip(new Rect(300, 300, 100, 100));
            list.AddQuad(Box(250, 250, 450, 450), Color.Green);
            list.PopClip();
            list.AddQuad(Box(450, 300, 530, 400), Color.Blue);
        });
    }

    private static Scenario TextureUpdate()
    {
        var changing = Texture2D.Solid(4, 4, Color.Red);
        var released = Texture2D.Solid(4, 4, Color.Green);
        return new Scenario(5, (_, frame) =>
        {
            if (frame == 3)
            {
                var blue = Texture2D.Solid(4, 4, Color.Blue);
                blue.Pixels.CopyTo(changing.Pixels, 0);
                changing.Apply();
            }
            if (frame == 4) released.Release();
        }, (host, list) =>
        {
            list.ClearColor = Color.Black;
            list.AddQuad(Box(20, 20, 220, 220), Color.White, changing);
            list.AddQuad(Box(300, 20, 500, 220), Color.White, released);
        });
    }

    /// <summary>A texture drawn for two frames and then dropped by the app: its GPU copy must go.</summary>
    private static Scenario TextureCollected()
    {
        var holder = new Texture2D?[] { Texture2D.Solid(8, 8, Color.Red) };
        return new Scenario(6, (_, frame) =>
        {
            if (frame == 3) holder[0] = null;
            // Frame 3 clears the draw list that still pointed at it; from frame 4 on nothing does.
            if (frame == 4)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
            }
        }, (host, list) =>
        {
            list.ClearColor = Color.Black;
            if (holder[0] is { } t) list.AddQuad(Box(20, 20, 220, 220), Color.White, t);
        });
    }

    /// <summary>Japanese appears only from the third frame on, so the atlas must grow to draw it.</summary>
    private static Scenario Japanese() => new(5, (_, _) => { }, (host, list) =>
    {
        var font = Font.Default;
        list.ClearColor = Color.Black;
        const float size = 48;
        GlyphLine.Add(list, font, "abc", size, new Vector2(270, 800), font.Path);
        if (host.Time.FrameCount >= 3) GlyphLine.Add(list, font, JapaneseText, size, new Vector2(270, 600), font.Path);
        GlyphLine.Add(list, font, FallbackText, size, new Vector2(270, 300), font.Path);
    });

    /// <summary>A text naming a font file that is not there: the built-in font draws it.</summary>
    private static Scenario MissingFont() => new(3, (_, _) => { }, (host, list) =>
    {
        list.ClearColor = Color.Black;
        GlyphLine.Add(list, Font.FixedWidth, "Vantrel", 48, new Vector2(270, 480), "/nonexistent/fonts/none.ttf");
    });

    public const string JapaneseText = "日本語の表示";
    public const string FallbackText = "??????";

    private static Scenario Landscape() => new(4, (host, frame) =>
    {
        if (frame == 2) host.Screen.Orientation = ScreenOrientation.LandscapeLeft;
    }, (host, list) =>
    {
        list.ClearColor = Color.Black;
        float w = host.Screen.Width, h = host.Screen.Height;
        list.AddQuad(Box(w - 60, h - 60, w - 10, h - 10), Color.Red);
    });

    /// <summary>Corners of an axis-aligned box: lower left, upper left, upper right, lower right.</summary>
    private static Vector2[] Box(float x0, float y0, float x1, float y1) =>
        new[] { new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0) };
}

/*
 * Checks when DrawListSnapshot.Update reports a frame as new. Scene holds one field per thing that
 * can change, and its Draw builds a fresh DrawList from them, so two equal frames are different
 * objects and only their content can make them the same. The theory applies one change to a scene
 * already shown twice and expects a single true, then false. The fact covers what lies outside the
 * drawn content: the source object, the screen size and Invalidate.
 */
using System.Numerics;
using Vantrel.Engine;

namespace Engine.Tests;

/// <summary>Whether a frame shows anything new: every change of what is drawn counts, and only that.</summary>
public sealed class DrawListSnapshotTests
{
    public sealed class Scene
    {
        public Vector2 Offset;
        public Color QuadColor = Color.Red;
        /// <summary>
        /// Kept between calls of Draw, so the cases that edit pixels, release or swap change the
        /// very object the snapshot saw before; a comparison by reference alone would miss them.
        /// </summary>
        public Texture2D Texture = Texture2D.Solid(2, 2, Color.Green);
        public string Text = "Hello";
        public Color TextColor = Color.White;
        public float FontSize = 20;
        public bool Bold;
        public string? FontPath;
        public Rect Clip = new(0, 0, 300, 300);
        public Color Clear = Color.Black;
        public object? Source;
        public bool ExtraQuad;

        public DrawList Draw()
        {
            var list = new DrawList { ClearColor = Clear };
            list.PushClip(Clip);
            list.AddQuad(Corners(10, 10, 100, 100), QuadColor, source: Source);
            list.PopClip();
            list.AddQuad(Corners(200, 200, 300, 300), Color.White, Texture);
            var glyphs = Text.Select((ch, i) => new GlyphPlacement(ch, new Vector2(50 + 12 * i, 400))).ToArray();
            list.AddText(glyphs, FontSize, TextColor, Text, FontPath, Source, Bold);
            if (ExtraQuad) list.AddQuad(Corners(0, 0, 1, 1), Color.Blue);
            return list;
        }

        /// <summary>
        /// The order is lower left, upper left, upper right, lower right. Offset moves the quads
        /// only; the glyph positions in Draw do not use it.
        /// </summary>
        private Vector2[] Corners(float x0, float y0, float x1, float y1) =>
            [new Vector2(x0, y0) + Offset, new Vector2(x0, y1) + Offset, new Vector2(x1, y1) + Offset, new Vector2(x1, y0) + Offset];
    }

    public static TheoryData<string, Action<Scene>> Changes => new()
    {
        { "an object moved a hundredth of a pixel", s => s.Offset = new Vector2(0, 0.01f) },
        { "a colour changed", s => s.QuadColor = Color.Red.WithAlpha(0.99f) },
        { "a text changed", s => s.Text = "Hellp" },
        { "a text's colour changed", s => s.TextColor = Color.Gray },
        { "a text's size changed", s => s.FontSize = 21 },
        { "a text turned bold", s => s.Bold = true },
        { "a text's font changed", s => s.FontPath = "/fonts/other.ttf" },
        { "a clip changed", s => s.Clip = new Rect(0, 0, 300, 301) },
        { "the clear colour changed", s => s.Clear = Color.Gray },
        { "an object appeared", s => s.ExtraQuad = true },
        { "a picture's pixels changed", s => { s.Texture.Pixels[0] = 7; s.Texture.Apply(); } },
        { "another picture of the same pixels", s => s.Texture = Texture2D.Solid(2, 2, Color.Green) },
        { "a picture was released", s => s.Texture.Release() },
        { "a video frame arrived", s => { var next = new byte[16]; s.Texture.SwapPixels(ref next); } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_of_what_is_drawn_shows_as_a_new_picture(string what, Action<Scene> change)
    {
        var scene = new Scene();
        var shown = new DrawListSnapshot();
        Assert.True(shown.Update(scene.Draw(), 540, 960), "the first frame");
        // This has to be false before the change is made, or the true after it would prove
        // nothing.
        Assert.False(shown.Update(scene.Draw(), 540, 960), "the same frame again");
        change(scene);
        Assert.True(shown.Update(scene.Draw(), 540, 960), what);
        // Update must have taken over the changed frame, so that one change does not count twice.
        Assert.False(shown.Update(scene.Draw(), 540, 960), what + ", then nothing more");
    }

    [Fact]
    public void What_only_readers_of_the_list_see_is_no_change_but_a_new_screen_size_and_a_lost_picture_are()
    {
        var scene = new Scene();
        var shown = new DrawListSnapshot();
        shown.Update(scene.Draw(), 540, 960);
        scene.Source = new object();
        Assert.False(shown.Update(scene.Draw(), 540, 960));

        // The sides are swapped, so the pixel count stays the same and only the shape differs.
        Assert.True(shown.Update(scene.Draw(), 960, 540));
        shown.Invalidate();
        // List and size equal the previous call's, so the true can come only from Invalidate.
        Assert.True(shown.Update(scene.Draw(), 960, 540));
    }
}

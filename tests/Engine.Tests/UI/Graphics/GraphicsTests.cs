/*
 * Checks the geometry, texture coordinates, text runs and clip commands that UI graphics write to
 * the host's draw list. A test sets up a graphic, steps the host to rebuild the list, then picks
 * out the commands whose source is that graphic and measures their vertices. After a property
 * change the host must step again before the list is read, whereas layout values such as the
 * canvas scale are read directly. Positions are in screen pixels with y pointing up, while texture
 * rows count from the top.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Engine.Tests;

[Collection("Engine")]
public sealed class GraphicsTests
{
    /// <summary>
    /// Collects the triangle vertices drawn for one graphic. A command names a range, Start and
    /// Count, in the vertex list shared by the whole frame, and several commands of one source are
    /// joined in draw order. A graphic that drew nothing gives an empty list.
    /// </summary>
    private static List<Vertex> VerticesOf(GameHost host, object source)
    {
        var list = host.DrawList;
        var result = new List<Vertex>();
        foreach (var c in list.Commands.Where(c => c.Kind == DrawCommandKind.Triangles && ReferenceEquals(c.Source, source)))
            for (var i = 0; i < c.Count; i++) result.Add(list.Vertices[c.Start + i]);
        return result;
    }

    /// <summary>
    /// Reads the vertices three at a time as separate triangles and adds half the cross product of
    /// two sides: (0,0), (10,0), (0,10) gives 100 / 2 = 50. The absolute value keeps triangles of
    /// opposite winding from cancelling out. The count must be a multiple of three.
    /// </summary>
    private static float Area(List<Vertex> v)
    {
        float area = 0;
        for (var i = 0; i < v.Count; i += 3)
        {
            var a = v[i].Position;
            var b = v[i + 1].Position;
            var c = v[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        return area;
    }

    [Theory]
    [InlineData(200, 80, 24)]
    [InlineData(170, 60, 30)]   // a pill: the corners meet in the middle of the short sides
    [InlineData(440, 480, 20)]
    public void A_rounded_panel_covers_its_outline_exactly_once_with_a_picture_or_without(float width, float height, float radius)
    {
        using var ui = new UiFixture();
        var plain = ui.Add<Image>("plain", 10, 10, width, height);
        plain.CornerRadius = radius;
        var pictured = ui.Add<Image>("pictured", 10, 500, width, height);
        pictured.CornerRadius = radius;
        pictured.Sprite = Sprite.FromTexture(Texture2D.Solid(4, 4, Color.Green));
        ui.Host.Step();

        // Four quarters of an eight-sided polygon cut off the square corners.
        const int segments = 8;
        // The radius cannot exceed half the shorter side. The 170 by 60 case sits exactly on that
        // limit, at 30.
        var r = MathF.Min(radius, MathF.Min(width, height) / 2);
        // Each corner square of r * r gives way to eight thin triangles of r * r * sin(π/16) / 2.
        // For 200 by 80 with radius 24 that is 16000 - 2304 + 1798, about 15494.
        var expected = width * height - 4 * r * r + 4 * segments * r * r * MathF.Sin(MathF.PI / 2 / segments) / 2;
        // The absolute areas add up to the outline's only when no triangle overlaps another and none is missing.
        Assert.Equal(expected, Area(VerticesOf(ui.Host, plain)), 1);
        Assert.Equal(expected, Area(VerticesOf(ui.Host, pictured)), 1);
    }

    [Fact]
    public void Scaler_fits_the_reference_resolution_and_follows_orientation_changes()
    {
        using var ui = new UiFixture();
        var scaler = ui.Canvas.GameObject.AddComponent<CanvasScaler>();
        // The screen is 540 by 960, so width and height both ask for a scale of 0.5 and the match
        // setting makes no difference yet.
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        var corner = ui.Add<Image>("corner", 980, 1820, 100, 100);
        ui.Host.Step();
        Assert.Equal(0.5f, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1080, 1920), ui.Canvas.RectTransform.Size);
        Assert.Equal(new Rect(490, 910, 50, 50), corner.RectTransform.WorldRect);

        // The screen becomes 960 by 540 and the scale follows the width, 960 / 1080. No step comes
        // in between, so the new scale must be there as soon as it is read.
        ui.Host.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        Assert.Equal(960f / 1080f, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(540f, ui.Canvas.RectTransform.Size.Y * ui.Canvas.ScaleFactor, 2);

        // At 1 the height alone decides, 540 / 1920 = 0.28125. Canvas size times scale still gives
        // the full screen.
        scaler.MatchWidthOrHeight = 1;
        Assert.Equal(540f / 1920f, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(960, 540), ui.Canvas.RectTransform.Size * ui.Canvas.ScaleFactor);
    }

    /// <summary>
    /// The amounts are multiples of one eighth on purpose: a sweep of 45 degrees from the centre of
    /// a square covers exactly an eighth of its area, here 1250 of 10000. Between those angles the
    /// share of area differs from the share of the turn, so a value such as 0.0625 would not fit
    /// this formula.
    /// </summary>
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void Radial_fill_covers_its_share_of_a_square(float amount)
    {
        using var ui = new UiFixture();
        var image = ui.Add<Image>("spinner", 100, 100, 100, 100);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigin.Top;
        image.FillAmount = amount;
        ui.Host.Step();
        var v = VerticesOf(ui.Host, image);
        Assert.Equal(amount * 100 * 100, Area(v), 1);
        // Clockwise from the top: the first eighth lies to the upper right of the centre.
        if (amount <= 0.125f) Assert.All(v, x => Assert.True(x.Position.X >= 149.99f && x.Position.Y >= 149.99f));
    }

    [Fact]
    public void Empty_fill_draws_nothing_and_horizontal_fill_cuts_geometry_and_texture_alike()
    {
        using var ui = new UiFixture();
        var texture = Texture2D.Solid(64, 64, Color.White);
        var image = ui.Add<Image>("bar", 0, 0, 200, 20);
        image.Sprite = Sprite.FromTexture(texture);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0;
        ui.Host.Step();
        Assert.Empty(VerticesOf(ui.Host, image));

        image.FillAmount = 0.25f;
        ui.Host.Step();
        var v = VerticesOf(ui.Host, image);
        // A quarter of 200 units ends at 50, and the texture stops at 0.25 as well, so the picture
        // is cut and not squeezed.
        Assert.Equal(50f, v.Max(x => x.Position.X), 3);
        Assert.Equal(0.25f, v.Max(x => x.Uv.X), 3);
        Assert.Same(texture, ui.Host.DrawList.Commands.Single(c => ReferenceEquals(c.Source, image)).Texture);

        image.FillOrigin = FillOrigin.Right;
        ui.Host.Step();
        // Filled from the right, the same quarter covers 150 to 200.
        Assert.Equal(150f, VerticesOf(ui.Host, image).Min(x => x.Position.X), 3);
    }

    [Fact]
    public void Sprites_map_their_region_keep_their_aspect_and_set_their_native_size()
    {
        using var ui = new UiFixture();
        var texture = new Texture2D(64, 64);
        var sprite = Sprite.Create(texture, new Rect(0, 0, 32, 16), new Vector2(0.5f, 0.5f));
        // The region is given in pixels from the bottom, so its top edge at 16 of 64 becomes 1 -
        // 16/64 = 0.75 counted from the top.
        Assert.Equal(new Rect(0, 0.75f, 0.5f, 0.25f), sprite.UvRect); // lower-left region, rows counted from the top
        // 40 + 32 = 72 runs past the 64 pixel width, which Create refuses.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, new Rect(40, 0, 32, 16), Vector2.Zero));

        var image = ui.Add<Image>("icon", 0, 0, 100, 100);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        ui.Host.Step();
        var v = VerticesOf(ui.Host, image);
        // The 2:1 sprite keeps its shape, placed at the rectangle's pivot (its lower-left corner here).
        Assert.Equal(new Vector2(0, 0), new Vector2(v.Min(x => x.Position.X), v.Min(x => x.Position.Y)));
        Assert.Equal(new Vector2(100, 50), new Vector2(v.Max(x => x.Position.X), v.Max(x => x.Position.Y)));
        // Moving the pivot and the position together keeps the rectangle at 0 to 100. The 50 unit
        // high picture now centres on the pivot, from 25 to 75.
        image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        image.RectTransform.AnchoredPosition = new Vector2(50, 50);
        ui.Host.Step();
        v = VerticesOf(ui.Host, image);
        Assert.Equal(25f, v.Min(x => x.Position.Y), 3);
        Assert.Equal(75f, v.Max(x => x.Position.Y), 3);

        image.SetNativeSize();
        // Native size comes from the sprite's 32 by 16 region and not from the 64 by 64 texture.
        Assert.Equal(new Vector2(32, 16), image.RectTransform.Size);
    }

    [Fact]
    public void Raw_images_show_the_part_of_the_texture_given_by_their_uv_rectangle()
    {
        using var ui = new UiFixture();
        var raw = ui.Add<RawImage>("video", 0, 0, 160, 90);
        raw.Texture = new Texture2D(64, 32);
        raw.UvRect = new Rect(0.5f, 0, 0.5f, 0.5f); // lower-right quarter
        ui.Host.Step();
        var v = VerticesOf(ui.Host, raw);
        Assert.Equal((0.5f, 1f), (v.Min(x => x.Uv.X), v.Max(x => x.Uv.X)));
        // The rectangle's y runs from 0 to 0.5 from the bottom, which becomes 0.5 to 1 in the
        // vertices.
        Assert.Equal((0.5f, 1f), (v.Min(x => x.Uv.Y), v.Max(x => x.Uv.Y))); // rows counted from the top
        raw.SetNativeSize();
        // Half of 64 by half of 32: the native size covers just the part shown.
        Assert.Equal(new Vector2(32, 16), raw.RectTransform.Size);

        // A component still holding a released texture must draw nothing on the next frame.
        raw.Texture.Release();
        ui.Host.Step();
        Assert.Empty(VerticesOf(ui.Host, raw));
    }

    [Fact]
    public void Text_draws_one_command_per_run_scaled_to_screen_pixels()
    {
        using var ui = new UiFixture();
        var scaler = ui.Canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920); // half scale on the 540x960 screen
        var text = ui.Add<Text>("label", 0, 0, 400, 100);
        text.Font = Font.FixedWidth;
        text.FontSize = 40;
        text.Value = "ab<color=#00FF00FF>cd</color>";
        text.Color = new Color(1, 1, 1, 0.5f);
        ui.Host.Step();

        var commands = ui.Host.DrawList.Commands.Where(c => c.Kind == DrawCommandKind.Text).ToList();
        Assert.Equal(new[] { "ab", "cd" }, commands.Select(c => c.Text));
        // Font size 40 at half scale is 20 pixels.
        Assert.All(commands, c => Assert.Equal(20f, c.FontSize));
        // The tag's colour replaces the alpha too, so the label's 0.5 does not carry over.
        Assert.Equal(new Color(0, 1, 0, 1), commands[1].Color); // a tag's colour replaces the label's
        var first = ui.Host.DrawList.Glyphs[commands[0].Start];
        Assert.Equal(new Vector2(0, 50 - 16), first.Origin); // top of the 100-unit box, less the ascent, at half scale
        // The second run starts after the two characters of the first, each 10 pixels wide, on the
        // same baseline.
        Assert.Equal(new Vector2(20, 50 - 16), ui.Host.DrawList.Glyphs[commands[1].Start].Origin);
    }

    [Fact]
    public void Masks_clip_drawing_and_nested_masks_intersect()
    {
        using var ui = new UiFixture();
        var outer = ui.Box("outer", 0, 0, 100, 100);
        outer.AddComponent<RectMask>();
        // The inner box reaches from 50 to 150 but its parent ends at 100, so the overlap is 50 by
        // 50. Each push needs its own pop, or the clip would leak into later drawing.
        var inner = ui.Box("inner", 50, 50, 100, 100, outer);
        inner.AddComponent<RectMask>();
        ui.Add<Image>("img", 0, 0, 10, 10, inner);
        ui.Host.Step();
        var clips = ui.Host.DrawList.Commands.Where(c => c.Kind == DrawCommandKind.PushClip).Select(c => c.Clip).ToList();
        Assert.Equal(new[] { new Rect(0, 0, 100, 100), new Rect(50, 50, 50, 50) }, clips);
        Assert.Equal(2, ui.Host.DrawList.Commands.Count(c => c.Kind == DrawCommandKind.PopClip));
    }
}

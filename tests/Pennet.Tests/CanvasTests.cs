namespace Pennet.Tests;

/// <summary>Shapes painted on a canvas: inside solid, outside clear, edges smoothed over one pixel, in the canvas's units.</summary>
public sealed class CanvasTests
{
    private static float AlphaAt(Shape shape, int px, int py, int size = 20, float scale = 1f)
    {
        var c = new Canvas(size, size, scale);
        c.Fill(shape, Rgba.White);
        return c.PixelAt(px, py).A;
    }

    public static TheoryData<string, Shape> Squares() => new()
    {
        // A 10 x 10 square from (5, 5) to (15, 15), given in each form and polygon winding.
        { "box", Shape.Rect(5, 5, 15, 15) },
        { "clockwise polygon", Shape.Polygon((5, 5), (15, 5), (15, 15), (5, 15)) },
        { "anticlockwise polygon", Shape.Polygon((5, 5), (5, 15), (15, 15), (15, 5)) },
        { "union of halves", Shape.Union(Shape.Rect(5, 5, 10, 15), Shape.Rect(10, 5, 15, 15)) },
        { "turned a quarter", Shape.Rect(5, 5, 15, 15).Rotate(90, 10, 10) },
        { "scaled from half", Shape.Rect(7.5f, 7.5f, 12.5f, 12.5f).Scale(2, 10, 10) },
    };

    [Theory]
    [MemberData(nameof(Squares))]
    public void A_square_is_solid_inside_clear_outside_and_half_covered_on_an_edge_through_pixel_centres(string form, Shape square)
    {
        Assert.Equal(1f, AlphaAt(square, 10, 10), 3);
        Assert.Equal(1f, AlphaAt(square, 5, 5), 3);
        Assert.Equal(0f, AlphaAt(square, 3, 10), 3);
        Assert.Equal(0f, AlphaAt(square, 17, 17), 3);
        // The edge x = 5.5 runs through the centres of column 5 when shifted by half a pixel.
        Assert.Equal(0.5f, AlphaAt(square.Move(0.5f, 0), 5, 10), 2);
        Assert.True(form.Length > 0);
    }

    [Fact]
    public void A_cut_leaves_a_hole_an_outline_a_line_and_a_circle_its_radius_at_any_scale()
    {
        var ring = Shape.Circle(10, 10, 8).Minus(Shape.Circle(10, 10, 4));
        Assert.Equal(0f, AlphaAt(ring, 10, 10), 3);
        Assert.Equal(1f, AlphaAt(ring, 10, 4), 3);

        var outline = Shape.Rect(4, 4, 16, 16).Outline(2);
        Assert.Equal(0f, AlphaAt(outline, 10, 10), 3);
        Assert.Equal(1f, AlphaAt(outline, 10, 3), 3);

        // One drawing at two sizes: the 100-unit circle covers the same share of both canvases.
        var circle = Shape.Circle(50, 50, 40);
        Assert.Equal(1f, AlphaAt(circle, 50, 50, 100, 1f), 3);
        Assert.Equal(1f, AlphaAt(circle, 25, 25, 50, 0.5f), 3);
        Assert.Equal(0f, AlphaAt(circle, 2, 2, 50, 0.5f), 3);
    }

    [Fact]
    public void Turning_is_clockwise_on_the_screen_and_mirroring_swaps_left_and_right()
    {
        // A bar pointing right from the centre, turned a quarter, points down (y grows downwards).
        var bar = Shape.Rect(10, 9, 18, 11).Rotate(90, 10, 10);
        Assert.Equal(1f, AlphaAt(bar, 10, 16), 3);
        Assert.Equal(0f, AlphaAt(bar, 10, 4), 3);
        Assert.Equal(0f, AlphaAt(bar, 16, 10), 3);

        var left = Shape.Rect(2, 9, 8, 11).MirrorX(10);
        Assert.Equal(1f, AlphaAt(left, 15, 10), 3);
        Assert.Equal(0f, AlphaAt(left, 4, 10), 3);
    }

    [Fact]
    public void An_arc_covers_only_its_sweep_clockwise_from_its_start()
    {
        // From the right (0) to the bottom (90): the lower right quarter of a circle line.
        var arc = Shape.Arc(10, 10, 7, 2, 0, 90);
        Assert.True(AlphaAt(arc, 16, 10) > 0.9f);
        Assert.True(AlphaAt(arc, 10, 16) > 0.9f);
        Assert.Equal(0f, AlphaAt(arc, 5, 5), 3);
        Assert.Equal(0f, AlphaAt(arc, 14, 5), 3);
    }

    [Fact]
    public void Colours_blend_over_what_is_there_and_come_out_straight_or_over_a_background()
    {
        var c = new Canvas(2, 1);
        c.Fill(Shape.Rect(0, 0, 2, 1), Rgba.Hex("#FF0000"));
        c.Fill(Shape.Rect(0, 0, 1, 1), Rgba.Hex("#0000FF80"));

        var rgba = c.ToRgba();
        Assert.Equal(new byte[] { 127, 0, 128, 255, 255, 0, 0, 255 }, rgba);
        var clear = new Canvas(1, 1);
        clear.Fill(Shape.Rect(0, 0, 1, 1), Rgba.White.WithAlpha(0.5f));
        Assert.Equal(new byte[] { 128, 128, 128 }, clear.ToRgb(Rgba.Black));
        Assert.Equal(new byte[] { 255, 255, 255, 128 }, clear.ToRgba());
    }

    [Theory]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void A_colour_that_is_not_hex_rgb_or_rgba_is_refused(string text) => Assert.Throws<FormatException>(() => Rgba.Hex(text));
}

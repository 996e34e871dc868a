/*
 * Checks the plan that DrawPlan.Build makes from a DrawList: which commands are skipped, drawn
 * opaque, blended or folded into the clear colour, and which pieces of a command are drawn. A test
 * fills a list, builds a plan and then reads it by command index, where clips count as commands
 * too. Quads are given with y up, while the plan's PixelRects count rows from the top, so y
 * becomes row 960 - y. Folding happens only when Build also gets a blend function, which the fold
 * tests pass and the Plan helper does not.
 */
using System.Numerics;
using Vantrel.Engine;

namespace Engine.Tests;

/// <summary>What the window leaves out of a frame and what it draws without blending (the window is 540 x 960).</summary>
public sealed class DrawPlanTests
{
    private const int W = 540;
    private const int H = 960;

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>Corners of an axis-aligned box in the list's space (y up): lower left, upper left, upper right, lower right.</summary>
    private static Vector2[] Box(float x0, float y0, float x1, float y1) =>
        [new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0)];

    /// <summary>
    /// Builds without a blend function, so a translucent layer over the whole window stays an
    /// ordinary blended command in the tests that use this.
    /// </summary>
    private static DrawPlan Plan(DrawList list)
    {
        var plan = new DrawPlan();
        plan.Build(list, W, H);
        return plan;
    }

    public static TheoryData<string, Action<DrawList>, bool> UnderLaterQuads => new()
    {
        // The first quad of each list is the one looked at; what follows decides whether it can show.
        { "under an opaque quad", l => { l.AddQuad(Box(100, 100, 200, 200), Color.Red); l.AddQuad(Box(50, 50, 250, 250), Grey); }, false },
        { "under one of the same fractional edges", l => { l.AddQuad(Box(0.5f, 583.5f, 540, 886.5f), Color.Red); l.AddQuad(Box(0.5f, 583.5f, 540, 886.5f), Grey); }, false },
        { "under two quads that meet across it", l =>
            {
                // Neither grey quad hides this one alone: the first covers y 150 to 250 and the
                // second 50 to 150. Only their union covers 100 to 200, so the plan has to add up
                // covers.
                l.AddQuad(Box(100, 100, 200, 200), Color.Red);
                l.AddQuad(Box(50, 150, 250, 250), Grey);
                l.AddQuad(Box(50, 50, 250, 150), Grey);
            }, false },
        { "under two quads with a gap between them", l =>
            {
                l.AddQuad(Box(100, 100, 200, 200), Color.Red);
                // Starting at 151 instead of 150 leaves the row between y 150 and 151 open, and
                // one visible row is enough to keep the red quad.
                l.AddQuad(Box(50, 151, 250, 250), Grey);
                l.AddQuad(Box(50, 50, 250, 150), Grey);
            }, true },
        { "under a translucent quad", l => { l.AddQuad(Box(100, 100, 200, 200), Color.Red); l.AddQuad(Box(50, 50, 250, 250), Grey.WithAlpha(0.99f)); }, true },
        { "reaching out of the later quad", l => { l.AddQuad(Box(100, 100, 260, 200), Color.Red); l.AddQuad(Box(50, 50, 250, 250), Grey); }, true },
        { "half a pixel out of the later quad", l => { l.AddQuad(Box(100, 100, 200.6f, 200), Color.Red); l.AddQuad(Box(50, 50, 200.1f, 250), Grey); }, true },
        { "under a quad with a translucent texture", l => { l.AddQuad(Box(100, 100, 200, 200), Color.Red); l.AddQuad(Box(50, 50, 250, 250), Color.White, Texture2D.Solid(2, 2, Color.White.WithAlpha(0.5f))); }, true },
        { "under a quad with an opaque texture", l => { l.AddQuad(Box(100, 100, 200, 200), Color.Red); l.AddQuad(Box(50, 50, 250, 250), Color.White, Texture2D.Solid(2, 2, Color.Green)); }, false },
        { "under a quad clipped short of it", l =>
            {
                l.AddQuad(Box(100, 100, 200, 200), Color.Red);
                // The clip cuts the grey quad at x 150, so columns 150 to 199 of the red one still
                // show. A cover counts only as far as its clip lets it paint.
                l.PushClip(new Rect(0, 0, 150, 960));
                l.AddQuad(Box(50, 50, 250, 250), Grey);
                l.PopClip();
            }, true },
        { "under a quad turned on its corner", l =>
            {
                l.AddQuad(Box(140, 140, 160, 160), Color.Red);
                // The diamond does hide the small box, whose corners lie only 20 from the centre
                // by |dx| + |dy| against the diamond's 150. Drawing it is still expected: a
                // slanted quad is not taken as a cover, which costs time but cannot lose anything
                // visible.
                l.AddQuad([new(150, 0), new(0, 150), new(150, 300), new(300, 150)], Grey);
            }, true },
        { "clipped to nothing", l =>
            {
                // The clip and the quad share no pixel, so the quad is left out with nothing drawn
                // over it.
                l.PushClip(new Rect(300, 300, 10, 10));
                l.AddQuad(Box(100, 100, 200, 200), Color.Red);
                l.PopClip();
            }, false },
        { "fully transparent", l => l.AddQuad(Box(100, 100, 200, 200), Color.Red.WithAlpha(0)), false },
        { "outside the window", l => l.AddQuad(Box(600, 100, 700, 200), Color.Red), false },
    };

    [Theory]
    [MemberData(nameof(UnderLaterQuads))]
    public void A_command_is_left_out_only_when_nothing_of_it_can_show(string what, Action<DrawList> draw, bool drawn)
    {
        var list = new DrawList();
        draw(list);
        // A list may open with a clip command, as in the case clipped to nothing, so the index of
        // the first triangles is looked up and not taken as 0.
        var first = list.Commands.Select((c, i) => (c, i)).First(p => p.c.Kind == DrawCommandKind.Triangles).i;
        var step = Plan(list)[first];
        // Only skipped or not is compared. Whether a drawn quad is opaque or blended depends on
        // its size and alpha, which is tested on its own.
        Assert.True(drawn == (step != DrawStep.Skip), $"{what}: planned {step}");
    }

    /// <summary>
    /// Opaque colour alone is not enough: 540 x 200 is 108,000 pixels and goes without blending,
    /// while 20 x 20 is only 400 and stays blended. The same large quad at half alpha has to be
    /// blended, since what lies under it shows through.
    /// </summary>
    [Theory]
    [InlineData(540, 200, 1f, DrawStep.Opaque)]
    [InlineData(20, 20, 1f, DrawStep.Blend)]
    [InlineData(540, 200, 0.5f, DrawStep.Blend)]
    public void Large_opaque_commands_are_drawn_without_blending(float width, float height, float alpha, DrawStep expected)
    {
        var list = new DrawList();
        list.AddQuad(Box(0, 0, width, height), Color.Red.WithAlpha(alpha));
        Assert.Equal(expected, Plan(list)[0]);
    }

    [Fact]
    public void Text_under_an_opaque_panel_is_left_out_and_text_beside_it_is_drawn()
    {
        var list = new DrawList();
        list.AddText([new GlyphPlacement('A', new Vector2(200, 500))], 20, Color.White, "A");
        // Starts at x 10, well left of the panel's edge at 100, so it must survive although it
        // stands at the same height as the hidden text.
        list.AddText([new GlyphPlacement('B', new Vector2(10, 500))], 20, Color.White, "B");
        list.AddQuad(Box(100, 300, 440, 700), Grey);
        var plan = Plan(list);
        Assert.Equal([DrawStep.Skip, DrawStep.Blend, DrawStep.Opaque], [plan[0], plan[1], plan[2]]);
    }

    [Fact]
    public void A_first_opaque_quad_of_one_colour_over_the_whole_window_becomes_the_clear_colour()
    {
        var list = new DrawList { ClearColor = Color.Black };
        list.AddQuad(Box(0, 0, 100, 100), Color.Red);
        // Need not be the first command: the red quad before it is wholly covered and drops out.
        // Clearing to grey then does this quad's work, so it is skipped as well.
        list.AddQuad(Box(0, 0, W, H), Grey);
        list.AddQuad(Box(10, 10, 20, 20), Color.Blue);
        var plan = Plan(list);
        Assert.Equal(Grey, plan.ClearColor);
        Assert.Equal([DrawStep.Skip, DrawStep.Skip, DrawStep.Blend], [plan[0], plan[1], plan[2]]);

        // Textured, or of two colours, it has to be drawn.
        foreach (var background in new Action<DrawList>[]
                 {
                     l => l.AddQuad(Box(0, 0, W, H), Color.White, Texture2D.Solid(2, 2, Grey)),
                     l => l.AddTriangles([new(new(0, 0), default, Grey), new(new(W, H), default, Grey), new(new(0, H), default, Grey),
                                          new(new(0, 0), default, Grey), new(new(W, 0), default, Color.Red), new(new(W, H), default, Grey)]),
                 })
        {
            // A fresh list for each background, cleared to black, so that a wrong fold would show
            // as a changed clear colour. The texture is of one colour and still has to be drawn;
            // in the mesh a single red vertex is enough to rule it out.
            var other = new DrawList { ClearColor = Color.Black };
            background(other);
            var p = Plan(other);
            Assert.Equal(Color.Black, p.ClearColor);
            Assert.Equal(DrawStep.Opaque, p[0]);
        }
    }

    [Fact]
    public void A_plan_is_rebuilt_from_scratch_for_the_next_list()
    {
        // The same plan object is built twice on purpose. Skips, count or clear colour left from
        // the first list would show in the second, which has one command where the first had two.
        var plan = new DrawPlan();
        var hidden = new DrawList();
        hidden.AddQuad(Box(100, 100, 200, 200), Color.Red);
        hidden.AddQuad(Box(0, 0, W, H), Grey);
        plan.Build(hidden, W, H);
        Assert.Equal(DrawStep.Skip, plan[0]);

        var shown = new DrawList();
        shown.AddQuad(Box(100, 100, 200, 200), Color.Red);
        // The red quad now has nothing over it, so it must turn from Skip to Opaque, and the clear
        // colour must return from grey to the list's own black.
        plan.Build(shown, W, H);
        Assert.Equal((1, DrawStep.Opaque, Color.Black), (plan.Count, plan[0], plan.ClearColor));
    }

    /// <summary>A stand-in for the window's blending: the usual formula, in bytes.</summary>
    private static Color Blend(Color over, Color under)
    {
        // The alpha of the lower colour is ignored and the result is opaque, as fits a clear
        // colour.
        var (r, g, b, a) = over.ToBytes();
        var (ur, ug, ub, _) = under.ToBytes();
        // Adding 127 before dividing by 255 rounds to the nearest byte instead of down. Black with
        // alpha 153 over 128 gives (0 + 128 * 102 + 127) / 255 = 51.
        byte Mix(byte o, byte u) => (byte)((o * a + u * (255 - a) + 127) / 255);
        return new Color(Mix(r, ur) / 255f, Mix(g, ug) / 255f, Mix(b, ub) / 255f);
    }

    [Fact]
    public void A_translucent_layer_over_the_whole_window_folds_into_the_clear_colour_and_is_drawn_only_over_what_lies_under_it()
    {
        var backdrop = Color.Black.WithAlpha(0.6f);
        var list = new DrawList { ClearColor = Color.Black };
        list.AddQuad(Box(0, 0, W, H), Grey);                 // 0: the background, which becomes the clear colour
        list.AddQuad(Box(0, 886, W, H), Color.Blue);         // 1: a header bar
        list.AddQuad(Box(10, 900, 50, 940), Color.Red);      // 2: a button on it
        list.AddQuad(Box(0, 0, W, 74), Color.Blue);          // 3: a footer bar
        list.AddQuad(Box(0, 0, W, H), backdrop);             // 4: the backdrop
        list.AddQuad(Box(50, 240, 490, 720), Color.White);   // 5: the dialog
        var plan = new DrawPlan();
        plan.Build(list, W, H, Blend);

        // The window is cleared to the colour the backdrop would leave on the bare background, so
        // those pixels need no blending. FoldBase keeps the colour from before the layer, which is
        // what the things under it were meant to lie on.
        Assert.Equal(Blend(backdrop, Grey), plan.ClearColor);
        Assert.Equal(Grey, plan.FoldBase);
        // The bars are 540 x 74 and go opaque, the button is 40 x 40 and is blended. The dialog
        // comes after the backdrop and so takes no part in the fold.
        Assert.Equal([DrawStep.Skip, DrawStep.Opaque, DrawStep.Blend, DrawStep.Opaque, DrawStep.Fold, DrawStep.Opaque],
            Enumerable.Range(0, 6).Select(i => plan[i]));
        // Command 0 has become the clear colour, so the first command under the layer that is
        // still drawn is the header.
        Assert.Equal(1, plan.FoldFirst);
        // The header's and the footer's pixels (the button lies within the header), in window rows from the top.
        Assert.Equal([new PixelRect(0, 0, W, 74), new PixelRect(0, 886, W, 74)], plan.FoldRegions.OrderBy(r => r.Y));
        // The bars paint their regions opaque before anything else lies there: no clear colour goes back under them.
        Assert.Empty(plan.FoldBaseRegions);

        // Without the window's blending nothing is folded.
        var plain = Plan(list);
        // Same list, no blend function: the background still becomes the clear colour, but the
        // backdrop is blended as a command of its own.
        Assert.Equal((Grey, DrawStep.Blend, 0), (plain.ClearColor, plain[4], plain.FoldRegions.Count));
    }

    [Fact]
    public void Overlapping_things_under_a_folded_layer_give_regions_that_cover_them_all_once()
    {
        var list = new DrawList { ClearColor = Color.Black };
        // The two squares share the area from 200 to 300 both ways, and the glyph starts inside
        // it. Taking each command's bounds as a region would darken the shared pixels more than
        // once.
        list.AddQuad(Box(100, 100, 300, 300), Color.Red.WithAlpha(0.5f));
        list.AddQuad(Box(200, 200, 400, 400), Color.Green.WithAlpha(0.5f));
        list.AddText([new GlyphPlacement('A', new Vector2(250, 250))], 20, Color.White, "A");
        list.AddQuad(Box(0, 0, W, H), Color.Black.WithAlpha(0.5f));
        var plan = new DrawPlan();
        plan.Build(list, W, H, Blend);

        Assert.Equal(DrawStep.Fold, plan[3]);
        var regions = plan.FoldRegions;
        // The layer is blended once per region, so a pixel lying in two regions would get it
        // twice.
        for (var a = 0; a < regions.Count; a++)
            for (var b = a + 1; b < regions.Count; b++)
                Assert.True(regions[a].Intersect(regions[b]).IsEmpty, $"{regions[a]} and {regions[b]} overlap");
        foreach (var i in new[] { 0, 1, 2 })
        {
            var bounds = plan.BoundsOf(i);
            // As the regions do not overlap, their shares of the bounds add up without double
            // counting. A sum equal to the bounds' area therefore means that no pixel of the
            // command is left out.
            Assert.Equal(bounds.Area, regions.Sum(r => r.Intersect(bounds).Area));
        }
    }

    [Fact]
    public void A_layer_over_a_busy_window_is_drawn_as_it_is()
    {
        var list = new DrawList { ClearColor = Color.Black };
        // Covers 540 x 700, or 378,000 of the window's 518,400 pixels. The layer would have to be
        // drawn over nearly three quarters of the window anyway, so no fold is expected; the
        // squares of the test before cover about 70,000.
        list.AddQuad(Box(0, 0, W, 700), Color.Red.WithAlpha(0.5f));
        list.AddQuad(Box(0, 0, W, H), Color.Black.WithAlpha(0.5f));
        var plan = new DrawPlan();
        plan.Build(list, W, H, Blend);
        Assert.Equal((Color.Black, DrawStep.Blend, 0), (plan.ClearColor, plan[1], plan.FoldRegions.Count));
    }

    [Fact]
    public void What_is_partly_under_a_later_opaque_rectangle_across_its_width_is_drawn_only_where_it_shows()
    {
        var list = new DrawList();
        list.AddQuad(Box(20, 470, 520, 867), Color.Red);     // a card; rows 93..489 from the top
        list.AddQuad(Box(20, 585, 520, 867), Grey);          // its picture over its upper part: rows 93..374
        list.AddQuad(Box(100, 100, 300, 200), Color.Red);    // a panel, rows 760..859
        list.AddQuad(Box(150, 50, 250, 300), Grey);          // over its middle only
        var plan = Plan(list);

        // The picture hides rows 93 to 374, so the card is drawn from row 375 on, and 375 + 115
        // ends at its last row, 489.
        Assert.Equal(new PixelRect(20, 375, 500, 115), plan.TrimOf(0));
        // Empty means no trimming, not nothing to draw: the step below is still Opaque. The later
        // quad would leave a strip on each side of this small panel, and it is drawn whole
        // instead.
        Assert.True(plan.TrimOf(2).IsEmpty);
        Assert.Equal(DrawStep.Opaque, plan[2]);
    }

    [Fact]
    public void Under_a_folded_layer_the_clear_colour_goes_back_only_where_no_opaque_rectangle_paints_first()
    {
        var list = new DrawList { ClearColor = Grey };
        list.AddQuad(Box(100, 100, 300, 300), Color.Red.WithAlpha(0.5f));  // rows 660..859, translucent: needs the clear colour under it
        // The edge at y 74.5 is row 885.5 from the top, which is exactly the centre of row 885.
        // Whether that row gets painted is open, so it cannot count as covered.
        list.AddQuad(Box(0, 0, W, 74.5f), Color.Blue);                     // a footer whose top row is not surely covered
        list.AddQuad(Box(200, 0, 400, 200), Color.Green);                  // over a corner of each, rows 760..959
        list.AddQuad(Box(0, 0, W, H), Color.Black.WithAlpha(0.5f));
        var plan = new DrawPlan();
        plan.Build(list, W, H, Blend);

        Assert.Equal(DrawStep.Fold, plan[3]);
        var restored = plan.FoldBaseRegions;
        // Restored areas are whole fold regions, not parts cut out of them, so each one must be
        // found in FoldRegions as it is.
        Assert.All(restored, r => Assert.Contains(r, plan.FoldRegions));
        long Restored(PixelRect area) => restored.Sum(r => r.Intersect(area).Area);
        // All of the translucent square; of the footer only its top row, which its edge at 74.5 may or may not reach;
        // of the green panel nothing more: where the square is not, it paints its pixels over first itself.
        Assert.Equal(200L * 200, Restored(new PixelRect(100, 660, 200, 200)));
        Assert.Equal((long)W, Restored(new PixelRect(0, 885, W, 75)));
        // The square ends at row 859 and the footer begins at 885, so the two areas do not meet
        // and the total is 40,000 + 540. Anything restored elsewhere would make the sum larger.
        Assert.Equal(200L * 200 + W, restored.Sum(r => r.Area));
    }

    /// <summary>A rounded panel of one colour as the UI draws it, its lower left corner at (x0, y0) in the list's space (y up).</summary>
    private static void AddRoundedPanel(DrawList list, float x0, float y0, float x1, float y1, float radius, Color color)
    {
        // The panel goes through the real UI so that its mesh has the layout DrawPlan meets in
        // use; a mesh written by hand could drift from it.
        using var ui = new UiFixture(W, H);
        var panel = ui.Add<Vantrel.Engine.UI.Image>("panel", x0, y0, x1 - x0, y1 - y0);
        panel.CornerRadius = radius;
        panel.Color = color;
        ui.Host.Step();
        // Single throws unless the panel drew exactly one command. The callers depend on that,
        // since they count the panel as one index in their lists.
        var drawn = ui.Host.DrawList.Commands.Single(c => ReferenceEquals(c.Source, panel));
        // Copies the vertices out before the fixture is disposed at the end of the method.
        list.AddTriangles(ui.Host.DrawList.Vertices.Skip(drawn.Start).Take(drawn.Count).ToArray());
    }

    [Fact]
    public void A_rounded_panel_hides_what_lies_within_its_straight_part_and_not_what_reaches_a_corner()
    {
        var list = new DrawList();
        list.AddText([new GlyphPlacement('A', new Vector2(270, 480))], 20, Color.White, "A");   // 0: in the middle
        list.AddQuad(Box(60, 300, 480, 320), Color.Red);                                         // 1: a bar across it, clear of the corners
        list.AddQuad(Box(52, 252, 70, 270), Color.Red);                                          // 2: in the lower left corner's curve
        // Shares the panel's fractional left edge at 50.5. With radius 24 the straight left side
        // runs from y 274 to 706, so this bar is hidden by the panel's full-width part.
        list.AddQuad(Box(50.5f, 400, 66, 500), Color.Red);                                       // 3: along its left edge, between the corners
        // Lies above y 706, where only x 74.5 to 466 is free of the curves. No single rectangle
        // inside the panel could hide both this bar and the one before, as it would take in the
        // rounded upper left corner.
        list.AddQuad(Box(100, 715, 440, 730), Color.Red);                                        // 4: along its top edge, between the corners
        AddRoundedPanel(list, 50.5f, 250, 490, 730, 24, Grey);
        var plan = Plan(list);

        Assert.Equal([DrawStep.Skip, DrawStep.Skip, DrawStep.Blend, DrawStep.Skip, DrawStep.Skip], Enumerable.Range(0, 5).Select(i => plan[i]));
        // The full-width part is about 439 x 432 pixels, so the limit of 439 * 400 leaves some
        // room while still ruling out a cover that is much too small.
        Assert.True(plan.CoverOf(5).Area > 439 * 400, $"cover {plan.CoverOf(5)}");

        // A panel that is not opaque, or a mesh of no straight part, hides nothing.
        var translucent = new DrawList();
        translucent.AddQuad(Box(200, 400, 300, 500), Color.Red);
        AddRoundedPanel(translucent, 50, 250, 490, 730, 24, Grey.WithAlpha(0.9f));
        Assert.NotEqual(DrawStep.Skip, Plan(translucent)[0]);
        var fan = new DrawList();
        fan.AddQuad(Box(260, 470, 280, 490), Color.Red);
        // The four triangles meet in the middle and together fill the box from (100, 300) to (440,
        // 660). No two of them form an upright rectangle, though, so no cover is expected.
        fan.AddTriangles([new(new(270, 480), default, Grey), new(new(100, 300), default, Grey), new(new(440, 300), default, Grey),
                          new(new(270, 480), default, Grey), new(new(440, 300), default, Grey), new(new(440, 660), default, Grey),
                          new(new(270, 480), default, Grey), new(new(440, 660), default, Grey), new(new(100, 660), default, Grey),
                          new(new(270, 480), default, Grey), new(new(100, 660), default, Grey), new(new(100, 300), default, Grey)]);
        Assert.True(Plan(fan).CoverOf(1).IsEmpty);
        // Two triangles whose shared side's ends lie a hair apart leave a sliver open between them.
        const float hair = 1f / 2048;
        var apart = new DrawList();
        apart.AddTriangles([new(new(100, 300), default, Grey), new(new(100, 600), default, Grey), new(new(400, 600), default, Grey),
                            new(new(100 + hair, 300), default, Grey), new(new(400, 600 - hair), default, Grey), new(new(400, 300), default, Grey)]);
        Assert.True(Plan(apart).CoverOf(0).IsEmpty, $"cover {Plan(apart).CoverOf(0)}");
    }

    /// <summary>
    /// Rows 375 to 489. The picture's lower edge at 374.75 lies past the centre of row 374, so that
    /// row is the picture's, and the card's at 489.75 lies past the centre of row 489.
    /// </summary>
    private static readonly PixelRect BelowPicture = new(20, 375, 500, 115);

    /// <summary>
    /// Equal edges cover the same rows even when they fall on a pixel centre, so nothing of the
    /// card shows above the picture. With the card at 93.4 and the picture at 93.5, the card surely
    /// paints row 93, whose centre is 93.5, but the picture may not; that row is then kept as a
    /// piece of its own.
    /// </summary>
    public static TheoryData<string, float, float, PixelRect, PixelRect> SharedEdges => new()
    {
        // A card (rows from its top edge down to 489.75) and its picture over its upper part, across its whole width;
        // the picture's top edge and the card's, in window rows from the top, and the card's pieces: the one below the
        // picture, or its top row and that one.
        { "both on a pixel boundary", 93f, 93f, BelowPicture, default },
        { "both on a pixel centre", 93.5f, 93.5f, BelowPicture, default },
        { "both between", 93.7f, 93.7f, BelowPicture, default },
        { "the picture's starting higher", 92.2f, 93.5f, BelowPicture, default },
        { "the card's starting higher", 93.5f, 93.4f, new PixelRect(20, 93, 500, 1), BelowPicture },
    };

    [Theory]
    [MemberData(nameof(SharedEdges))]
    public void A_card_under_a_picture_of_the_same_edge_is_drawn_only_below_it(string what, float pictureTop, float cardTop, PixelRect first, PixelRect second)
    {
        var list = new DrawList();
        AddRoundedPanel(list, 20, H - 489.75f, 520, H - cardTop, 12, Color.Red);
        list.AddQuad(Box(20, H - 374.75f, 520, H - pictureTop), Color.White, Texture2D.Solid(2, 2, Color.Green));
        var plan = Plan(list);

        // The second rectangle is the default one when a single piece is enough, so comparing both
        // also catches a needless split.
        Assert.True((first, second) == (plan.TrimOf(0), plan.SecondPieceOf(0)), $"{what}: pieces {plan.TrimOf(0)} and {plan.SecondPieceOf(0)}");
    }

    /// <summary>
    /// Leaving the button out is right only if the pixels under it already have its colour, whether
    /// from a panel or from the clear colour. A texture, a translucent bar or something drawn in
    /// between breaks that.
    /// </summary>
    public static TheoryData<string, Action<DrawList>, bool> Repaints => new()
    {
        // The last command of each list is a button of the bar's own colour, rows 873..932 from the top; whether it is drawn.
        { "on a bar of its colour", l => { l.AddQuad(Bar, Grey); l.AddQuad(Button, Grey); }, false },
        { "on a rounded panel of its colour", l => { AddRoundedPanel(l, 0, 20, W, 94, 8, Grey); l.AddQuad(Button, Grey); }, false },
        { "on the clear colour", l => l.AddQuad(Button, Color.Black), false },
        { "on a bar of another colour", l => { l.AddQuad(Bar, Color.Blue); l.AddQuad(Button, Grey); }, true },
        { "over a label on the bar that reaches out of it", l =>
            {
                l.AddQuad(Bar, Grey);
                // The glyph starts at (160, 80), close to the button's corner at (175, 87), and
                // sticks out of it. It is therefore drawn, and the button has to paint over the
                // part it covers.
                l.AddText([new GlyphPlacement('A', new Vector2(160, 80))], 20, Color.White, "A");
                l.AddQuad(Button, Grey);
            }, true },
        { "beside a label on the bar", l =>
            {
                l.AddQuad(Bar, Grey);
                // Starts at x 400, far right of the button's edge at 175, so the bar's colour
                // under the button is untouched.
                l.AddText([new GlyphPlacement('A', new Vector2(400, 50))], 20, Color.White, "A");
                l.AddQuad(Button, Grey);
            }, false },
        { "reaching out of the bar", l => { l.AddQuad(Bar, Grey); l.AddQuad(Box(10, 27, 175, 100), Grey); }, true },
        { "on a bar of a picture", l => { l.AddQuad(Bar, Color.White, Texture2D.Solid(2, 2, Grey)); l.AddQuad(Button, Grey); }, true },
        { "on a translucent bar", l => { l.AddQuad(Bar, Grey.WithAlpha(0.5f)); l.AddQuad(Button, Grey); }, true },
    };

    private static Vector2[] Bar => Box(0, 20, W, 94);

    private static Vector2[] Button => Box(10, 27, 175, 87);

    [Theory]
    [MemberData(nameof(Repaints))]
    public void A_plain_panel_on_its_own_colour_is_left_out(string what, Action<DrawList> draw, bool drawn)
    {
        var list = new DrawList { ClearColor = Color.Black };
        draw(list);
        // The button is the last command in each list, whatever number of commands stands before
        // it.
        var step = Plan(list)[list.Commands.Count - 1];
        Assert.True(drawn == (step != DrawStep.Skip), $"{what}: planned {step}");
    }

    /// <summary>
    /// The band from y 300 to 600 covers rows 360 to 659 of the panel, which leaves rows 160 to 359
    /// and 660 to 859, 200 each. A split is allowed only if the band reaches across the panel's
    /// full width or height; otherwise the strip beside it would be lost.
    /// </summary>
    public static TheoryData<string, Action<DrawList>, PixelRect, PixelRect> Middles => new()
    {
        // The first command of each list is a panel, rows 160..859 from the top; how it is drawn: the scissor rectangles
        // of its two pieces, or of one (the second empty), or none at all (drawn whole).
        { "under a band across its middle", l => { l.AddQuad(Box(20, 100, 520, 800), Color.Red); l.AddQuad(Box(0, 300, W, 600), Grey); },
            new PixelRect(20, 160, 500, 200), new PixelRect(20, 660, 500, 200) },
        { "under a band down its middle", l => { l.AddQuad(Box(20, 100, 520, 800), Color.Red); l.AddQuad(Box(100, 0, 400, H), Grey); },
            new PixelRect(20, 160, 80, 700), new PixelRect(400, 160, 120, 700) },
        { "under two halves of a band that meet in its middle", l =>
            {
                l.AddQuad(Box(20, 100, 520, 800), Color.Red);
                l.AddQuad(Box(0, 300, 270, 600), Grey);
                // The halves differ in colour, which does not matter: what counts is that both are
                // opaque and meet at x 270.
                l.AddQuad(Box(270, 300, W, 600), Color.Blue);
            }, new PixelRect(20, 160, 500, 200), new PixelRect(20, 660, 500, 200) },
        { "under a band across its middle and one over its lower end", l =>
            {
                l.AddQuad(Box(20, 100, 520, 800), Color.Red);
                l.AddQuad(Box(0, 300, W, 600), Grey);
                // Covers rows 660 to 959 and so hides what would have been the second piece; only
                // the upper one remains.
                l.AddQuad(Box(0, 0, W, 300), Color.Blue);
            }, new PixelRect(20, 160, 500, 200), default },
        { "under a band that stops short of its side", l => { l.AddQuad(Box(20, 100, 520, 800), Color.Red); l.AddQuad(Box(21, 300, W, 600), Grey); }, default, default },
        { "under two halves of a band with a gap between them", l =>
            {
                l.AddQuad(Box(20, 100, 520, 800), Color.Red);
                l.AddQuad(Box(0, 300, 270, 600), Grey);
                // Starts one column late, so the panel shows through column 270 and has to be
                // drawn whole.
                l.AddQuad(Box(271, 300, W, 600), Grey);
            }, default, default },
        { "under halves of a band in clips of their own", l =>
            {
                l.AddQuad(Box(20, 100, 520, 800), Color.Red);
                // The halves still meet at x 270 and hide the middle between them, but covers
                // under different clips are not joined, so the panel is drawn whole. That is
                // slower, not wrong.
                l.PushClip(new Rect(0, 0, 270, H));
                l.AddQuad(Box(0, 300, 270, 600), Grey);
                l.PopClip();
                l.AddQuad(Box(270, 300, W, 600), Grey);
            }, default, default },
        { "under a translucent band", l => { l.AddQuad(Box(20, 100, 520, 800), Color.Red); l.AddQuad(Box(0, 300, W, 600), Grey.WithAlpha(0.99f)); }, default, default },
        { "under a thin band", l => { l.AddQuad(Box(20, 100, 520, 800), Color.Red); l.AddQuad(Box(0, 400, W, 410), Grey); }, default, default },
    };

    [Theory]
    [MemberData(nameof(Middles))]
    public void What_has_its_middle_under_a_later_opaque_band_is_drawn_as_the_pieces_either_side(string what, Action<DrawList> draw, PixelRect first, PixelRect second)
    {
        var list = new DrawList();
        draw(list);
        var plan = Plan(list);

        // Checked apart from the pieces, because a skipped panel could also have two empty
        // rectangles and would then pass as drawn whole.
        Assert.True(plan[0] != DrawStep.Skip, what);
        Assert.True((first, second) == (plan.TrimOf(0), plan.SecondPieceOf(0)), $"{what}: pieces {plan.TrimOf(0)} and {plan.SecondPieceOf(0)}");
        // Its bounds hold what it draws.
        Assert.True(plan.BoundsOf(0).Contains(plan.TrimOf(0)) && plan.BoundsOf(0).Contains(plan.SecondPieceOf(0)), what);
    }

    /// <summary>
    /// Clearing to red also turns the left part red for a while. That is harmless only if opaque
    /// quads repaint all of it before anything drawn there can meet the wrong colour.
    /// </summary>
    public static TheoryData<string, Action<DrawList>, bool> FirstPanels => new()
    {
        // The first command of each list is a plain panel over the window's right part (columns 300..539); whether it
        // becomes the clear colour.
        { "with the rest of the window painted opaque next", l => { l.AddQuad(Right, Color.Red); l.AddQuad(Left, Grey); }, true },
        { "with the rest painted in two parts", l =>
            {
                l.AddQuad(Right, Color.Red);
                l.AddQuad(Box(0, 0, 300, 500), Grey);
                l.AddQuad(Box(0, 500, 300, H), Color.Blue);
            }, true },
        { "with a label on it before the rest is painted", l =>
            {
                l.AddQuad(Right, Color.Red);
                // Stands at x 400, on the red part, where the clear colour is already the right
                // one. That the left part is not painted yet makes no difference to it.
                l.AddText([new GlyphPlacement('A', new Vector2(400, 500))], 20, Color.White, "A");
                l.AddQuad(Left, Grey);
            }, true },
        { "with a label under the rest's panel", l =>
            {
                l.AddQuad(Right, Color.Red);
                // Lies wholly under the panel that follows and is left out itself, so it does not
                // count as something drawn before the rest is painted.
                l.AddText([new GlyphPlacement('A', new Vector2(100, 500))], 20, Color.White, "A");
                l.AddQuad(Left, Grey);
            }, true },
        { "with a label across its edge before the rest is painted", l =>
            {
                l.AddQuad(Right, Color.Red);
                // Begins at x 295, left of the panel's edge at 300, so it would be drawn on pixels
                // that are red instead of black at that moment. The panel must then stay a
                // command.
                l.AddText([new GlyphPlacement('A', new Vector2(295, 480))], 20, Color.White, "A");
                // The rest's two halves in clips of their own, so neither of them cuts the label short.
                l.PushClip(new Rect(0, 0, 300, 480));
                l.AddQuad(Box(0, 0, 300, 480), Grey);
                l.PopClip();
                l.AddQuad(Box(0, 480, 300, H), Color.Blue);
            }, false },
        { "with the rest painted translucent", l => { l.AddQuad(Right, Color.Red); l.AddQuad(Left, Grey.WithAlpha(0.99f)); }, false },
        { "with a gap in the rest", l => { l.AddQuad(Right, Color.Red); l.AddQuad(Box(0, 0, 299, H), Grey); }, false },
        { "with the rest never painted", l => l.AddQuad(Right, Color.Red), false },
        { "of a picture", l => { l.AddQuad(Right, Color.White, Texture2D.Solid(2, 2, Color.Red)); l.AddQuad(Left, Grey); }, false },
    };

    private static Vector2[] Right => Box(300, 0, W, H);

    private static Vector2[] Left => Box(0, 0, 300, H);

    [Theory]
    [MemberData(nameof(FirstPanels))]
    public void A_first_plain_panel_becomes_the_clear_colour_when_the_rest_of_the_window_is_painted_opaque_before_anything_else(
        string what, Action<DrawList> draw, bool cleared)
    {
        var list = new DrawList { ClearColor = Color.Black };
        draw(list);
        var plan = Plan(list);

        Assert.True(cleared == (plan[0] == DrawStep.Skip), $"{what}: planned {plan[0]}");
        // The clear colour has to agree with the step: red when the panel was skipped, and the
        // list's black when it is still drawn.
        Assert.True((cleared ? Color.Red : Color.Black) == plan.ClearColor, $"{what}: clear colour {plan.ClearColor}");
    }
}

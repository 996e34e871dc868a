namespace Window.Tests;

/// <summary>
/// The window backend's drawing, checked on screenshots of fixed pictures that the probe program
/// draws (see Probe/Scenarios.cs for the same positions in the draw list's y-up space).
/// </summary>
public sealed class BackendPixelTests
{
    private static (Screenshot Image, ChildProcess.Result Run) Probe(string scenario, bool plain = false)
    {
        using var shot = ChildProcess.TempPng();
        var run = ChildProcess.Run("Window.Probe", plain ? new[] { scenario, shot.Path, "--plain" } : new[] { scenario, shot.Path });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        return (Screenshot.Load(shot.Path), run);
    }

    [WindowFact]
    public void Triangles_land_with_y_flipped_textures_upright_alpha_blended_and_clips_applied()
    {
        var (image, _) = Probe("shapes");

        image.AssertColor(5, 5, "#000000");
        // Plain quad near the lower left of the draw list is near the bottom of the picture.
        image.AssertColor(70, 890, "#FF0000");
        image.AssertColor(70, 780, "#000000");
        // Texture rows run from the top: red, green over blue, white.
        image.AssertColor(250, 765, "#FF0000");
        image.AssertColor(350, 765, "#00FF00");
        image.AssertColor(250, 915, "#0000FF");
        image.AssertColor(350, 915, "#FFFFFF");
        // Half-transparent white over black.
        image.AssertColor(70, 610, "#808080", tolerance: 4);
        // The green quad is cut to the clip rectangle...
        image.AssertColor(350, 610, "#00FF00");
        image.AssertColor(275, 610, "#000000");
        image.AssertColor(350, 685, "#000000");
        image.AssertColor(350, 535, "#000000");
        // ...and drawing after the clip is popped is not clipped.
        image.AssertColor(490, 610, "#0000FF");
    }

    [WindowFact]
    public void A_changed_texture_is_uploaded_again_and_a_released_one_is_not_drawn()
    {
        var (image, run) = Probe("texture-update");

        image.AssertColor(120, 840, "#0000FF");
        image.AssertColor(400, 840, "#000000");
        // The released texture's GPU copy was freed; only the changing one is left.
        Assert.Contains("uploaded textures: 1", run.Output);
    }

    [WindowFact]
    public void A_frame_that_shows_nothing_new_draws_nothing_and_the_picture_stays_the_current_one()
    {
        var (image, run) = Probe("unchanged-frames");

        Assert.Contains("presented frames: 2, unchanged frames: 8", run.Output);
        // The changed colour, the background, and the textured quad over the red one it hides.
        image.AssertColor(450, 510, "#FFFFFF");
        image.AssertColor(450, 300, "#808080", tolerance: 1);
        image.AssertColor(70, 890, "#00FF00");
        image.AssertColor(200, 800, "#00FF00");
    }

    [WindowFact]
    public void A_backdrop_folded_into_the_clear_colour_comes_out_as_drawing_it_does()
    {
        var (image, _) = Probe("backdrop");

        // Over the grey square the backdrop was drawn; beside it, it was folded: the same colour to the last bit.
        Assert.Equal(image[515, 845], image[300, 800]);
        Assert.Equal(image[515, 845], image[20, 400]);
        image.AssertColor(300, 800, "#333333", tolerance: 1);
        // The header under the backdrop, the dialog over it.
        image.AssertColor(270, 30, "#000066", tolerance: 1);
        image.AssertColor(270, 480, "#FFFFFF");
    }

    [WindowFact]
    public void A_planned_frame_is_the_picture_of_every_command_drawn_in_order_to_the_last_bit()
    {
        var (planned, run) = Probe("planned");
        var (plain, _) = Probe("planned", plain: true);

        var differing = new List<(int X, int Y)>();
        for (var y = 0; y < planned.Height; y++)
            for (var x = 0; x < planned.Width; x++)
                if (planned[x, y] != plain[x, y]) differing.Add((x, y));
        Assert.True(differing.Count == 0, $"{differing.Count} pixels differ, the first at {differing.FirstOrDefault()}");
        // The plan left out the background, the covered label and the header's button of its own colour, cut the card
        // short under its picture, and folded the backdrop; yet the picture is the same.
        Assert.Contains("plan: 12 commands, 3 skipped, 2 trimmed, 8 fold regions, 4 restored", run.Output);
        planned.AssertColor(270, 480, "#FFFFFF");
    }

    [WindowFact]
    public void A_frame_drawn_in_pieces_is_the_picture_of_every_command_drawn_in_order_to_the_last_bit()
    {
        var (planned, run) = Probe("pieces");
        var (plain, _) = Probe("pieces", plain: true);

        var differing = new List<(int X, int Y)>();
        for (var y = 0; y < planned.Height; y++)
            for (var x = 0; x < planned.Width; x++)
                if (planned[x, y] != plain[x, y]) differing.Add((x, y));
        Assert.True(differing.Count == 0, $"{differing.Count} pixels differ, the first at {differing.FirstOrDefault()}");
        // The black panel around the picture and the card around the band are drawn in two pieces each, and the right
        // panel became the clear colour.
        Assert.Contains("pieces: 2 drawn in two, clear colour #1A1A66FF", run.Output);
        // Above and below the picture, and beside and under the square.
        planned.AssertColor(20, 200, "#000000");
        planned.AssertColor(20, 800, "#000000");
        planned.AssertColor(150, 600, "#808080", tolerance: 2);
        planned.AssertColor(500, 900, "#1A1A66");
    }

    [WindowFact]
    public void The_GPU_copy_of_a_texture_the_app_dropped_is_freed()
    {
        var (image, run) = Probe("texture-collected");

        Assert.Contains("uploaded textures: 0", run.Output);
        image.AssertColor(120, 840, "#000000");
    }

    [WindowFact]
    public void Japanese_text_that_appears_later_is_drawn_with_real_glyphs()
    {
        var (image, run) = Probe("japanese");

        // Frame 1 built an atlas for "abc" and "??????"; the Japanese line from frame 3 rebuilt it.
        Assert.Contains("font atlas builds: 2", run.Output);
        Assert.DoesNotContain("bigger than expected", run.All);
        var japanese = image.Ink(0, 330, 540, 390, "#000000");
        var fallback = image.Ink(0, 630, 540, 690, "#000000");
        Assert.True(fallback.Count > 300, $"The question marks left only {fallback.Count} pixels.");
        // Six ideographs and kana carry far more strokes than six question marks; the same count would
        // mean the glyphs were missing and drawn as '?'.
        Assert.True(japanese.Count > fallback.Count * 2, $"Japanese {japanese.Count} pixels against {fallback.Count} for '?'.");
    }

    [WindowFact]
    public void Landscape_orientation_swaps_the_window_sides()
    {
        var (image, _) = Probe("landscape");

        Assert.Equal((960, 540), (image.Width, image.Height));
        // The upper right corner of the landscape draw list.
        image.AssertColor(925, 35, "#FF0000");
        image.AssertColor(5, 5, "#000000");
    }

    [WindowFact]
    public void Text_in_a_font_file_that_is_missing_is_drawn_with_the_built_in_font()
    {
        var (image, run) = Probe("missing-font");

        Assert.Contains("built-in font", run.Error);
        var ink = image.Ink(0, 0, 540, 960, "#000000");
        Assert.True(ink.Count > 200, $"Only {ink.Count} text pixels.");
        Assert.InRange((ink.Min(p => p.Y) + ink.Max(p => p.Y)) / 2.0, 450, 510);
    }
}

/*
 * Checks which canvases are drawn, in what order and where, as cameras, stacks, layers and
 * viewports change. The helpers build a camera or a canvas with one image, and the tests identify
 * canvases by the image names found in the host's draw list. That list reflects the last stepped
 * frame, so a change must be followed by a step before it is read; Drawn does both.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;

namespace Engine.Tests;

/// <summary>
/// Test classes in the same collection do not run in parallel with each other.
/// </summary>
[Collection("Engine")]
public sealed class CameraTests
{
    private static Camera NewCamera(string name, CameraRenderType type = CameraRenderType.Overlay)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.RenderType = type;
        return camera;
    }

    /// <summary>A canvas drawn by the camera (or as an overlay without one) with a full-size image named after it.</summary>
    private static Image CanvasWith(string name, Camera? camera, int sortingOrder = 0, int layer = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.GameObject.Layer = layer;
        canvas.SortingOrder = sortingOrder;
        if (camera is not null)
        {
            canvas.RenderMode = RenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = camera;
        }
        var image = new GameObject(name + "Image", canvas.GameObject).AddComponent<Image>();
        // Anchors at opposite corners with no size delta stretch the image over its whole parent,
        // so its extent shows the area given to the canvas.
        image.RectTransform.AnchorMin = Vector2.Zero;
        image.RectTransform.AnchorMax = Vector2.One;
        image.RectTransform.SizeDelta = Vector2.Zero;
        return image;
    }

    private static string[] Drawn(GameHost host)
    {
        // Stepping first makes the list include changes made since the last frame. The result has
        // one name per triangle command, in draw order.
        host.Step();
        return host.DrawList.Commands.Where(c => c.Kind == DrawCommandKind.Triangles && c.Source is Image)
            .Select(c => ((Image)c.Source!).GameObject.Name).ToArray();
    }

    /// <summary>
    /// Reads the list without stepping, so a frame must have been drawn before. An image without
    /// triangles makes Min throw, which fails the test.
    /// </summary>
    private static (float MinX, float MaxX) XRange(GameHost host, Image image)
    {
        var xs = new List<float>();
        foreach (var c in host.DrawList.Commands.Where(c => c.Kind == DrawCommandKind.Triangles && ReferenceEquals(c.Source, image)))
            for (var i = 0; i < c.Count; i++) xs.Add(host.DrawList.Vertices[c.Start + i].Position.X);
        return (xs.Min(), xs.Max());
    }

    [Fact]
    public void A_base_camera_draws_before_its_overlay_stack_in_list_order_and_overlay_canvases_come_last()
    {
        using var host = HeadlessRunner.CreateHost(width: 400, height: 800);
        var main = NewCamera("Main", CameraRenderType.Base);
        var background = NewCamera("Background");
        var screen = NewCamera("Screen");
        var gift = NewCamera("Gift");
        // Canvas sort orders only count within one camera's turn.
        CanvasWith("gift", gift, sortingOrder: -50);
        CanvasWith("screen", screen, sortingOrder: 90);
        CanvasWith("background", background);
        CanvasWith("main", main, sortingOrder: 500);
        CanvasWith("overlay", null, sortingOrder: -100);

        // The three overlay cameras are in no stack yet, so their canvases are not drawn at all.
        Assert.Equal(new[] { "mainImage", "overlayImage" }, Drawn(host));

        main.Stack.Add(background);
        main.Stack.Add(screen);
        main.Stack.Add(gift);
        // The stack position outweighs the sorting order: gift has -50 yet comes after screen with
        // 90, and main with 500 still comes first.
        Assert.Equal(new[] { "mainImage", "backgroundImage", "screenImage", "giftImage", "overlayImage" }, Drawn(host));

        // Leaving the stack and being disabled both take a camera's canvas out of the frame.
        main.Stack.Remove(screen);
        gift.Enabled = false;
        Assert.Equal(new[] { "mainImage", "backgroundImage", "overlayImage" }, Drawn(host));

        // A destroyed camera left in a stack breaks nothing; a canvas whose camera is gone draws as an overlay.
        EngineObject.Destroy(background.GameObject);
        host.Step();
        gift.Enabled = true;
        // Now an overlay, the background canvas has sorting order 0 and so follows the other
        // overlay at -100.
        Assert.Equal(new[] { "mainImage", "giftImage", "overlayImage", "backgroundImage" }, Drawn(host));
    }

    [Fact]
    public void Base_cameras_draw_by_depth_and_a_camera_draws_only_the_layers_it_sees()
    {
        using var host = HeadlessRunner.CreateHost(width: 400, height: 800);
        var front = NewCamera("Front", CameraRenderType.Base);
        front.Depth = 5;
        var back = NewCamera("Back", CameraRenderType.Base);
        back.Depth = -1;
        CanvasWith("front", front);
        CanvasWith("back", back);
        CanvasWith("hidden", back, layer: 5);

        // The lower depth draws first: -1 before 5, although the front camera was made earlier.
        Assert.Equal(new[] { "backImage", "hiddenImage", "frontImage" }, Drawn(host));

        // Clears bit 5 and keeps all others, so only the canvas on layer 5 disappears.
        back.CullingMask = ~(1 << 5);
        Assert.Equal(new[] { "backImage", "frontImage" }, Drawn(host));
        Assert.False(back.DrawsLayer(5));
        Assert.True(back.DrawsLayer(0));
    }

    [Fact]
    public void A_camera_canvas_is_laid_out_and_clipped_to_the_viewport_and_touched_only_inside_it()
    {
        using var host = HeadlessRunner.CreateHost(width: 400, height: 800);
        var camera = NewCamera("Column", CameraRenderType.Base);
        camera.Rect = new Rect(0.125f, 0, 0.75f, 1);
        var image = CanvasWith("column", camera);
        var scaler = image.GameObject.Parent!.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(150, 400);

        // Called only for its step; the names are not needed here.
        Drawn(host);
        // The viewport starts at 0.125 of 400 pixels, which is 50, and is 0.75 of 400 wide, which
        // is 300, so it ends at 350.
        Assert.Equal((50f, 350f), XRange(host, image));
        // The scaler works from the viewport's size: 300 pixels over a reference width of 150.
        Assert.Equal(2f, image.GameObject.Parent!.GetComponent<Canvas>()!.ScaleFactor, 3);
        var clip = host.DrawList.Commands.First(c => c.Kind == DrawCommandKind.PushClip);
        Assert.Equal(new Rect(50, 0, 300, 800), clip.Clip);

        // The first point lies between 50 and 350; the second, at 20, is left of the viewport.
        Assert.Contains(UiSystem.Get(host).Raycast(new Vector2(200, 400)), r => r.GameObject == image.GameObject);
        Assert.Empty(UiSystem.Get(host).Raycast(new Vector2(20, 400)));

        // The viewport can change at run time; the canvas follows in the next frame.
        camera.Rect = new Rect(0, 0, 1, 1);
        Drawn(host);
        Assert.Equal((0f, 400f), XRange(host, image));
    }

    [Fact]
    public void A_canvas_switches_between_overlay_and_camera_space_at_run_time()
    {
        using var host = HeadlessRunner.CreateHost(width: 400, height: 800);
        var main = NewCamera("Main", CameraRenderType.Base);
        var movieCamera = NewCamera("MovieCamera");
        main.Stack.Add(movieCamera);
        var movie = CanvasWith("movie", movieCamera);
        var movieCanvas = movie.GameObject.Parent!.GetComponent<Canvas>()!;
        CanvasWith("loading", null, sortingOrder: 50);

        Assert.Equal(new[] { "movieImage", "loadingImage" }, Drawn(host));

        movieCanvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        movieCanvas.SortingOrder = 100;
        // As overlays the two canvases compare by sorting order, so loading with 50 now comes
        // before movie with 100.
        Assert.Equal(new[] { "loadingImage", "movieImage" }, Drawn(host));
        Assert.DoesNotContain(host.DrawList.Commands, c => c.Kind == DrawCommandKind.PushClip);

        movieCanvas.RenderMode = RenderMode.ScreenSpaceCamera;
        // Back on its camera, the movie draws before the overlay again, although its sorting order
        // is still 100.
        Assert.Equal(new[] { "movieImage", "loadingImage" }, Drawn(host));
    }
}

/*
 * Checks which graphics a screen point hits, which of them receives a tap, and in what order
 * graphics are drawn. Raycasts return hits front to back, while the draw list runs back to front,
 * so the two expected orders are opposites. Canvas groups, masks and raycast flags are changed
 * between assertions to show how each alters the result for the same point. Tests that read tints
 * or draw commands step the host first.
 */
using System.Numerics;
using Vantrel.Engine;
using R3;
using Vantrel.Engine.UI;

namespace Engine.Tests;

[Collection("Engine")]
public sealed class RaycastTests
{
    [Fact]
    public void Top_most_first_across_canvases_and_siblings()
    {
        using var ui = new UiFixture();
        ui.Add<Image>("back", 0, 0, 200, 200);
        ui.Add<Image>("front", 50, 50, 100, 100);
        var overlay = new GameObject("Overlay").AddComponent<Canvas>();
        overlay.SortingOrder = 10;
        ui.Add<Image>("overlayImage", 0, 0, 100, 100, overlay.GameObject);
        var below = new GameObject("Below").AddComponent<Canvas>();
        below.SortingOrder = -5;
        ui.Add<Image>("belowImage", 0, 0, 300, 300, below.GameObject);

        // The point lies inside all four images. Canvas sorting order decides first, 10 before the
        // fixture's canvas before -5, and within one canvas the later sibling comes first.
        var names = UiSystem.Get().Raycast(new Vector2(75, 75)).Select(r => r.GameObject!.Name);

        Assert.Equal(new[] { "overlayImage", "front", "back", "belowImage" }, names);
    }

    [Fact]
    public void Canvas_groups_that_do_not_block_let_touches_through_and_targets_can_opt_out()
    {
        using var ui = new UiFixture();
        ui.Add<Image>("back", 0, 0, 200, 200);
        var panel = ui.Box("panel", 0, 0, 200, 200);
        var group = panel.AddComponent<CanvasGroup>();
        ui.Add<Image>("inPanel", 0, 0, 200, 200, panel);
        var reblocking = ui.Box("reblocking", 0, 0, 200, 200, panel);
        var inner = reblocking.AddComponent<CanvasGroup>();
        ui.Add<Image>("inInner", 0, 0, 200, 200, reblocking);
        ui.Add<Text>("label", 0, 0, 200, 200);
        var decoration = ui.Add<Image>("decoration", 0, 0, 200, 200);
        decoration.RaycastTarget = false;

        // Raycasts afresh on each call, so every assertion sees the group settings as they are at
        // that moment.
        string[] Hits() => UiSystem.Get().Raycast(new Vector2(10, 10)).Select(r => r.GameObject!.Name).ToArray();

        // The label and the decoration were added last and cover the point, yet neither is
        // reported: the decoration opted out above, and the text is no target although the test
        // sets no flag on it.
        Assert.Equal(new[] { "inInner", "inPanel", "back" }, Hits());
        // Turning off the outer group also lets touches through the inner group's image, although
        // the inner group itself was not changed.
        group.BlocksRaycasts = false;
        Assert.Equal(new[] { "back" }, Hits());
        // The inner group now stands on its own and blocks again, while the image directly in the
        // panel stays transparent to touches.
        inner.IgnoreParentGroups = true;
        Assert.Equal(new[] { "inInner", "back" }, Hits());
        // Deactivating the panel removes its whole subtree, which IgnoreParentGroups does not
        // prevent.
        panel.SetActive(false);
        Assert.Equal(new[] { "back" }, Hits());
    }

    [Fact]
    public void A_rect_mask_hides_what_lies_outside_it()
    {
        using var ui = new UiFixture();
        var viewport = ui.Box("viewport", 0, 0, 100, 100);
        viewport.AddComponent<RectMask>();
        ui.Add<Image>("content", 0, 0, 100, 400, viewport);
        Assert.Single(UiSystem.Get().Raycast(new Vector2(50, 50)));
        // Height 150 is still inside the 400 unit content but above the 100 unit viewport, so the
        // mask alone removes the hit.
        Assert.Empty(UiSystem.Get().Raycast(new Vector2(50, 150)));
    }

    [Fact]
    public void Scripted_taps_click_the_top_button_only_when_nothing_blocks_it()
    {
        using var ui = new UiFixture();
        var button = ui.Add<Image>("button", 100, 100, 100, 50).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        ui.Tap(new Vector2(150, 125));
        Assert.Equal(1, clicks);

        var cover = ui.Add<Image>("cover", 0, 0, 540, 960);
        cover.Color = Color.Clear; // invisible, still blocking
        ui.Tap(new Vector2(150, 125));
        Assert.Equal(1, clicks);

        // The group sits on the cover itself, so the cover stays in front and active but no longer
        // catches the tap.
        cover.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Tap(new Vector2(150, 125));
        Assert.Equal(2, clicks);

        ui.Tap(new Vector2(300, 125)); // beside it
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Non_interactable_buttons_take_the_touch_but_do_not_click_and_show_the_disabled_colour()
    {
        using var ui = new UiFixture();
        var image = ui.Add<Image>("button", 0, 0, 100, 100);
        var button = image.GameObject.AddComponent<Button>();
        var label = ui.Add<Text>("label", 0, 0, 100, 100, button.GameObject);
        // The button tints the label instead of its own image, so the colour assertions read the
        // label.
        button.TargetGraphic = label;
        var clicks = 0;
        button.OnClick.Subscribe(_ => clicks++);

        // The group is on the canvas, an ancestor of the button, so this also checks that
        // Interactable reaches down the hierarchy. The step after each change lets the button
        // update its tint before it is read.
        var group = ui.Canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        ui.Host.Step();
        ui.Tap(new Vector2(50, 50));
        Assert.Equal(0, clicks);
        Assert.Equal(ColorBlock.Default.DisabledColor, label.TintColor);

        group.Interactable = true;
        ui.Host.Step();
        Assert.Equal(ColorBlock.Default.NormalColor, label.TintColor);
        ui.Tap(new Vector2(50, 50));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Drawing_follows_sort_order_and_multiplies_group_alpha()
    {
        using var ui = new UiFixture();
        // The image on this canvas is created first but must be drawn last, because sorting order
        // 1 outranks creation order.
        var top = new GameObject("Top").AddComponent<Canvas>();
        top.SortingOrder = 1;
        var a = ui.Add<Image>("a", 0, 0, 10, 10, top.GameObject);
        var b = ui.Add<Image>("b", 0, 0, 10, 10);
        b.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        b.Color = new Color(1, 1, 1, 0.5f);
        ui.Host.Step();

        var sources = ui.Host.DrawList.Commands.Where(c => c.Kind == DrawCommandKind.Triangles).Select(c => c.Source).ToList();
        Assert.Equal(new object[] { b, a }, sources);
        var bCommand = ui.Host.DrawList.Commands.First(c => ReferenceEquals(c.Source, b));
        // Group alpha and the image's own alpha multiply: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, ui.Host.DrawList.Vertices[bCommand.Start].Color.A, 3);
    }
}

/*
 * Checks the vertical and horizontal layout groups through the rectangles their children end up
 * with. The column test lets a frame step run both the group and the ContentSizeFitter beside it,
 * while the row test calls SetLayout directly and needs no frame. Expected figures follow from
 * padding, spacing and child sizes.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Engine.Tests;

[Collection("Engine")]
public sealed class LayoutGroupTests
{
    [Fact]
    public void Vertical_group_stacks_children_and_the_fitter_sizes_the_column()
    {
        using var ui = new UiFixture();
        var column = ui.Box("column", 0, 0, 200, 500);
        column.RectTransform.Pivot = new Vector2(0, 1);
        column.RectTransform.AnchoredPosition = new Vector2(0, 500);
        var group = column.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(Left: 4, Top: 10, Bottom: 6);
        group.Spacing = 5;
        var rows = new[] { 20f, 30f, 40f }.Select((h, i) => ui.Box($"row{i}", 0, 0, 50, h, column)).ToArray();
        var fitter = column.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        // Hidden before the first layout, so neither its 30 units nor a second gap of 5 may count:
        // the height is 81, not 116.
        rows[1].SetActive(false);
        ui.Host.Step();

        Assert.Equal(10 + 20 + 5 + 40 + 6, column.RectTransform.Size.Y);
        // Screen rectangles: the column's top edge is at y = 500.
        Assert.Equal(new Rect(4, 470, 50, 20), rows[0].RectTransform.WorldRect);
        // The first row ends at 500 - 10 - 20 = 470; this one follows the gap at 470 - 5 - 40 =
        // 425.
        Assert.Equal(new Rect(4, 425, 50, 40), rows[2].RectTransform.WorldRect);
    }

    [Fact]
    public void Horizontal_group_that_controls_and_expands_widths_shares_the_row()
    {
        using var ui = new UiFixture();
        var row = ui.Box("tabs", 0, 0, 300, 60);
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandHeight = true;
        group.Spacing = 10;
        var tabs = Enumerable.Range(0, 3).Select(i => ui.Box($"tab{i}", 0, 0, 1, 1, row)).ToArray();
        group.SetLayout();

        // Two gaps leave 300 - 20 = 280, a third of it is 93.333, and each tab starts 103.333
        // after the one before.
        Assert.Equal(new[] { 0f, 103.333f, 206.667f }, tabs.Select(t => MathF.Round(t.RectTransform.WorldRect.X, 3)));
        Assert.All(tabs, t => Assert.Equal(new Vector2(93.333f, 60), Round(t.RectTransform.Size)));
    }

    /// <summary>
    /// Thirds have no exact float, so sizes are compared to three decimals.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}

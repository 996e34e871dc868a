/*
 * Checks where a grid puts its children and how tall it makes itself, with the host and canvas of
 * a UiFixture. A frame step runs the first layout; after the second change the test calls
 * SetLayout itself and reads the rectangles without another step.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Engine.Tests;

[Collection("Engine")]
public sealed class GridLayoutGroupTests
{
    [Fact]
    public void Grid_fills_rows_left_to_right_skipping_inactive_children_centres_the_rows_and_fits_its_height()
    {
        using var ui = new UiFixture();
        var content = ui.Box("content", 0, 0, 260, 10);
        // With the pivot on the top edge, the top stays at y = 500 while the fitted height
        // changes, so the rows hang down from there.
        content.RectTransform.Pivot = new Vector2(0, 1);
        content.RectTransform.AnchoredPosition = new Vector2(0, 500);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.Columns = 2;
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(20, 10);
        grid.Padding = new RectOffset(Top: 5, Bottom: 7);
        grid.FitHeight = true;
        var cells = Enumerable.Range(0, 5).Select(i => ui.Box($"cell{i}", 0, 0, 1, 1, content)).ToArray();
        cells[1].SetActive(false);
        ui.Host.Step();

        // Four cells in two rows; the rows (220 wide) stand centred in 260, so 20 from the left.
        Assert.Equal(5 + 50 + 10 + 50 + 7, content.RectTransform.Size.Y);
        // Lower edges: 500 - 5 - 50 = 445, then 445 - 10 - 50 = 385. The inactive cells[1] takes
        // no slot, so cells[2] stands in the second column.
        Assert.Equal(new Rect(20, 445, 100, 50), cells[0].RectTransform.WorldRect);
        Assert.Equal(new Rect(140, 445, 100, 50), cells[2].RectTransform.WorldRect);
        Assert.Equal(new Rect(20, 385, 100, 50), cells[3].RectTransform.WorldRect);
        Assert.Equal(new Rect(140, 385, 100, 50), cells[4].RectTransform.WorldRect);

        // Hiding one more closes the hole at once.
        cells[2].SetActive(false);
        grid.SetLayout();
        Assert.Equal(new Rect(140, 445, 100, 50), cells[3].RectTransform.WorldRect);
    }
}

using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// Lays its active children out in rows of a fixed number of equal cells, left to right and top to bottom, with the
/// rows centred across; once a frame before drawing, or at once through <see cref="SetLayout"/>. Inactive children
/// leave no hole. With <see cref="FitHeight"/> the group's own height follows its rows, so it can be a scroll content.
/// </summary>
public sealed class GridLayoutGroup : Component
{
    private int _columns = 1;

    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public RectOffset Padding { get; set; }

    /// <summary>Cells per row; at least 1.</summary>
    public int Columns { get => _columns; set => _columns = Math.Max(1, value); }

    public bool FitHeight { get; set; }

    /// <summary>The height that holds every active child's row with the padding and spacing.</summary>
    public float PreferredHeight => HeightOf(CountActiveChildren());

    protected internal override void LateUpdate() => SetLayout();

    /// <summary>Places the children now.</summary>
    public void SetLayout()
    {
        var count = CountActiveChildren();
        if (FitHeight) RectTransform.SetSizeWithCurrentAnchors(false, HeightOf(count));
        var width = RectTransform.Rect.Width - Padding.Horizontal;
        var columns = Math.Min(_columns, Math.Max(count, 1));
        var rowWidth = columns * CellSize.X + (columns - 1) * Spacing.X;
        var left = Padding.Left + MathF.Max(0, (width - rowWidth) / 2);
        var index = 0;
        foreach (var child in GameObject.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var column = index % _columns;
            var row = index / _columns;
            var x = left + column * (CellSize.X + Spacing.X);
            var y = Padding.Top + row * (CellSize.Y + Spacing.Y);
            var rt = child.RectTransform;
            var pivot = rt.Pivot;
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(0, 1);
            rt.SizeDelta = CellSize;
            rt.AnchoredPosition = new Vector2(x + CellSize.X * pivot.X, -(y + CellSize.Y * (1 - pivot.Y)));
            index++;
        }
    }

    private int CountActiveChildren()
    {
        var count = 0;
        foreach (var child in GameObject.Children)
            if (child.ActiveSelf && !child.IsDestroyed) count++;
        return count;
    }

    private float HeightOf(int count)
    {
        var rows = (count + _columns - 1) / _columns;
        var cells = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        return cells + Padding.Vertical;
    }
}

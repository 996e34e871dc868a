using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Tests;

/// <summary>
/// A scroll view 540 x 700 with its content anchored at the start edge (the top, or the left of a horizontal
/// view), and a template of item views 100 long along the axis that stretch across it.
/// </summary>
public sealed class ScrollViewFixture
{
    public const float ItemSize = 100;

    public ScrollViewFixture(bool vertical = true, Scrollbar? withBar = null)
    {
        Vertical = vertical;
        Root = new GameObject("ScrollView");
        Root.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(540, 700));
        var content = new GameObject("Content", Root);
        if (vertical)
        {
            content.RectTransform.AnchorMin = new Vector2(0, 1);
            content.RectTransform.AnchorMax = new Vector2(1, 1);
            content.RectTransform.Pivot = new Vector2(0.5f, 1);
        }
        else
        {
            content.RectTransform.AnchorMin = new Vector2(0, 0);
            content.RectTransform.AnchorMax = new Vector2(0, 1);
            content.RectTransform.Pivot = new Vector2(0, 0.5f);
        }
        content.RectTransform.SizeDelta = Vector2.Zero;
        Content = content.RectTransform;
        ScrollRect = Root.AddComponent<ScrollRect>();
        ScrollRect.Content = Content;
        ScrollRect.Vertical = vertical;
        ScrollRect.Horizontal = !vertical;
        ScrollRect.Inertia = false;
    }

    public bool Vertical { get; }

    public GameObject Root { get; }

    public RectTransform Content { get; }

    public ScrollRect ScrollRect { get; }

    /// <summary>Moves the content so that the view's start edge lies this far into the list.</summary>
    public void ScrollTo(float distance) =>
        Content.AnchoredPosition = Vertical ? new Vector2(0, distance) : new Vector2(-distance, 0);

    /// <summary>Where a view starts along the axis, measured from the content's start edge.</summary>
    public float OffsetOf(Component view)
    {
        var p = view.RectTransform.AnchoredPosition;
        return Vertical ? -p.Y : p.X;
    }

    public float ContentLength => Vertical ? Content.Size.Y : Content.Size.X;

    public Template ItemTemplate<T>(string name, Action<GameObject, T>? setUp = null) where T : Component, new() =>
        new(name, () =>
        {
            var go = new GameObject(name);
            var rect = go.RectTransform;
            if (Vertical)
            {
                rect.AnchorMin = new Vector2(0, 1);
                rect.AnchorMax = new Vector2(1, 1);
                rect.Pivot = new Vector2(0.5f, 1);
                rect.SizeDelta = new Vector2(0, ItemSize);
            }
            else
            {
                rect.AnchorMin = new Vector2(0, 0);
                rect.AnchorMax = new Vector2(0, 1);
                rect.Pivot = new Vector2(0, 0.5f);
                rect.SizeDelta = new Vector2(ItemSize, 0);
            }
            var view = go.AddComponent<T>();
            setUp?.Invoke(go, view);
            return go;
        });
}

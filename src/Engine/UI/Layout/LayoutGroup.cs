using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// Lines its active children up along one axis with padding and spacing, once a frame before drawing
/// (or at once through <see cref="SetLayout"/>). Children keep their own size unless the group controls
/// it: then they take their preferred size (a text's, a nested group's), or share the free space when
/// forced to expand.
/// </summary>
public abstract class LayoutGroup : Component
{
    public RectOffset Padding { get; set; }

    public float Spacing { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    /// <summary>0 lays children out left to right, 1 top to bottom.</summary>
    protected abstract int MainAxis { get; }

    /// <summary>The size that holds every child with the padding and spacing.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var children = LayoutChildren();
            var main = MainAxis;
            float along = 0, across = 0;
            foreach (var c in children)
            {
                var size = ChildSize(c);
                along += Get(size, main);
                across = MathF.Max(across, Get(size, 1 - main));
            }
            if (children.Count > 1) along += Spacing * (children.Count - 1);
            var result = main == 0 ? new Vector2(along, across) : new Vector2(across, along);
            return result + new Vector2(Padding.Horizontal, Padding.Vertical);
        }
    }

    protected internal override void LateUpdate() => SetLayout();

    /// <summary>Places the children now.</summary>
    public void SetLayout()
    {
        GetComponent<ContentSizeFitter>()?.Apply();
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var main = MainAxis;
        var inner = RectTransform.Rect;
        var available = new Vector2(inner.Width - Padding.Horizontal, inner.Height - Padding.Vertical);
        var sizes = children.Select(c => ChildSize(c)).ToArray();

        var controlMain = main == 0 ? ChildControlWidth : ChildControlHeight;
        var expandMain = main == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var controlCross = main == 0 ? ChildControlHeight : ChildControlWidth;
        var expandCross = main == 0 ? ChildForceExpandHeight : ChildForceExpandWidth;

        var used = sizes.Sum(s => Get(s, main)) + Spacing * (children.Count - 1);
        var free = Get(available, main) - used;
        if (expandMain && controlMain && free > 0)
            for (var i = 0; i < sizes.Length; i++) sizes[i] = Set(sizes[i], main, Get(sizes[i], main) + free / sizes.Length);
        if (controlCross && expandCross)
            for (var i = 0; i < sizes.Length; i++) sizes[i] = Set(sizes[i], 1 - main, Get(available, 1 - main));

        var (hf, vf) = ChildAlignment.Factors();
        var mainFactor = main == 0 ? hf : vf;
        var crossFactor = main == 0 ? vf : hf;
        used = sizes.Sum(s => Get(s, main)) + Spacing * (children.Count - 1);
        var cursor = MathF.Max(0, Get(available, main) - used) * mainFactor;
        for (var i = 0; i < children.Count; i++)
        {
            var rt = children[i].RectTransform;
            var size = sizes[i];
            var crossOffset = (Get(available, 1 - main) - Get(size, 1 - main)) * crossFactor;
            // Offsets from the top-left corner inside the padding.
            var x = Padding.Left + (main == 0 ? cursor : crossOffset);
            var y = Padding.Top + (main == 0 ? crossOffset : cursor);
            var pivot = rt.Pivot;
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(0, 1);
            rt.SizeDelta = size;
            rt.AnchoredPosition = new Vector2(x + size.X * pivot.X, -(y + size.Y * (1 - pivot.Y)));
            cursor += Get(size, main) + Spacing;
        }
    }

    private List<GameObject> LayoutChildren()
    {
        var list = new List<GameObject>();
        foreach (var c in GameObject.Children)
            if (c.ActiveSelf && !c.IsDestroyed) list.Add(c);
        return list;
    }

    private Vector2 ChildSize(GameObject child)
    {
        var size = child.RectTransform.Size;
        var wanted = PreferredOf(child);
        var fitter = child.GetComponent<ContentSizeFitter>();
        if (ChildControlWidth || fitter?.HorizontalFit == FitMode.PreferredSize)
            size.X = wanted?.X ?? size.X;
        if (ChildControlHeight || fitter?.VerticalFit == FitMode.PreferredSize)
            size.Y = wanted?.Y ?? size.Y;
        return size;
    }

    /// <summary>The preferred size of a child that has one (a layout group or a text).</summary>
    internal static Vector2? PreferredOf(GameObject go)
    {
        if (go.GetComponent<LayoutGroup>() is { Enabled: true } group) return group.PreferredSize;
        if (go.GetComponent<Text>() is { Enabled: true } text) return new Vector2(text.PreferredWidth, text.PreferredHeight);
        return null;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}

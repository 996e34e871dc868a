using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.CommonUI;

/// <summary>Sits on a dropdown's list template and opens the list scrolled to the chosen entry.</summary>
public sealed class DropdownScrollTemplate : Component
{
    private ScrollRect? _scrollRect;
    private Dropdown? _dropdownInParent;
    private RectTransform? _viewport;
    private RectTransform? _content;
    private RectTransform? _item;

    /// <summary>Wires the parts of the list; the list's template calls it when it builds the object.</summary>
    public void SetUp(ScrollRect scrollRect, Dropdown dropdownInParent, RectTransform viewport, RectTransform content, RectTransform item)
    {
        _scrollRect = scrollRect;
        _dropdownInParent = dropdownInParent;
        _viewport = viewport;
        _content = content;
        _item = item;
    }

    protected override void Start()
    {
        // A list template is built before it is placed under its dropdown, so the parts not wired are found here.
        _scrollRect ??= GetComponentInChildren<ScrollRect>(includeInactive: true);
        _dropdownInParent ??= GetComponentInParent<Dropdown>();
        _viewport ??= _scrollRect?.ViewRect;
        _content ??= _scrollRect?.Content;
        _item ??= _content?.GameObject.Children.FirstOrDefault()?.RectTransform;
        if (_scrollRect is null || _dropdownInParent is null || _viewport is null || _content is null || _item is null) return;
        _scrollRect.VerticalNormalizedPosition = GetVerticalPosition(
            _content.Size.Y, _viewport.Size.Y, _item.Size.Y, _dropdownInParent.Value);
    }

    /// <summary>
    /// 1 shows the top. A list no taller than its viewport has nothing to scroll (the quotient is infinite or
    /// negative) and stays at the top; an entry beyond the last full page scrolls to the bottom.
    /// </summary>
    public static float GetVerticalPosition(float contentHeight, float viewportHeight, float itemHeight, int selectedIndex)
    {
        var scrollable = contentHeight - viewportHeight;
        if (scrollable <= 0) return 1f;
        var t = itemHeight * selectedIndex / scrollable;
        return t >= 0 ? 1f - MathF.Min(t, 1f) : 1f;
    }
}

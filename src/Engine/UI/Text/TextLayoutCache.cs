namespace Vantrel.Engine.UI;

/// <summary>
/// Layouts shared by labels that show the same texts over and over, as the recycled cells of a long list do:
/// a cell shown again with a text it or a sibling laid out before takes the kept result instead of laying it out.
/// Bounded: once full it starts over, so a list of ever new texts keeps no more than <see cref="Capacity"/> layouts.
/// </summary>
public sealed class TextLayoutCache
{
    private readonly Dictionary<(TextSettings Settings, string Text, Rect Box), TextLayoutResult> _layouts;

    public TextLayoutCache(int capacity = 4096)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
        _layouts = new Dictionary<(TextSettings, string, Rect), TextLayoutResult>(capacity);
    }

    public int Capacity { get; }

    public int Count => _layouts.Count;

    /// <summary>The layout of a text in a box, laid out only the first time it is asked for.</summary>
    public TextLayoutResult Get(string text, in TextSettings settings, Rect box)
    {
        var key = (settings, text, box);
        if (_layouts.TryGetValue(key, out var layout)) return layout;
        layout = TextLayout.Layout(text, settings, box);
        // Starting over rather than evicting one by one: the dictionary keeps its buckets, so refilling allocates
        // only the layouts themselves.
        if (_layouts.Count >= Capacity) _layouts.Clear();
        _layouts[key] = layout;
        return layout;
    }

    public void Clear() => _layouts.Clear();
}

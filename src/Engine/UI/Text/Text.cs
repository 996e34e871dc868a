using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// A label. Lays its text out in its rectangle (rich tags, wrapping, the Japanese line-breaking rule,
/// alignment, truncation) and draws it as one text command per run of one size and colour.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private Font? _font;
    private float _fontSize = 14;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _richText = true;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private float _lineSpacing = 1f;
    private FontStyle _fontStyle = FontStyle.Normal;
    private TextLayoutResult? _layout;
    private (TextSettings Settings, string Text, Rect Box) _layoutKey;
    private TextLayoutCache? _layoutCache;

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The text shown; rich tags are read when <see cref="SupportRichText"/> is on.</summary>
    public string Value
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The font; the default font when none is set.</summary>
    public Font Font
    {
        get => _font ?? Font.Default;
        set => _font = value;
    }

    public float FontSize { get => _fontSize; set => _fontSize = value > 0 ? value : 1; }

    public TextAnchor Alignment { get => _alignment; set => _alignment = value; }

    public bool SupportRichText { get => _richText; set => _richText = value; }

    public HorizontalWrapMode HorizontalOverflow { get => _horizontalOverflow; set => _horizontalOverflow = value; }

    public VerticalWrapMode VerticalOverflow { get => _verticalOverflow; set => _verticalOverflow = value; }

    public float LineSpacing { get => _lineSpacing; set => _lineSpacing = value; }

    public FontStyle FontStyle { get => _fontStyle; set => _fontStyle = value; }

    /// <summary>Layouts this label shares with others that show the same texts; none lays out every new text itself.</summary>
    public TextLayoutCache? LayoutCache { get => _layoutCache; set => _layoutCache = value; }

    public TextSettings Settings => new(Font, _fontSize, Color, _alignment, _richText, _horizontalOverflow, _verticalOverflow, _lineSpacing, _fontStyle);

    /// <summary>The layout in this label's rectangle (local space), redone when text, settings or size change.</summary>
    public TextLayoutResult Layout
    {
        get
        {
            var key = (Settings, Text: _text, Box: LocalRect);
            if (_layout is null || _layoutKey != key)
            {
                _layout = _layoutCache is { } cache ? cache.Get(_text, key.Settings, key.Box) : TextLayout.Layout(_text, key.Settings, key.Box);
                _layoutKey = key;
            }
            return _layout;
        }
    }

    /// <summary>UTF-16 units of the text (without tags) that the rectangle shows.</summary>
    public int VisibleCharacterCount => Layout.VisibleCharacterCount;

    /// <summary>How many UTF-16 units of another string this label's settings and rectangle would show.</summary>
    public int CountVisibleCharacters(string value) => TextLayout.CountVisibleCharacters(value, Settings, RectTransform.Size);

    /// <summary>Width of the text on one line.</summary>
    public float PreferredWidth => TextLayout.PreferredSize(_text, Settings).X;

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var s = Settings with { VerticalOverflow = VerticalWrapMode.Overflow };
            return TextLayout.Layout(_text, s, new Rect(0, 0, RectTransform.Size.X, 0)).Size.Y;
        }
    }

    public override void SetNativeSize()
    {
        var size = TextLayout.PreferredSize(_text, Settings);
        RectTransform.SetSizeWithCurrentAnchors(true, size.X);
        RectTransform.SetSizeWithCurrentAnchors(false, size.Y);
    }

    protected internal override void Populate(DrawList list, float alpha)
    {
        if (_text.Length == 0) return;
        var layout = Layout;
        if (layout.Runs.Count == 0) return;
        var m = WorldMatrix;
        var scale = new Vector2(m.M11, m.M12).Length();
        var tint = TintColor;
        var fontPath = Font.Path;
        Span<GlyphPlacement> buffer = stackalloc GlyphPlacement[64];
        // Indexed, not enumerated: an interface enumerator would be allocated every frame.
        var runs = layout.Runs;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var c = run.Color * tint;
            c = c with { A = c.A * alpha };
            if (c.A <= 0f) continue;
            var source = run.Glyphs;
            var glyphs = source.Count <= buffer.Length ? buffer[..source.Count] : new GlyphPlacement[source.Count];
            for (var i = 0; i < source.Count; i++)
            {
                var g = source[i];
                glyphs[i] = g with { Origin = Vector2.Transform(g.Origin, m) };
            }
            list.AddText(glyphs, run.FontSize * scale, c, run.Text, fontPath, this, run.Bold);
        }
    }

    public override string ToString() => _text;
}

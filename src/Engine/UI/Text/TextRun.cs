using System.Collections;
using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// Glyphs of one line in one size, colour and weight; positions are in the layout box's space. The runs of one
/// layout share one compact glyph buffer (codepoint and pen position); the placements are made when read.
/// </summary>
public sealed class TextRun
{
    private readonly LaidGlyph[] _buffer;
    private readonly int _start;
    private readonly int _count;
    private readonly float _baseline;
    private string? _text;

    internal TextRun(LaidGlyph[] buffer, int start, int count, float baseline, float fontSize, Color color, bool bold, int line)
    {
        _buffer = buffer;
        _start = start;
        _count = count;
        _baseline = baseline;
        FontSize = fontSize;
        Color = color;
        Bold = bold;
        Line = line;
    }

    /// <summary>The run's glyphs with their origins (baseline, pen position).</summary>
    public GlyphList Glyphs => new(_buffer, _start, _count, _baseline);

    public float FontSize { get; }

    public Color Color { get; }

    public bool Bold { get; }

    public int Line { get; }

    /// <summary>The run's characters, made when first asked for (drawing asks; measuring does not).</summary>
    public string Text => _text ??= BuildText();

    private string BuildText()
    {
        var sb = new System.Text.StringBuilder(_count);
        for (var i = 0; i < _count; i++)
        {
            var cp = _buffer[_start + i].Codepoint;
            if (cp <= 0xFFFF) sb.Append((char)cp);
            else sb.Append(char.ConvertFromUtf32(cp));
        }
        return sb.ToString();
    }

    public override string ToString() => Text;

    /// <summary>A run's glyphs, read in place.</summary>
    public readonly struct GlyphList : IReadOnlyList<GlyphPlacement>
    {
        private readonly LaidGlyph[] _buffer;
        private readonly int _start;
        private readonly float _baseline;

        internal GlyphList(LaidGlyph[] buffer, int start, int count, float baseline)
        {
            _buffer = buffer;
            _start = start;
            Count = count;
            _baseline = baseline;
        }

        public int Count { get; }

        /// <summary>Same as <see cref="Count"/>, for callers written against arrays.</summary>
        public int Length => Count;

        public GlyphPlacement this[int index]
        {
            get
            {
                if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
                var g = _buffer[_start + index];
                return new GlyphPlacement(g.Codepoint, new Vector2(g.X, _baseline));
            }
        }

        public IEnumerator<GlyphPlacement> GetEnumerator()
        {
            for (var i = 0; i < Count; i++) yield return this[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}

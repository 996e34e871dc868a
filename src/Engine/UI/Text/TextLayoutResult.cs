using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>The outcome of laying a text out in a box.</summary>
public sealed class TextLayoutResult
{
    private readonly string _source;
    private readonly bool _rich;
    private string? _plainText;

    internal TextLayoutResult(IReadOnlyList<TextRun> runs, IReadOnlyList<TextLine> lines, int characterCount, int visibleCharacterCount, Vector2 size, string source, bool rich)
    {
        Runs = runs;
        Lines = lines;
        CharacterCount = characterCount;
        VisibleCharacterCount = visibleCharacterCount;
        Size = size;
        _source = source;
        _rich = rich;
    }

    /// <summary>The visible glyphs, one run per line and style.</summary>
    public IReadOnlyList<TextRun> Runs { get; }

    /// <summary>Every line, shown or cut off.</summary>
    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>UTF-16 units of the text without its tags.</summary>
    public int CharacterCount { get; }

    /// <summary>UTF-16 units (of the text without tags) on the lines that fit the box.</summary>
    public int VisibleCharacterCount { get; }

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Size { get; }

    /// <summary>The text without its tags, made when first asked for.</summary>
    public string PlainText => _plainText ??= _rich && _source.Contains('<') ? RichTextParser.Strip(_source) : _source;

    public bool Fits => VisibleCharacterCount == CharacterCount;
}

using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>The outcome of laying a text out in a box.</summary>
public sealed class TextLayoutResult
{
    internal TextLayoutResult(IReadOnlyList<TextRun> runs, IReadOnlyList<TextLine> lines, int characterCount, int visibleCharacterCount, Vector2 size, string plainText)
    {
        Runs = runs;
        Lines = lines;
        CharacterCount = characterCount;
        VisibleCharacterCount = visibleCharacterCount;
        Size = size;
        PlainText = plainText;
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

    /// <summary>The text without its tags.</summary>
    public string PlainText { get; }

    public bool Fits => VisibleCharacterCount == CharacterCount;
}

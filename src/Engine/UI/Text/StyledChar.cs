namespace Vantrel.Engine.UI;

/// <summary>One character of parsed text with its style; <see cref="Index"/> counts UTF-16 units of the text without tags.</summary>
public readonly record struct StyledChar(int Codepoint, int Units, int Index, float Size, Color Color, bool Bold, bool Italic);

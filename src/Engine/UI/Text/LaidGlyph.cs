namespace Vantrel.Engine.UI;

/// <summary>A laid-out glyph as a layout keeps it: the codepoint and the pen position on its line.</summary>
internal readonly record struct LaidGlyph(int Codepoint, float X);

namespace Vantrel.Engine.UI;

/// <summary>Glyphs of one line in one size, colour and weight; positions are in the layout box's space.</summary>
public sealed record TextRun(GlyphPlacement[] Glyphs, float FontSize, Color Color, bool Bold, string Text, int Line);

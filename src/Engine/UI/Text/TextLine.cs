namespace Vantrel.Engine.UI;

/// <summary>A laid-out line: where it starts in the text without tags (UTF-16 units), its width, height and baseline.</summary>
public readonly record struct TextLine(int StartIndex, int Length, float Width, float Height, float Baseline, bool Visible);

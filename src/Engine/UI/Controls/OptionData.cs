namespace Vantrel.Engine.UI;

/// <summary>One entry of a dropdown: its text and an optional image.</summary>
public sealed record OptionData(string Text, Sprite? Image = null);

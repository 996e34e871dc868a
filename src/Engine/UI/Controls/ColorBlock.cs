namespace Vantrel.Engine.UI;

/// <summary>The tints a selectable gives its target graphic in each state.</summary>
public readonly record struct ColorBlock(Color NormalColor, Color PressedColor, Color SelectedColor, Color DisabledColor, float ColorMultiplier = 1f)
{
    public static ColorBlock Default { get; } = new(
        Color.White,
        new Color(0.784f, 0.784f, 0.784f),
        Color.White,
        new Color(0.784f, 0.784f, 0.784f, 0.5f));
}

namespace Vantrel.Engine.UI;

public enum SelectionTransition
{
    None,

    /// <summary>The target graphic is tinted with the colour of the current state.</summary>
    ColorTint,
}

namespace Vantrel.Engine.UI;

/// <summary>Lines the children up from top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override int MainAxis => 1;
}

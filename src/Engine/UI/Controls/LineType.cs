namespace Vantrel.Engine.UI;

public enum LineType
{
    /// <summary>Enter ends the edit.</summary>
    SingleLine,

    /// <summary>Enter adds a line break.</summary>
    MultiLineNewline,
}

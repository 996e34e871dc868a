namespace Vantrel.Engine.UI;

public enum TouchType
{
    /// <summary>A finger on the screen (or the mouse standing in for one).</summary>
    Direct,

    /// <summary>A remote or pad touch that has no position on the screen.</summary>
    Indirect,
}

namespace Vantrel.Engine.UI;

public enum ContentType
{
    Standard,

    /// <summary>Shown as one mask character per character.</summary>
    Password,
}

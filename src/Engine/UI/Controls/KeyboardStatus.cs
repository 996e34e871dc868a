namespace Vantrel.Engine.UI;

/// <summary>Where a system keyboard's edit stands.</summary>
public enum KeyboardStatus
{
    /// <summary>Open and editing.</summary>
    Visible = 0,

    /// <summary>Ended with the done key (Enter).</summary>
    Done = 1,

    /// <summary>Ended by the viewer (Escape) or closed by the app.</summary>
    Canceled = 2,

    /// <summary>Ended by a touch outside the text box.</summary>
    LostFocus = 3,
}

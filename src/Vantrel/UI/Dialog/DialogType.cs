namespace Vantrel.Dialog;

/// <summary>The kind of a dialog: picks its layer and the count it adds to.</summary>
public enum DialogType
{
    /// <summary>Purchase-flow notices and retries, tipping checks, granted free gifts.</summary>
    RequiredConfirm = 0,

    /// <summary>Dialogs that end in a restart to the title.</summary>
    Critical = 1,

    /// <summary>The network-error dialog with a retry button.</summary>
    NetworkCritical = 2,

    /// <summary>The plain network-error dialog.</summary>
    NetworkNormal = 3,

    /// <summary>Everything else.</summary>
    Normal = 4,
}

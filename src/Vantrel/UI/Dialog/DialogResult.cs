namespace Vantrel.Dialog;

/// <summary>The answer of a confirmation dialog.</summary>
public enum DialogResult
{
    /// <summary>The OK button.</summary>
    Ok = 0,

    /// <summary>The Cancel button, or a timed or backdrop close that cancels.</summary>
    Cancel = 1,
}

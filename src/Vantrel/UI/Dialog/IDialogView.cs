namespace Vantrel.Dialog;

/// <summary>What the dialog service needs of every dialog view.</summary>
public interface IDialogView
{
    /// <summary>Plays the close, completes the answer as cancelled, removes and destroys the dialog; at once when already closing.</summary>
    Task ForceCloseAsync(CancellationToken cancellationToken);

    /// <summary>
    /// Plays the close, completes the answer as Cancel (a view whose answer has no Cancel completes it as cancelled),
    /// removes and destroys the dialog; at once when already closing.
    /// </summary>
    Task CloseAsCancelAsync(CancellationToken cancellationToken);
}

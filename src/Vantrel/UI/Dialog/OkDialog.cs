using Vantrel.Engine.UI;

namespace Vantrel.Dialog;

/// <summary>A message with one button.</summary>
public static class OkDialog
{
    /// <summary>Completes when the dialog closes by OK or (when allowed) a backdrop tap; cancelled when force-closed.</summary>
    public static Task ShowAsync(string? message, Sprite? icon = null, string? okLabel = null, bool closeWhenOnOutside = true, DialogType dialogType = DialogType.Normal)
    {
        var view = DialogManager.Instance!.CreateBasicDialog(dialogType);
        view.Open(message, icon, okLabel, false, null, closeWhenOnOutside);
        return view.ClickResult;
    }
}

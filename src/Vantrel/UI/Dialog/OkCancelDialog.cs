using Vantrel.Engine.UI;

namespace Vantrel.Dialog;

/// <summary>A question with OK and Cancel; the backdrop never closes it.</summary>
public static class OkCancelDialog
{
    public static Task<DialogResult> ShowAsync(string? message, Sprite? icon = null, string? okLabel = null, string? cancelLabel = null, DialogType dialogType = DialogType.Normal)
    {
        var view = DialogManager.Instance!.CreateBasicDialog(dialogType);
        view.Open(message, icon, okLabel, true, cancelLabel, false);
        return view.ClickResult;
    }
}

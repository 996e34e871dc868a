namespace Vantrel.Dialog;

/// <summary>A message without buttons that closes itself.</summary>
public static class ModalDialog
{
    public static void Show(string? message, float durationSecond = 2.0f)
    {
        var view = DialogManager.Instance!.CreateBasicDialog(DialogType.Normal);
        view.OpenModal(message, durationSecond);
    }
}

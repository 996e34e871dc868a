namespace Vantrel.Dialog;

/// <summary>The gold-use confirmation's answer: the box counts only when OK was pressed.</summary>
public readonly record struct ConfirmUseGoldDialogResult(DialogResult Result, bool IsChecked)
{
    public static ConfirmUseGoldDialogResult Of(DialogResult result, bool isChecked = false) => new(result, isChecked);
}

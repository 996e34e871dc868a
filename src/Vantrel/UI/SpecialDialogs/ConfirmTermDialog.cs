using Vantrel.Engine;

namespace Vantrel.Dialog;

/// <summary>Asks for consent to a newer revision of the terms of service and the privacy policy.</summary>
public static class ConfirmTermDialog
{
    public static Task<DialogResult> ShowAsync(Template template)
    {
        var view = SpecialDialogs.Create<ConfirmTermDialogView>(template);
        view.Open();
        return view.ClickResult;
    }
}

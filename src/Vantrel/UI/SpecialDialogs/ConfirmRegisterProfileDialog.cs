using Vantrel.Engine;

namespace Vantrel.Dialog;

/// <summary>Asks the viewer to confirm the user name and birthday about to be registered.</summary>
public static class ConfirmRegisterProfileDialog
{
    public static Task<DialogResult> ShowAsync(string userName, DateTime birthday, Template template)
    {
        var view = SpecialDialogs.Create<ConfirmRegisterProfileDialogView>(template);
        view.Open(userName, birthday);
        return view.ClickResult;
    }
}

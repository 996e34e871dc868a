using Vantrel.Engine;

namespace Vantrel.Dialog;

/// <summary>Asks whether to spend gold on the selected gift.</summary>
public static class ConfirmUseGoldDialog
{
    /// <summary>(Ok, box state) for OK, (Cancel, false) for Cancel.</summary>
    public static Task<ConfirmUseGoldDialogResult> ShowAsync(Texture2D giftIcon, Template template, CancellationToken cancellationToken)
    {
        var view = SpecialDialogs.Create<ConfirmUseGoldDialogView>(template);
        view.Open(giftIcon, cancellationToken);
        return view.ClickResult;
    }
}

using Vantrel.Dialog;

namespace Vantrel.Live;

/// <summary>What the live scene's polls read of the open dialogs.</summary>
public static class LiveSceneDialogManager
{
    /// <summary>
    /// True while a dialog that reports an error or a critical state is open (NetworkNormal, NetworkCritical or
    /// Critical): the polls then skip their requests so no further failure piles up behind it. Normal and
    /// RequiredConfirm dialogs do not hold them back.
    /// </summary>
    public static bool IsStopPolling =>
        DialogManager.GetDialogCount(DialogType.NetworkNormal)
        + DialogManager.GetDialogCount(DialogType.NetworkCritical)
        + DialogManager.GetDialogCount(DialogType.Critical) > 0;
}

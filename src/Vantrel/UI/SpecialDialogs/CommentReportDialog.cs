using Vantrel.Engine;

namespace Vantrel.Dialog;

/// <summary>Asks why a comment is reported.</summary>
public static class CommentReportDialog
{
    /// <summary>Opens the dialog built from <paramref name="template"/>; (Ok, reason) for Report, (Cancel, SLANDER) for Cancel.</summary>
    public static Task<CommentReportDialogResult> ShowAsync(Template template)
    {
        var view = SpecialDialogs.Create<CommentReportDialogView>(template);
        view.Open();
        return view.ClickResult;
    }
}

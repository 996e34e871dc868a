using Vantrel.Api.Generated;

namespace Vantrel.Dialog;

/// <summary>The comment report's answer; look at <see cref="Result"/> first, the reason means something only with Ok.</summary>
public readonly record struct CommentReportDialogResult(DialogResult Result, RestApiEnums.CommentReportReasonType ReasonType)
{
    public static CommentReportDialogResult Of(DialogResult result, RestApiEnums.CommentReportReasonType reasonType = RestApiEnums.CommentReportReasonType.SLANDER) =>
        new(result, reasonType);
}

using Microsoft.Extensions.Logging;
using R3;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;
using ZLogger;

namespace Vantrel.Live.Timeline;

/// <summary>
/// The report tooltip of one timeline's comments and the two flows behind it: reporting a comment to the server
/// with a reason, and muting its poster in every timeline of the scene (on this device only, for the scene's life).
/// </summary>
public sealed class TimelineReporter : Component
{
    private TimelinePresenter? _presenter;
    private Template? _commentReportTooltip;
    private Template? _commentReportDialog;
    private readonly ReactiveProperty<bool> _isShowReportPanel = new(false);
    private ILogger? _logger;

    /// <summary>True while a report tooltip is open; the timeline keeps its place and the viewer cannot switch teams.</summary>
    public ReactiveProperty<bool> IsShowReportPanel => _isShowReportPanel;

    public void SetUp(TimelinePresenter? presenter, Template commentReportTooltip, Template? commentReportDialog = null)
    {
        _presenter = presenter;
        _commentReportTooltip = commentReportTooltip;
        _commentReportDialog = commentReportDialog;
    }

    /// <summary>The tooltip open now, if any.</summary>
    public CommentReportTooltipPanelView? OpenTooltip { get; private set; }

    internal TimelinePresenter? Presenter => _presenter;

    private ILogger Logger => _logger ??= LogManager.CreateLogger<TimelineReporter>();

    protected override void Awake() => _logger = LogManager.CreateLogger<TimelineReporter>();

    public async Task OpenReportTooltipAsync(long reportCommentId, long reportAccountId, string reportTargetUserName, RectTransform? toolTipTransform)
    {
        if (_commentReportTooltip is null) return;
        var go = _commentReportTooltip.Build();
        go.SetParent(GameObject);
        var tooltip = go.GetComponent<CommentReportTooltipPanelView>() ?? throw new InvalidOperationException("The report tooltip template has no tooltip view.");
        OpenTooltip = tooltip;
        tooltip.Initialize(toolTipTransform);
        _isShowReportPanel.Value = true;
        CommentReportTooltipResult result;
        try
        {
            result = await tooltip.ClickResult;
        }
        finally
        {
            OpenTooltip = null;
            if (!_isShowReportPanel.IsDisposed) _isShowReportPanel.Value = false;
        }
        switch (result)
        {
            case CommentReportTooltipResult.Report:
                ReportCommentAsync(reportCommentId, DestroyCancellationToken).Forget();
                break;
            case CommentReportTooltipResult.Mute:
                MuteCommentAsync(reportAccountId, reportTargetUserName).Forget();
                break;
        }
    }

    /// <summary>Asks for a reason and reports the comment; the overlay shows while the request runs.</summary>
    public async Task ReportCommentAsync(long commentId, CancellationToken cancellation)
    {
        var answer = await CommentReportDialog.ShowAsync(_commentReportDialog ?? SpecialDialogTemplates.CommentReport);
        if (answer.Result != DialogResult.Ok) return;
        Loading.Play();
        try
        {
            var request = new ReportCommentRequest { CommentId = commentId, ReasonType = answer.ReasonType };
            var eventId = LiveManager.Exists ? LiveManager.Instance!.JoiningEventId.Value : -1;
            await ViewsApiHelperWithThrow.ReportCommentWithRetryAsync(eventId, request, cancellation);
            OkDialog.ShowAsync(I18n.Get("Li_Report_Reported")).Forget();
        }
        catch (ApiActionException e)
        {
            Logger.ZLogError(e, $"Error");
            if (e.HasErrorCode(RestApiEnums.ErrorCode.ALREADY_REPORTED_COMMENT))
                OkDialog.ShowAsync(I18n.Get("Li_Report_AlreadyReported")).Forget();
            // The reporter's end cancels quietly; a failure the server interface showed as critical has its dialog already.
            else if (!e.IsCancel && !e.IsCritical && !cancellation.IsCancellationRequested) ApiUtil.OnUnExpected();
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            Logger.ZLogError(e, $"Error");
            ApiUtil.OnUnExpected();
        }
        finally
        {
            Loading.Stop();
        }
    }

    /// <summary>After the viewer confirms, hides the poster's comments in every timeline of the scene.</summary>
    public static async Task MuteCommentAsync(long accountId, string reportTargetUserName)
    {
        var name = reportTargetUserName ?? "";
        var message = I18n.Get("Li_Report_ConfirmMute").Replace("{username}", name, StringComparison.Ordinal) + "\n\n\n\n" + I18n.Get("Li_Report_NoteMute");
        var result = await OkCancelDialog.ShowAsync(message, okLabel: I18n.Get("Li_Report_Mute"), cancelLabel: I18n.Get("Li_Report_CancelMute"));
        if (result != DialogResult.Ok) return;
        if (LiveManager.Exists)
            foreach (var presenter in LiveManager.Instance!.GetTimelinePresenters())
                presenter.GetTimelineModel().AddMuteAccount(accountId);
        await OkDialog.ShowAsync(I18n.Get("Li_Report_Muted").Replace("{username}", name, StringComparison.Ordinal));
    }

    protected override void OnDestroy()
    {
        OpenTooltip?.Close();
        _isShowReportPanel.Dispose();
    }
}

/*
 * Turns the checked reason toggle into the answer of a comment report. SetUp stores the controls
 * and calls TryConnect, which leads to Connect, where both buttons are subscribed until the view
 * is destroyed. Report goes through OnReport and ReadReason before closing with Ok, while Cancel
 * closes without reading the toggles. Both answers pass through CloseAnimationAsync to CloseCore.
 */
using Microsoft.Extensions.Logging;
using R3;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Dialog;

/// <summary>Asks for the reason a comment is reported; each reason toggle is named after its reason.</summary>
public sealed class CommentReportDialogView : DialogView<CommentReportDialogResult>
{
    private Button? _report;
    private Button? _cancel;
    private ToggleGroup? _toggleGroup;
    private ILogger? _logger;

    public void SetUp(Button report, Button cancel, ToggleGroup toggleGroup)
    {
        _report = report;
        _cancel = cancel;
        _toggleGroup = toggleGroup;
        // Comes last because Connect dereferences the buttons stored above.
        TryConnect();
    }

    public Button ReportButton => _report!;

    public Button CancelButton => _cancel!;

    public ToggleGroup ToggleGroup => _toggleGroup!;

    protected override bool ScalesOutsidePortrait => true;

    protected override string CloseRequiredMessage => "You must invoke CloseAnimationAsync";

    protected override bool IsWired => _report is not null;

    protected override void Awake()
    {
        _logger = LogManager.CreateLogger<CommentReportDialogView>();
        base.Awake();
    }

    protected override void Connect()
    {
        var ct = DestroyCancellationToken;
        // Passing the view as state lets the lambda stay static and capture nothing.
        _report!.OnClick.Subscribe(this, static (_, self) => self.OnReport()).RegisterTo(ct);
        _cancel!.OnClick.Subscribe(this, static (_, self) =>
            self.CloseAnimationAsync(CommentReportDialogResult.Of(DialogResult.Cancel), self.DestroyCancellationToken).Forget()).RegisterTo(ct);
    }

    public void Open() => OpenAnimationAsync(DestroyCancellationToken).Forget();

    public Task CloseAnimationAsync(CommentReportDialogResult result, CancellationToken cancellationToken) =>
        CloseCore(result, cancelled: false, cancellationToken);

    /// <summary>A reason that cannot be read leaves the dialog open for another press.</summary>
    private void OnReport()
    {
        RestApiEnums.CommentReportReasonType reason;
        try
        {
            reason = ReadReason();
        }
        catch (ArgumentException e)
        {
            _logger?.LogError(e, "The reported reason could not be read.");
            return;
        }
        CloseAnimationAsync(CommentReportDialogResult.Of(DialogResult.Ok, reason), DestroyCancellationToken).Forget();
    }

    /// <summary>The first active toggle's name, read as the exact name of a reason.</summary>
    public RestApiEnums.CommentReportReasonType ReadReason()
    {
        // With no toggle on there is no name to match, so the check below throws and OnReport logs
        // it.
        var name = _toggleGroup!.ActiveToggles().FirstOrDefault()?.GameObject.Name ?? "";
        // Enum.Parse alone would also accept digits such as "1" or a comma-separated list, so the
        // name must first match a declared member; the comparison is ordinal, so "slander" fails
        // too.
        if (!Enum.GetNames<RestApiEnums.CommentReportReasonType>().Contains(name, StringComparer.Ordinal))
            throw new ArgumentException($"'{name}' is not a comment report reason.", nameof(name));
        return Enum.Parse<RestApiEnums.CommentReportReasonType>(name, ignoreCase: false);
    }
}

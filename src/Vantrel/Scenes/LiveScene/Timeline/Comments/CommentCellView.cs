using R3;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Live.Timeline;

/// <summary>
/// A comment in the portrait timeline: the poster's name on a side-coloured ground and the text on one or two
/// lines. A tap on the name or the text of another viewer's comment opens the report tooltip.
/// </summary>
public class CommentCellView : ListCellView, ICellView<CommentData>
{
    /// <summary>Taps on one button within this span after the first are ignored.</summary>
    public static readonly TimeSpan ThrottleButtonTimespan = TimeSpan.FromMilliseconds(300);

    private Text? _senderName;
    private Graphic? _senderNameBackground;
    private GameObject? _singleLine;
    private Graphic[] _singleLineTextFrames = [];
    private Text? _singleLineText;
    private GameObject? _doubleLine;
    private Graphic[] _doubleLineTextFrames = [];
    private Text? _doubleLineText;
    private RectTransform? _toolTipTransform;
    private Button? _reportButtonUserName;
    private Button? _reportButtonSingleLine;
    private Button? _reportButtonDoubleLine;
    private readonly CompositeDisposable _tapMuteDisposables = new();
    private Button? _reportButton;
    private CommentData? _data;
    private TimelineReporter? _boundReporter;

    public void SetUp(CommentCellViewParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _senderName = parts.SenderName;
        _senderNameBackground = parts.SenderNameBackground;
        _singleLineText = parts.SingleLineText;
        _singleLine = parts.SingleLineText.GameObject;
        _singleLineTextFrames = parts.SingleLineTextFrames;
        _doubleLineText = parts.DoubleLineText;
        _doubleLine = parts.DoubleLineText.GameObject;
        _doubleLineTextFrames = parts.DoubleLineTextFrames;
        _toolTipTransform = parts.ToolTipTransform;
        _reportButtonUserName = parts.ReportButtonUserName;
        _reportButtonSingleLine = parts.ReportButtonSingleLine;
        _reportButtonDoubleLine = parts.ReportButtonDoubleLine;
    }

    public CommentData? Data => _data;

    /// <summary>Where the one-line layout's text element sits under the cell.</summary>
    public const string SingleLinePath = "CellView/SingleLine";

    /// <summary>Where the two-line layout's text element sits under the cell.</summary>
    public const string DoubleLinePath = "CellView/DoubleLine";

    private Text? _singleLineMeasure;
    private Text? _doubleLineMeasure;

    /// <summary>The text element under a child path of the cell, found once: the heights of every record ask for it.</summary>
    public Text? LineText(string path)
    {
        if (path == SingleLinePath) return _singleLineMeasure is { IsDestroyed: false } s ? s : _singleLineMeasure = Find(path);
        if (path == DoubleLinePath) return _doubleLineMeasure is { IsDestroyed: false } d ? d : _doubleLineMeasure = Find(path);
        return Find(path);
    }

    private Text? Find(string path) => GameObject.Find(path)?.GetComponent<Text>();

    public Text? SenderName => _senderName;

    public Graphic? SenderNameBackground => _senderNameBackground;

    public GameObject? SingleLine => _singleLine;

    public GameObject? DoubleLine => _doubleLine;

    public Button? ReportButtonUserName => _reportButtonUserName;

    /// <summary>The text button of the layout in use.</summary>
    public Button? ReportButton => _reportButton;

    public RectTransform? ToolTipTransform => _toolTipTransform;

    public virtual void SetData(CommentData data, TimelineReporter? reporter)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        var colour = SideColor(data.CommentSide);
        if (_senderName is not null) _senderName.Value = data.SenderName;
        if (_senderNameBackground is not null) _senderNameBackground.Color = colour;
        // The text keeps its spaces: Latin words wrap whole at them (no-break spaces would glue a comment into one
        // word, cut wherever a line is full).
        SelectTextLine(colour);
        // The buttons are bound once per reporter and read the record shown at the tap: a recycled cell binds
        // nothing while the list scrolls.
        if (reporter is null || ReferenceEquals(reporter, _boundReporter)) return;
        _tapMuteDisposables.Clear();
        _boundReporter = reporter;
        foreach (var button in ReportButtons()) Bind(button, reporter);
    }

    /// <summary>The name's button and every layout's text button.</summary>
    protected virtual IEnumerable<Button?> ReportButtons() => [_reportButtonUserName, _reportButtonSingleLine, _reportButtonDoubleLine];

    private void Bind(Button? button, TimelineReporter reporter)
    {
        if (button is null) return;
        button.OnClickAsObservable()
            .ThrottleFirst(ThrottleButtonTimespan, Host.Clock)
            .Subscribe((self: this, reporter, button), static (_, s) => s.self.OnTap(s.button, s.reporter))
            .AddTo(_tapMuteDisposables);
    }

    /// <summary>Another viewer's comment opens the tooltip from its name or from the text of the layout in use.</summary>
    private void OnTap(Button button, TimelineReporter reporter)
    {
        if (_data is not { CanReport: true }) return;
        if (!ReferenceEquals(button, _reportButtonUserName) && !ReferenceEquals(button, _reportButton)) return;
        OnClickReport(reporter);
    }

    public static Color SideColor(RestApiEnums.CommentSide side) => side switch
    {
        RestApiEnums.CommentSide.RED_SIDE => ColorPreset.TeamRed,
        RestApiEnums.CommentSide.BLUE_SIDE => ColorPreset.TeamBlue,
        _ => ColorPreset.DarkGray,
    };

    /// <summary>Shows the one-line layout when the text fits it, else the two-line one, with the layout's button and frames.</summary>
    public virtual void SelectTextLine(Color colour)
    {
        var single = _data!.CanSingleLine(this);
        ShowLayout(_singleLine, _singleLineText, _singleLineTextFrames, single, colour);
        ShowLayout(_doubleLine, _doubleLineText, _doubleLineTextFrames, !single, colour);
        _reportButton = single ? _reportButtonSingleLine : _reportButtonDoubleLine;
    }

    protected void ShowLayout(GameObject? root, Text? text, Graphic[] frames, bool shown, Color colour)
    {
        root?.SetActive(shown);
        if (!shown) return;
        if (text is not null) text.Value = _data!.Message;
        foreach (var frame in frames) frame.Color = colour;
    }

    protected void UseReportButton(Button? button) => _reportButton = button;

    protected Graphic[] SingleLineTextFrames => _singleLineTextFrames;

    protected Graphic[] DoubleLineTextFrames => _doubleLineTextFrames;

    protected Text? SingleLineText => _singleLineText;

    protected Text? DoubleLineText => _doubleLineText;

    protected Button? ReportButtonSingleLine => _reportButtonSingleLine;

    protected Button? ReportButtonDoubleLine => _reportButtonDoubleLine;

    public void OnClickReport(TimelineReporter reporter)
    {
        ArgumentNullException.ThrowIfNull(reporter);
        if (_data is not { } data) return;
        reporter.OpenReportTooltipAsync(data.CommentId, data.AccountId, data.SenderName, _toolTipTransform).Forget();
    }

    protected override void OnDestroy() => _tapMuteDisposables.Dispose();
}

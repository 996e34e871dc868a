using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Live.Timeline;

/// <summary>A comment of the full-screen timeline: up to three lines, scaled to the width of the comment area.</summary>
public sealed class CommentCellViewMaximize : CommentCellView
{
    /// <summary>The comment area width at which full-screen cells keep their built size: 485 × 7 ÷ 3.</summary>
    public const float ReferenceWidthFactor = 485f;

    private GameObject? _tripleLine;
    private Text? _tripleLineText;
    private Graphic[] _tripleLineTextFrames = [];
    private Button? _reportButtonTripleLine;
    private RectTransform? _scalingRect;
    private bool _isScaledOnce;

    public void SetUpMaximize(Text tripleLineText, Graphic[] tripleLineTextFrames, Button reportButtonTripleLine, RectTransform scalingRect)
    {
        _tripleLineText = tripleLineText;
        _tripleLine = tripleLineText.GameObject;
        _tripleLineTextFrames = tripleLineTextFrames;
        _reportButtonTripleLine = reportButtonTripleLine;
        _scalingRect = scalingRect;
    }

    public GameObject? TripleLine => _tripleLine;

    public bool IsScaledOnce => _isScaledOnce;

    public RectTransform? ScalingRect => _scalingRect;

    /// <summary>The factor for a comment area: its width ÷ 7 × 3 ÷ 485; the first call scales the cell by it.</summary>
    public float ResizeCellView(RectTransform commentArea)
    {
        ArgumentNullException.ThrowIfNull(commentArea);
        var factor = Factor(commentArea.Size.X);
        if (_isScaledOnce || _scalingRect is null) return factor;
        _scalingRect.LocalScale *= new Vector3(factor, factor, 1);
        _isScaledOnce = true;
        return factor;
    }

    protected override IEnumerable<Button?> ReportButtons() => [.. base.ReportButtons(), _reportButtonTripleLine];

    public static float Factor(float commentAreaWidth) => commentAreaWidth / 7f * 3f / ReferenceWidthFactor;

    public override void SelectTextLine(Color colour)
    {
        var data = Data!;
        var lines = data.CanSingleLine(this) ? 1 : data.CanDoubleLine(this) ? 2 : 3;
        ShowLayout(SingleLine, SingleLineText, SingleLineTextFrames, lines == 1, colour);
        ShowLayout(DoubleLine, DoubleLineText, DoubleLineTextFrames, lines == 2, colour);
        ShowLayout(_tripleLine, _tripleLineText, _tripleLineTextFrames, lines == 3, colour);
        UseReportButton(lines switch { 1 => ReportButtonSingleLine, 2 => ReportButtonDoubleLine, _ => _reportButtonTripleLine });
    }
}

using Vantrel.Api.Generated;
using Vantrel.Engine.UI;

namespace Vantrel.Live.Timeline;

/// <summary>A comment of the timeline.</summary>
public sealed class CommentData : ITimeline
{
    /// <summary>Width of the text box a comment line is laid out in.</summary>
    public const float LineBoxWidth = 700;

    public const float SingleLineBoxHeight = 54;

    public const float DoubleLineBoxHeight = 96;

    public TimelineType Type => TimelineType.Message;

    public long CommentId { get; init; }

    public long AccountId { get; init; }

    public RestApiEnums.CommentSide CommentSide { get; init; }

    public string SenderName { get; init; } = "";

    /// <summary>The text; the cell rewrites its spaces as no-break spaces once it shows it.</summary>
    public string Message { get; set; } = "";

    /// <summary>Whether the viewer may report or mute it (never for the viewer's own).</summary>
    public bool CanReport { get; init; }

    public DateTime Timestamp { get; init; }

    public Guid Guid { get; init; }

    /// <summary>A polled comment, with a fresh identifier.</summary>
    public static CommentData From(GetComments comment, bool canReport)
    {
        ArgumentNullException.ThrowIfNull(comment);
        return new CommentData
        {
            CommentId = comment.CommentId,
            AccountId = comment.AccountId,
            CommentSide = comment.CommentSide,
            Message = comment.Comment,
            SenderName = comment.AccountName,
            CanReport = canReport,
            Timestamp = TimelineClock.ParseServerDate(comment.CommentDate),
            Guid = Guid.NewGuid(),
        };
    }

    /// <summary>The viewer's own posted comment: stamped now, not reportable, the all-zero identifier.</summary>
    public static CommentData Own(long commentId, long accountId, RestApiEnums.CommentSide side, string message, string senderName) => new()
    {
        CommentId = commentId,
        AccountId = accountId,
        CommentSide = side,
        Message = message ?? "",
        SenderName = senderName ?? "",
        CanReport = false,
        Timestamp = TimelineClock.UtcNow,
        Guid = Guid.Empty,
    };

    /// <summary>Whether the whole text fits on the cell's one-line layout; true without a cell.</summary>
    public bool CanSingleLine(CommentCellView? cell) =>
        cell is null || Fits(cell.LineText(CommentCellView.SingleLinePath), SingleLineBoxHeight);

    /// <summary>Whether the whole text fits on the cell's two-line layout; false without a cell.</summary>
    public bool CanDoubleLine(CommentCellView? cell) =>
        cell is not null && Fits(cell.LineText(CommentCellView.DoubleLinePath), DoubleLineBoxHeight);

    // The list asks for every record's height on every reload; an unchanged text in unchanged settings is laid out once.
    private FitCache _singleFit;
    private FitCache _doubleFit;

    private bool Fits(Text? element, float boxHeight)
    {
        if (Message.Length == 0) return true;
        if (element is null) return false;
        var settings = element.Settings;
        ref var cache = ref boxHeight == SingleLineBoxHeight ? ref _singleFit : ref _doubleFit;
        if (cache.Message is not null && ReferenceEquals(cache.Message, Message) && cache.Settings == settings) return cache.Fits;
        var fits = TextLayout.CountVisibleCharacters(Message, settings, new System.Numerics.Vector2(LineBoxWidth, boxHeight)) >= Message.Length;
        cache = new FitCache(Message, settings, fits);
        return fits;
    }

    private readonly record struct FitCache(string? Message, TextSettings Settings, bool Fits);

    public int CompareTo(ITimeline? other) => TimelineOrder.Compare(this, other);
}

namespace Vantrel.StandIn.Live;

/// <summary>
/// An event with its fixed programme (teams, rooms, gifts) and what happened in it so far (comments, operator actions,
/// tippings per room and stream). Mutated only under the server state's lock. Memory holds the newest
/// <see cref="MaxCommentsKept"/> comments and <see cref="MaxTippingsKept"/> tippings of each stream, which is more
/// than a poll answers; the journal keeps every comment and report, and older comments are looked up there.
/// </summary>
public sealed class LiveEvent
{
    /// <summary>The newest comments kept in memory; a poll answers at most a hundred.</summary>
    public const int MaxCommentsKept = 1000;

    /// <summary>The newest tippings kept in memory per room and stream; a poll answers at most twenty.</summary>
    public const int MaxTippingsKept = 1000;

    private readonly Dictionary<(int RoomId, int PriorityType), List<TippingEntry>> _tippings = new();
    private readonly List<CommentEntry> _comments = new();
    private readonly List<OperationEntry> _operations = new();
    // Reports of an event without a journal (one made for a test); with a journal, the journal answers.
    private readonly HashSet<(long CommentId, int AccountId)> _reports = new();
    private ILiveJournal? _journal;
    private long _lastCommentId;

    public LiveEvent(
        int eventId,
        string name,
        string i18nName,
        string overview,
        string i18nOverview,
        DateTimeOffset start,
        IReadOnlyList<LiveTeam> teams,
        IReadOnlyList<LiveRoom> rooms,
        IReadOnlyList<LiveGiftCategory> categories,
        IReadOnlyList<LiveGift> gifts)
    {
        EventId = eventId;
        Name = name;
        I18nName = i18nName;
        Overview = overview;
        I18nOverview = i18nOverview;
        Teams = teams;
        Rooms = rooms;
        Categories = categories;
        Gifts = gifts;
        Start = start;
        SimulatedUntil = start;
    }

    public int EventId { get; }

    public string Name { get; }

    public string I18nName { get; }

    public string Overview { get; }

    public string I18nOverview { get; }

    public IReadOnlyList<LiveTeam> Teams { get; }

    public IReadOnlyList<LiveRoom> Rooms { get; }

    public IReadOnlyList<LiveGiftCategory> Categories { get; }

    public IReadOnlyList<LiveGift> Gifts { get; }

    /// <summary>The event goes on air here, at or before its first room.</summary>
    public DateTimeOffset Start { get; }

    /// <summary>The event ends with its last room.</summary>
    public DateTimeOffset End => Rooms[^1].End;

    /// <summary>The newest comments in posting order (ascending ids), at most <see cref="MaxCommentsKept"/>.</summary>
    public IReadOnlyList<CommentEntry> Comments => _comments;

    /// <summary>Operator actions in order (ascending sequence numbers).</summary>
    public IReadOnlyList<OperationEntry> Operations => _operations;

    /// <summary>The newest comment id, 0 before the first.</summary>
    public long LastCommentId => _lastCommentId;

    /// <summary>The newest operation's sequence number, 0 before the first.</summary>
    public long LastOperationSeq => _operations.Count == 0 ? 0 : _operations[^1].Seq;

    /// <summary>How far the simulated viewers have acted.</summary>
    public DateTimeOffset SimulatedUntil { get; set; }

    /// <summary>Counts the simulated actions, so that they cycle through names, texts and gifts deterministically.</summary>
    public int SimulatedComments { get; set; }

    public int SimulatedGifts { get; set; }

    /// <summary>When the operator called the event off (a control switch); none while it runs as planned.</summary>
    public DateTimeOffset? CancelledAt { get; set; }

    /// <summary>"Initial", "Playing" or "Finished" on the clock; "Cancelled" from the moment it was called off.</summary>
    public string StatusAt(DateTimeOffset now) =>
        CancelledAt is { } cancelled && now >= cancelled ? "Cancelled" : now < Start ? "Initial" : now < End ? "Playing" : "Finished";

    /// <summary>The room playing now, or none between rooms and outside the event.</summary>
    public LiveRoom? PlayingRoomAt(DateTimeOffset now) => Rooms.FirstOrDefault(r => r.Start <= now && now < r.End);

    public LiveRoom? FindRoom(int roomId) => Rooms.FirstOrDefault(r => r.RoomId == roomId);

    public LiveGift? FindGift(int giftId) => Gifts.FirstOrDefault(g => g.GiftId == giftId);

    /// <summary>The priority streams of the event, in ascending order.</summary>
    public IReadOnlyList<int> PriorityTypes => Gifts.Select(g => g.PriorityType).Distinct().Order().ToList();

    /// <summary>The tippings of one room and stream, oldest first.</summary>
    public IReadOnlyList<TippingEntry> Tippings(int roomId, int priorityType) =>
        _tippings.TryGetValue((roomId, priorityType), out var list) ? list : [];

    /// <summary>Records a sent gift in its room's stream and returns its sequence number.</summary>
    public long AddTipping(int roomId, int priorityType, DateTimeOffset date, int accountId, string accountName, int giftId, int giftCount, int playerId, int teamId)
    {
        if (!_tippings.TryGetValue((roomId, priorityType), out var list))
        {
            list = new List<TippingEntry>();
            _tippings[(roomId, priorityType)] = list;
        }

        var seq = list.Count == 0 ? 1 : list[^1].Seq + 1;
        if (list.Count >= MaxTippingsKept)
        {
            list.RemoveRange(0, MaxTippingsKept / 10);
        }

        list.Add(new TippingEntry(seq, date, accountId, accountName, giftId, giftCount, playerId, teamId));
        return seq;
    }

    /// <summary>
    /// Takes back what an earlier run recorded (the newest comments and the operations, each in its order) and writes
    /// what is added from now on to the journal, which also answers for older comments and for reports.
    /// </summary>
    public void Restore(ILiveJournal journal, IEnumerable<CommentEntry> newestComments, IEnumerable<OperationEntry> operations)
    {
        foreach (var comment in newestComments)
        {
            Keep(comment);
        }

        _operations.AddRange(operations);
        _journal = journal;
    }

    /// <summary>Records a comment and returns its id.</summary>
    public long AddComment(string side, int accountId, string accountName, string text, DateTimeOffset date)
    {
        var comment = new CommentEntry(LastCommentId + 1, side, accountId, accountName, text, date);
        _journal?.CommentAdded(EventId, comment);
        Keep(comment);
        return comment.CommentId;
    }

    /// <summary>The newest comments after the given id, at most <paramref name="max"/> of them, oldest first.</summary>
    public IReadOnlyList<CommentEntry> CommentsAfter(long commentId, int max) => Newest(_comments, FirstAfter(_comments, commentId, c => c.CommentId), max);

    /// <summary>The comment of the id, or none.</summary>
    public CommentEntry? FindComment(long commentId)
    {
        var index = FirstAfter(_comments, commentId - 1, c => c.CommentId);
        if (index < _comments.Count && _comments[index].CommentId == commentId)
        {
            return _comments[index];
        }

        return commentId > 0 && commentId <= _lastCommentId && (_comments.Count == 0 || commentId < _comments[0].CommentId)
            ? _journal?.FindComment(EventId, commentId)
            : null;
    }

    /// <summary>The newest operator actions after the given sequence number, at most <paramref name="max"/>, oldest first.</summary>
    public IReadOnlyList<OperationEntry> OperationsAfter(long seq, int max) => Newest(_operations, FirstAfter(_operations, seq, o => o.Seq), max);

    /// <summary>Records an operator action on a comment.</summary>
    public void AddOperation(long commentId, bool isHidden)
    {
        var operation = new OperationEntry(LastOperationSeq + 1, commentId, isHidden);
        _journal?.OperationAdded(EventId, operation);
        _operations.Add(operation);
    }

    /// <summary>Records that the account reported the comment; false when it had already.</summary>
    public bool AddReport(long commentId, int accountId)
    {
        if (_journal is null)
        {
            return _reports.Add((commentId, accountId));
        }

        if (_journal.IsReported(EventId, commentId, accountId))
        {
            return false;
        }

        _journal.ReportAdded(EventId, commentId, accountId);
        return true;
    }

    private void Keep(CommentEntry comment)
    {
        if (_comments.Count >= MaxCommentsKept)
        {
            _comments.RemoveRange(0, MaxCommentsKept / 10);
        }

        _comments.Add(comment);
        _lastCommentId = comment.CommentId;
    }

    // The index of the first entry whose key is above `after`, in a list sorted by that key.
    private static int FirstAfter<T>(List<T> list, long after, Func<T, long> key)
    {
        int low = 0, high = list.Count;
        while (low < high)
        {
            var middle = low + ((high - low) / 2);
            if (key(list[middle]) <= after)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    private static List<T> Newest<T>(List<T> list, int from, int max)
    {
        var start = Math.Max(from, list.Count - max);
        return list.GetRange(start, list.Count - start);
    }
}

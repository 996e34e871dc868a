namespace Vantrel.StandIn.Live;

/// <summary>
/// An event with its fixed programme (teams, rooms, gifts) and what happened in it so far (comments, operator actions,
/// tippings per room and stream). Mutated only under the server state's lock.
/// </summary>
public sealed class LiveEvent
{
    private readonly Dictionary<(int RoomId, int PriorityType), List<TippingEntry>> _tippings = new();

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

    /// <summary>Comments in posting order.</summary>
    public List<CommentEntry> Comments { get; } = new();

    /// <summary>Operator actions in order.</summary>
    public List<OperationEntry> Operations { get; } = new();

    /// <summary>Pairs of (comment, reporting account) already reported.</summary>
    public HashSet<(long CommentId, int AccountId)> Reports { get; } = new();

    /// <summary>How far the simulated viewers have acted.</summary>
    public DateTimeOffset SimulatedUntil { get; set; }

    /// <summary>Counts the simulated actions, so that they cycle through names, texts and gifts deterministically.</summary>
    public int SimulatedComments { get; set; }

    public int SimulatedGifts { get; set; }

    /// <summary>"Initial", "Playing" or "Finished" on the clock.</summary>
    public string StatusAt(DateTimeOffset now) => now < Start ? "Initial" : now < End ? "Playing" : "Finished";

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
        list.Add(new TippingEntry(seq, date, accountId, accountName, giftId, giftCount, playerId, teamId));
        return seq;
    }

    /// <summary>Records a comment and returns its id.</summary>
    public long AddComment(string side, int accountId, string accountName, string text, DateTimeOffset date)
    {
        var id = Comments.Count == 0 ? 1 : Comments[^1].CommentId + 1;
        Comments.Add(new CommentEntry(id, side, accountId, accountName, text, date));
        return id;
    }

    /// <summary>Records an operator action on a comment.</summary>
    public void AddOperation(long commentId, bool isHidden)
    {
        var seq = Operations.Count == 0 ? 1 : Operations[^1].Seq + 1;
        Operations.Add(new OperationEntry(seq, commentId, isHidden));
    }
}

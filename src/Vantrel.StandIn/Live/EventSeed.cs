/*
 * Builds the fixed programme from a start time and the room timings. Create passes each event's
 * texts and team names to Build, which makes the teams with their players, pairs the teams into
 * timed rooms and attaches the one gift catalogue both events share. Ids are computed from the
 * event's number and the position in the list, so the same arguments give the same ids and times.
 */
namespace Vantrel.StandIn.Live;

/// <summary>The programme the stand-in puts on air: two events of four teams each, rooms one after another from the start.</summary>
public static class EventSeed
{
    /// <summary>Gift categories shared by every event.</summary>
    public static IReadOnlyList<LiveGiftCategory> Categories { get; } =
    [
        new(1, "ゴールドギフト", "Gold gifts", 1),
        new(2, "エナジーギフト", "Energy gifts", 2),
        new(3, "フリーギフト", "Free gifts", 3),
    ];

    /// <summary>The gift catalogue shared by every event.</summary>
    public static IReadOnlyList<LiveGift> Gifts { get; } =
    [
        new(1, 1, "Clap", 1, "GOLD", false, 1000, 10, 10, 0, 2, 0),
        new(2, 1, "Megaphone", 2, "GOLD", false, 2000, 10, 50, 0, 2, 0),
        new(3, 1, "Trophy", 3, "GOLD", false, 3000, 5, 300, 0, 1, 0),
        new(11, 2, "Spark", 1, "ENERGY_POINT", false, 1000, 10, 0, 10, 2, 0),
        new(12, 2, "Wave", 2, "ENERGY_POINT", false, 2000, 10, 0, 30, 2, 0),
        new(21, 3, "Flower", 1, "GOLD", true, 1000, 10, 0, 0, 2, 5),
    ];

    /// <summary>Builds the events, on air from <paramref name="start"/>, with the first room after <paramref name="firstRoomDelay"/>.</summary>
    public static IReadOnlyList<LiveEvent> Create(DateTimeOffset start, TimeSpan firstRoomDelay, int roomCount, TimeSpan roomDuration, TimeSpan roomInterval)
    {
        // Both events get the same timings, so their rooms run in parallel. DemoPictures picks a
        // team's colour from the start of its English name and its emblem from the last word: "Red
        // Falcons" gets red and wings, while "Iron Titans" matches no emblem word and gets the
        // star.
        return
        [
            Build(1, "ヴァントレル杯 決勝", "Vantrel Cup Final", "四チームによる決勝ラウンド。", "The final round of four teams.",
                [("レッドファルコンズ", "Red Falcons"), ("ブルーシャークス", "Blue Sharks"), ("グリーンウルブズ", "Green Wolves"), ("ゴールドイーグルス", "Gold Eagles")],
                start, firstRoomDelay, roomCount, roomDuration, roomInterval),
            Build(2, "ナイトリーグ", "Night League", "夜のリーグ戦。", "The evening league.",
                [("ナイトオウルズ", "Night Owls"), ("サンダーボルツ", "Thunderbolts"), ("ストームライダーズ", "Storm Riders"), ("アイアンタイタンズ", "Iron Titans")],
                start, firstRoomDelay, roomCount, roomDuration, roomInterval),
        ];
    }

    private static LiveEvent Build(
        int eventId, string name, string i18nName, string overview, string i18nOverview,
        (string Name, string I18nName)[] teamNames, DateTimeOffset start, TimeSpan firstRoomDelay, int roomCount, TimeSpan roomDuration, TimeSpan roomInterval)
    {
        var teams = teamNames.Select((t, i) =>
        {
            // Ids nest by decimal place: event 2's first team is 201 and its players are 2011 to
            // 2013.
            var teamId = eventId * 100 + i + 1;
            var players = Enumerable.Range(1, 3)
                .Select(p => new LivePlayer(teamId * 10 + p, $"{t.Name}・選手{p}", $"{t.I18nName} Player {p}"))
                .ToList();
            return new LiveTeam(teamId, t.Name, t.I18nName, players);
        }).ToList();

        // A count of zero or less still gives one room. ToList matters for the teams above: the
        // rooms then refer to the same team objects that the event lists.
        var rooms = Enumerable.Range(0, Math.Max(1, roomCount)).Select(i =>
        {
            // Neighbours in the list meet, wrapping at the end: with four teams, the fourth room
            // pairs the last team with the first, and the fifth repeats the first pairing.
            var red = teams[i % teams.Count];
            var blue = teams[(i + 1) % teams.Count];
            // With a 10 s delay, 60 s rooms and 30 s gaps, the rooms start 10, 100 and 190 s after
            // the start.
            var roomStart = start + firstRoomDelay + (roomDuration + roomInterval) * i;
            return new LiveRoom(eventId * 1000 + i + 1, $"第{i + 1}試合", $"Match {i + 1}", red, blue, roomStart, roomStart + roomDuration);
        }).ToList();

        return new LiveEvent(eventId, name, i18nName, overview, i18nOverview, start, teams, rooms, Categories, Gifts);
    }
}

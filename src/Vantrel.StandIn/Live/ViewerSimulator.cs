namespace Vantrel.StandIn.Live;

/// <summary>
/// Other viewers of the stand-in: they comment and send gifts on the stand-in's clock. The world is advanced lazily,
/// whenever a request looks at an event, so a fake clock drives it without timers.
/// </summary>
public static class ViewerSimulator
{
    /// <summary>Time between two comments of the simulated viewers.</summary>
    public static readonly TimeSpan CommentInterval = TimeSpan.FromSeconds(8);

    /// <summary>Time between two gifts of the simulated viewers while a room plays.</summary>
    public static readonly TimeSpan GiftInterval = TimeSpan.FromSeconds(6);

    /// <summary>The simulated viewers' account ids start here, far from those of real accounts.</summary>
    public const int FirstAccountId = 900001;

    private const int MaxCatchUpSteps = 30;

    private static readonly string[] _names = ["Aoi", "Kenji", "Mika", "Sora"];

    private static readonly string[] _texts =
    [
        "Go go go!", "ナイスプレー！", "What a match", "がんばれー", "Incredible!", "いいぞ！", "That was close", "最高！",
    ];

    /// <summary>Lets the simulated viewers act up to <paramref name="now"/>.</summary>
    public static void AdvanceTo(LiveEvent liveEvent, DateTimeOffset now)
    {
        var from = liveEvent.SimulatedUntil;
        var until = now < liveEvent.End ? now : liveEvent.End;
        if (until <= from)
        {
            return;
        }

        // After a long idle stretch only the recent past is filled in, as a viewer opening the page would see it.
        var earliest = until - GiftInterval * MaxCatchUpSteps;
        if (from < earliest)
        {
            from = earliest;
        }

        for (var t = NextTick(liveEvent.Start, from, CommentInterval); t <= until; t += CommentInterval)
        {
            var n = liveEvent.SimulatedComments++;
            var side = (n % 3) switch { 0 => "RED_SIDE", 1 => "BLUE_SIDE", _ => "NO_SIDE" };
            liveEvent.AddComment(side, FirstAccountId + n % _names.Length, _names[n % _names.Length], _texts[n % _texts.Length], t);
        }

        for (var t = NextTick(liveEvent.Start, from, GiftInterval); t <= until; t += GiftInterval)
        {
            var room = liveEvent.PlayingRoomAt(t);
            if (room is null)
            {
                continue;
            }

            var n = liveEvent.SimulatedGifts++;
            var gifts = liveEvent.Gifts.Where(g => !g.Free).ToList();
            var gift = gifts[n % gifts.Count];
            var team = n % 2 == 0 ? room.Red : room.Blue;
            var player = team.Players[n % team.Players.Count];
            var viewer = n % _names.Length;
            liveEvent.AddTipping(room.RoomId, gift.PriorityType, t, FirstAccountId + viewer, _names[viewer], gift.GiftId, 1 + n % 3, player.PlayerId, team.TeamId);
        }

        liveEvent.SimulatedUntil = until;
    }

    // The first tick strictly after `from` on the grid that starts at the event's start.
    private static DateTimeOffset NextTick(DateTimeOffset origin, DateTimeOffset from, TimeSpan step)
    {
        var elapsed = from - origin;
        var ticks = elapsed < TimeSpan.Zero ? 0 : (long)(elapsed / step) + 1;
        return origin + step * ticks;
    }
}

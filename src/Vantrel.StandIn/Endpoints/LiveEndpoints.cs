/*
 * Serves the live events: which are playing, what an event or room holds, the one-off grants,
 * joining a team and the two polls. Routes that name an event or room resolve it through
 * RequireEvent or RequireRoom, which stop the request when nothing matches. What a viewer gathers
 * (grants taken, free gifts, energy, joined teams) is kept per account and event; the grant and
 * join routes change it. Room info also hands out the latest tipping number of each stream, and
 * the room poll takes such numbers back to answer only what is newer.
 */
using System.Globalization;
using Microsoft.AspNetCore.Routing;
using Vantrel.StandIn.Http;
using Vantrel.StandIn.Live;
using Vantrel.StandIn.Wire;

namespace Vantrel.StandIn.Endpoints;

/// <summary>The live list, events and rooms, grants, joining and the event and room polls.</summary>
public static class LiveEndpoints
{
    /// <summary>Energy points and free gifts granted once per event and once per room.</summary>
    public const int EventGrantEnergy = 100;

    /// <summary>
    /// Added to each free gift of the event, as far as its MaxPossession allows.
    /// </summary>
    public const int EventGrantFreeGifts = 2;

    /// <summary>
    /// Added by the first grant of each room, on top of the event's own: the event and two rooms
    /// make 100 + 50 + 50 = 200.
    /// </summary>
    public const int RoomGrantEnergy = 50;

    public const int RoomGrantFreeGifts = 3;

    /// <summary>Most tippings of one stream in one room-poll answer (the newest ones).</summary>
    public const int MaxTippingsPerPoll = 20;

    private const string Events = ApiRoutes.Base + "/views/lives/events";

    public static void Map(IEndpointRouteBuilder app, StandInState state)
    {
        app.MapApi(state, "GET", Events + "/playing", Session("GetLiveList"), c =>
            new GetLiveEventListResponse(c.State.Events.Where(e => e.StatusAt(c.Now) == "Playing")
                .Select(e => LiveWire.Event(c, c.State.FindEvent(e.EventId)!)).ToList()));

        app.MapApi(state, "GET", Events + "/{eventId}", Session("GetEventInfo"), c => LiveWire.EventInfo(c, RequireEvent(c)));

        app.MapApi(state, "POST", Events + "/{eventId}/grant", Session("GrantByEvent"), c =>
        {
            c.RequirePlatform();
            var liveEvent = RequireEvent(c);
            var viewer = c.State.Viewer(c.RequireAccount().Id, liveEvent.EventId);
            // A repeated call succeeds but pays nothing: it reports 0 energy granted and the
            // current total, so a client may ask again after a lost answer.
            if (viewer.EventGranted)
            {
                return new PostEventGrantResponse(true, [], new GrantEnergyPointResponse(0, viewer.Energy));
            }

            viewer.EventGranted = true;
            var (gifts, energy) = Grant(liveEvent, viewer, EventGrantFreeGifts, EventGrantEnergy);
            return new PostEventGrantResponse(false, gifts, energy);
        });

        app.MapApi(state, "POST", Events + "/{eventId}/rooms/{roomId}/grant", Session("GrantByRoom"), c =>
        {
            c.RequirePlatform();
            var (liveEvent, room) = RequireRoom(c);
            var viewer = c.State.Viewer(c.RequireAccount().Id, liveEvent.EventId);
            // Add both tests and marks the room: it returns false for a room already in the set,
            // which then pays nothing.
            if (!viewer.GrantedRooms.Add(room.RoomId))
            {
                return new PostRoomGrantResponse(true, [], new GrantEnergyPointResponse(0, viewer.Energy));
            }

            var (gifts, energy) = Grant(liveEvent, viewer, RoomGrantFreeGifts, RoomGrantEnergy);
            return new PostRoomGrantResponse(false, gifts, energy);
        });

        app.MapApi(state, "GET", Events + "/{eventId}/rooms/{roomId}", Session("GetRoomInfo"), c =>
        {
            c.RequirePlatform();
            var (liveEvent, room) = RequireRoom(c);
            var account = c.RequireAccount();
            var viewer = c.State.Viewer(account.Id, liveEvent.EventId);
            // One number per priority type, 0 for a stream without tippings; a client can send
            // them back as the starting point of its room poll.
            var latest = liveEvent.PriorityTypes
                .Select(t => new RoomInfoLastTippingSeqNoResponse(t, LastSeq(liveEvent.Tippings(room.RoomId, t))))
                .ToList();
            return new GetRoomInfoResponse(
                LiveWire.Room(c, room),
                new GetRoomInfoAccountGiftResponse(new GoldWallet(account.PaidGold, account.FreeGold), viewer.Energy, LiveWire.Holdings(account.Id, liveEvent, viewer)),
                [LiveWire.RoomTeam(c, liveEvent, room.Red), LiveWire.RoomTeam(c, liveEvent, room.Blue)],
                latest);
        });

        app.MapApi(state, "POST", Events + "/{eventId}/rooms/{roomId}/join", Session("JoinLive"), c =>
        {
            var (liveEvent, room) = RequireRoom(c);
            var teamId = c.Body<JoinLiveRequest>().TeamId ?? throw ApiError.Validation("teamId", "NotNull", "teamId is required.");
            // The team is checked before the status, so a wrong team answers 404 even when the
            // room is not playing.
            if (!room.HasTeam(teamId))
            {
                throw ApiError.Code(ServerErrorCode.TEAMS_OR_PLAYERS_NOT_FOUND, 404);
            }

            if (RoomStatus.Of(room, c.Now) != "Playing")
            {
                throw ApiError.Code(ServerErrorCode.ROOM_IS_NOT_PLAYING);
            }

            // One team is held per room: joining again overwrites the earlier choice.
            c.State.Viewer(c.RequireAccount().Id, liveEvent.EventId).JoinedTeams[room.RoomId] = teamId;
            return new SimpleStatusResponse(200);
        });

        app.MapApi(state, "GET", Events + "/{eventId}/polling", Session("GetEventPolling"), c =>
        {
            var liveEvent = RequireEvent(c);
            var playing = liveEvent.PlayingRoomAt(c.Now);
            return new GetEventPollingResponse(liveEvent.StatusAt(c.Now), playing?.RoomId ?? 0, playing is not null);
        });

        app.MapApi(state, "GET", Events + "/{eventId}/rooms/{roomId}/polling", Session("GetPollingRoom"), c =>
        {
            var (liveEvent, room) = RequireRoom(c);
            var types = ReadList(c, "giftPriorityTypeList", s => int.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
            var seqs = ReadList(c, "lastTippingSeqNoList", s => long.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
            // The lists are paired by position: types 1 and 2 with numbers 40 and 7 ask for type 1
            // after 40 and type 2 after 7. Unequal lengths would leave a type without its number,
            // so they are refused; two empty lists pass and give no streams.
            if (types.Count != seqs.Count || seqs.Any(s => s < 0))
            {
                throw ApiError.Code(ServerErrorCode.INVALID_TIPPING_SEQ_NO, 400,
                    "Each gift priority type needs one last tipping sequence number of 0 or more.");
            }

            var next = types.Select((type, i) =>
            {
                var stream = liveEvent.Tippings(room.RoomId, type);
                // Beyond the cap the older tippings are left out: if 11 to 45 are new since 10,
                // the answer holds 26 to 45 and the last number 45, so a client that polls on from
                // 45 does not get 11 to 25.
                var newer = stream.Where(t => t.Seq > seqs[i]).TakeLast(MaxTippingsPerPoll).Select(LiveWire.Tipping).ToList();
                // The server's own newest number, also when the client claims a later one (it polled a server that has since
                // restarted): the client then carries on from a number that this server knows.
                return new GetTippingByTypeResponse(type, LastSeq(stream), newer);
            }).ToList();
            var roomStatus = RoomStatus.Of(room, c.Now);
            return new GetPollingRoomResponse(liveEvent.StatusAt(c.Now), roomStatus == "Playing", roomStatus, roomStatus == "Playing", next);
        });

        app.MapApi(state, "POST", Events + "/{eventId}/agora/token", Session("GenerateAgoraToken"), c =>
        {
            var liveEvent = RequireEvent(c);
            // The first value comes from the event alone, so accounts asking for the same event
            // get the same one; the token is made anew on each call.
            return new PostAgoraTokenResponse($"event-{liveEvent.EventId}", c.RequireAccount().Id.ToString(CultureInfo.InvariantCulture), Accounts.PasswordHasher.NewToken());
        });

        app.MapApi(state, "GET", ApiRoutes.Base + "/experimental-features", Session("GetExperimentalFeatures"), _ => new GetExperimentalFeaturesResponse(false));

        app.MapApi(state, "POST", ApiRoutes.Base + "/debug/logs", Session("PostLogs"), c =>
        {
            // The upload is accepted and dropped: logs may carry anything, and the stand-in has no use for them.
            _ = c.Body<PostLogs>().Logs ?? throw ApiError.Validation("logs", "NotNull", "logs is required.");
            return new SimpleStatusResponse(200);
        });
    }

    /// <summary>The event of the path; EVENT_NOT_FOUND otherwise.</summary>
    public static LiveEvent RequireEvent(ApiContext c) =>
        c.State.FindEvent(c.RouteId("eventId", ServerErrorCode.EVENT_NOT_FOUND)) ?? throw ApiError.Code(ServerErrorCode.EVENT_NOT_FOUND, 404);

    /// <summary>The event and room of the path; ROOM_NOT_FOUND for a room of another event.</summary>
    public static (LiveEvent Event, LiveRoom Room) RequireRoom(ApiContext c)
    {
        var liveEvent = RequireEvent(c);
        var room = liveEvent.FindRoom(c.RouteId("roomId", ServerErrorCode.ROOM_NOT_FOUND)) ?? throw ApiError.Code(ServerErrorCode.ROOM_NOT_FOUND, 404);
        return (liveEvent, room);
    }

    /// <summary>
    /// Relies on the stream being in ascending order of Seq, so that its last entry holds the
    /// highest number.
    /// </summary>
    private static long LastSeq(IReadOnlyList<TippingEntry> stream) => stream.Count == 0 ? 0 : stream[^1].Seq;

    /// <summary>
    /// Adds the free gifts and energy to the viewer and reports what changed. It does not check for
    /// an earlier grant, so callers must test and set their own mark first.
    /// </summary>
    private static (IReadOnlyList<GrantGiftsResponse> Gifts, GrantEnergyPointResponse Energy) Grant(LiveEvent liveEvent, Live.ViewerState viewer, int freeGifts, int energy)
    {
        var gifts = new List<GrantGiftsResponse>();
        foreach (var gift in liveEvent.Gifts.Where(g => g.Free))
        {
            var held = viewer.FreeGifts.GetValueOrDefault(gift.GiftId);
            // The cap limits the addition but takes no gifts away. With a cap of 5 and 3 to give,
            // holding 4 gives min(5, 7) = 5, so 1 is added; holding 7 gives max(7, 5) = 7, so 0 is
            // added.
            var total = Math.Max(held, Math.Min(gift.MaxPossession, held + freeGifts));
            viewer.FreeGifts[gift.GiftId] = total;
            gifts.Add(new GrantGiftsResponse(gift.GiftId, gift.MaxPossession, freeGifts, total - held, total));
        }

        viewer.Energy += energy;
        return (gifts, new GrantEnergyPointResponse(energy, viewer.Energy));
    }

    /// <summary>
    /// Reads a list sent as a repeated query key, one number per value, in the order sent. A
    /// missing key gives an empty list; a value such as "1,2" is not split but refused with a 400.
    /// </summary>
    private static List<T> ReadList<T>(ApiContext c, string key, Func<string, T> parse)
    {
        var values = c.Http.Request.Query[key];
        var list = new List<T>();
        foreach (var value in values)
        {
            try
            {
                list.Add(parse(value ?? ""));
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                throw ApiError.Code(ServerErrorCode.INVALID_TIPPING_SEQ_NO, 400, $"{key} holds a value that is not a whole number.");
            }
        }

        return list;
    }

    private static EndpointInfo Session(string name) => new(name, EndpointAccess.Session, true);
}

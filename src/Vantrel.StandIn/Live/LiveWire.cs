/*
 * Maps events, rooms, teams, gifts, tippings and comments to response records and keeps no state
 * of its own. The larger mappings are built from the smaller: EventInfo starts from Event, and
 * EventInfo and RoomTeam both take their gift lists from Categories and Gifts. Statuses depend on
 * the context's clock, so the same event maps differently as time passes. The private helpers
 * derive image and page addresses from ids alone, which gives a team or player the same address in
 * each response.
 */
using Vantrel.StandIn.Http;
using Vantrel.StandIn.Wire;

namespace Vantrel.StandIn.Live;

/// <summary>Turns the live world into the records the client reads; image, page and video addresses point at this server.</summary>
public static class LiveWire
{
    /// <summary>
    /// The video address must end in index.m3u8, the one playlist name LiveTestStream.ServeAsync
    /// accepts.
    /// </summary>
    public static GetLiveEventResponse Event(ApiContext c, LiveEvent e) =>
        new(e.EventId, ApiContext.Date(e.Start), ApiContext.Date(e.End), e.StatusAt(c.Now), e.Name, e.I18nName,
            c.Url($"/images/events/{e.EventId}.png"), c.Url($"/web/events/{e.EventId}"), c.Url($"/video/event-{e.EventId}/index.m3u8"),
            e.Overview, e.I18nOverview);

    public static GetLiveEventInfoResponse EventInfo(ApiContext c, LiveEvent e)
    {
        var head = Event(c, e);
        var teams = e.Teams.Select(t => new GetParticipationTeamResponse(t.TeamId, t.Name, t.I18nName, TeamImage(c, t), TeamPage(c, t),
            t.Players.Select(p => new GetTeamPlayerResponse(p.PlayerId, p.Name, p.I18nName, PlayerImage(c, p))).ToList())).ToList();
        // The head's fields are copied one by one, so a field added to Event's response has to be
        // passed on here too.
        return new GetLiveEventInfoResponse(head.EventId, head.StartDate, head.EndDate, head.Status, head.Name, head.I18nName,
            head.ImageUrl, head.WebUrl, head.VideoPlayingUrl, head.Overview, head.I18nOverview, teams, Categories(e), Gifts(e));
    }

    /// <summary>
    /// The flag and the status both come from RoomStatus: a room planned for 10:00 to 10:30 is true
    /// and "Playing" at 10:00, false and "Finished" at 10:30 or once ended early.
    /// </summary>
    public static GetRoomResponse Room(ApiContext c, LiveRoom room) =>
        new(room.RoomId, room.Name, room.I18nName, RoomStatus.Of(room, c.Now) == "Playing", Team(c, room.Red), Team(c, room.Blue), RoomStatus.Of(room, c.Now));

    public static GetTeamResponse Team(ApiContext c, LiveTeam team) => new(team.TeamId, team.Name, team.I18nName, TeamImage(c, team), TeamPage(c, team));

    /// <summary>
    /// The gifts are the whole event's, unfiltered, so both teams of a room offer the same ones.
    /// </summary>
    public static GetRoomTeamResponse RoomTeam(ApiContext c, LiveEvent e, LiveTeam team) =>
        new(team.TeamId, team.Name, team.I18nName, TeamImage(c, team), TeamPage(c, team),
            team.Players.Select(p => new GetRoomTeamPlayerResponse(p.PlayerId, p.Name, p.I18nName, PlayerImage(c, p))).ToList(),
            new GetAvailableGiftsResponse(Categories(e), Gifts(e)));

    public static IReadOnlyList<GetGiftCategoryResponse> Categories(LiveEvent e) =>
        e.Categories.Select(k => new GetGiftCategoryResponse(k.CategoryId, k.Name, k.I18nName, k.DisplayOrder)).ToList();

    /// <summary>
    /// CategoryId goes before GiftId here, the reverse of LiveGift; both are int, so the compiler
    /// would accept a swap.
    /// </summary>
    public static IReadOnlyList<GetGiftResponse> Gifts(LiveEvent e) =>
        e.Gifts.Select(g => new GetGiftResponse(g.CategoryId, g.GiftId, g.Name, g.DisplayOrder, g.CurrencyType, g.Free, g.CoolTimeMillis,
            g.ContinuousUseLimitCount, g.Price, g.EnergyPoint)).ToList();

    /// <summary>The free gifts the account holds in the event, one entry per free gift of the event.</summary>
    public static IReadOnlyList<GetAccountGiftResponse> Holdings(int accountId, LiveEvent e, ViewerState viewer) =>
        e.Gifts.Where(g => g.Free)
            .Select(g => new GetAccountGiftResponse(accountId * 100 + g.GiftId, accountId, g.GiftId, viewer.FreeGifts.GetValueOrDefault(g.GiftId)))
            .ToList();

    /// <summary>
    /// Seq is left out, so a caller needing the position in the stream must read it from the entry.
    /// </summary>
    public static GetTippingResponse Tipping(TippingEntry t) =>
        new(ApiContext.Date(t.Date), t.AccountId, t.AccountName, t.GiftId, t.GiftCount, t.PlayerId, t.TeamId);

    public static GetComments Comment(CommentEntry comment) =>
        new(comment.CommentId, comment.Side, comment.AccountId, comment.AccountName, comment.Text, ApiContext.Date(comment.Date));

    private static string TeamImage(ApiContext c, LiveTeam team) => c.Url($"/images/teams/{team.TeamId}.png");

    private static string TeamPage(ApiContext c, LiveTeam team) => c.Url($"/web/teams/{team.TeamId}");

    private static string PlayerImage(ApiContext c, LivePlayer player) => c.Url($"/images/players/{player.PlayerId}.png");
}

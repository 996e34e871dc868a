/*
 * Handles the three ways a viewer sends a gift in a live room: paid with gold, with energy points,
 * or from a stock of free gifts. Each handler calls Prepare for the shared checks, then checks
 * that the gift suits the route, that the client's stated balance is not behind and that the
 * server's balance covers the send. Only then does it deduct, call Record to add the gift to the
 * event, and answer with what is left. Keep that order: a refusal must come before the deduction,
 * and a gift must be paid for before it is recorded.
 */
using Microsoft.AspNetCore.Routing;
using Vantrel.StandIn.Accounts;
using Vantrel.StandIn.Http;
using Vantrel.StandIn.Live;
using Vantrel.StandIn.Wire;

namespace Vantrel.StandIn.Endpoints;

/// <summary>
/// Sending gifts with gold, energy points and free gifts, checked against the server's own balances.
/// A balance the client sends that is below the server's answers the "before consumption" code (the client is behind and
/// should read the room again); one above it is accepted, since the client does not deduct its own unanswered sends.
/// </summary>
public static class GiftEndpoints
{
    private const string Rooms = ApiRoutes.Base + "/views/lives/events/{eventId}/rooms/{roomId}";

    public static void Map(IEndpointRouteBuilder app, StandInState state)
    {
        app.MapApi(state, "POST", Rooms + "/gift", Session("SendGift"), c =>
        {
            c.RequirePlatform();
            var body = c.Body<SendPaidGiftRequest>();
            var send = Prepare(c, body.GiftId, body.GiftCount, body.CheerTeamId, body.PlayerId);
            if (!send.Gift.IsGold)
            {
                throw ApiError.Code(ServerErrorCode.INCORRECT_GIFT_TYPE);
            }

            var before = body.GoldWalletBeforeConsumption ?? throw ApiError.Validation("goldWalletBeforeConsumption", "NotNull", "goldWalletBeforeConsumption is required.");
            var account = send.Account;
            // The sums are compared, so a different split between paid and free gold is accepted.
            // With 120 on the server, a stated 100 is refused, while a stated 150 passes and the
            // cost is still checked against 120.
            if (before.PaidGold + before.FreeGold < account.TotalGold)
            {
                throw ApiError.Code(ServerErrorCode.INCORRECT_GOLD_BEFORE_CONSUMPTION);
            }

            var cost = send.Gift.Price * send.Count;
            if (account.TotalGold < cost)
            {
                throw ApiError.Code(ServerErrorCode.NOT_ENOUGH_GOLD);
            }

            // Free gold goes first: it was given, the paid gold was bought.
            var fromFree = Math.Min(account.FreeGold, cost);
            // With 30 free and 100 paid gold, a cost of 50 takes 30 free and 20 paid, leaving 0
            // and 80. The check of the total above keeps this part from exceeding the paid gold.
            var fromPaid = cost - fromFree;
            // The new wallet and the usage entry are written in one transaction, so gold is not
            // spent without its history line. SetWallet takes the new balances, not the
            // differences.
            c.State.Store.InTransaction(() =>
            {
                c.State.Store.SetWallet(account.Id, account.PaidGold - fromPaid, account.FreeGold - fromFree);
                c.State.Store.AddUsage(account.Id, new UsageEntry(c.Now, send.Player.Name, send.Player.I18nName, send.Gift.GiftId, send.Count, fromPaid, fromFree));
            });
            Record(c, send);
            // Subtracts again from the account read in Prepare, which is right as long as that
            // object still holds the balances from before SetWallet.
            return new SendGiftResponse(new GoldWallet(account.PaidGold - fromPaid, account.FreeGold - fromFree));
        });

        app.MapApi(state, "POST", Rooms + "/energy-gift", Session("SendEnergyGift"), c =>
        {
            c.RequirePlatform();
            var body = c.Body<SendEnergyGiftRequest>();
            var send = Prepare(c, body.GiftId, body.GiftCount, body.CheerTeamId, body.PlayerId);
            if (!send.Gift.IsEnergy)
            {
                throw ApiError.Code(ServerErrorCode.INCORRECT_GIFT_TYPE);
            }

            var before = body.EnergyPointBeforeConsumption ?? throw ApiError.Validation("energyPointBeforeConsumption", "NotNull", "energyPointBeforeConsumption is required.");
            var viewer = send.Viewer;
            if (before < viewer.Energy)
            {
                throw ApiError.Code(ServerErrorCode.INCORRECT_ENERGY_POINT_BEFORE_CONSUMPTION);
            }

            // Widened to long before multiplying, so a high price times a large count cannot wrap
            // round to a small or negative cost and pass the next check.
            var cost = (long)send.Gift.EnergyPoint * send.Count;
            if (viewer.Energy < cost)
            {
                throw ApiError.Code(ServerErrorCode.NOT_ENOUGH_ENERGY_POINT);
            }

            // The cost is at most the balance here, so the energy cannot go below zero. The
            // balance belongs to the viewer object, which is kept per account and event, so no
            // wallet transaction is involved.
            viewer.Energy -= (int)cost;
            Record(c, send);
            return new SendEnergyGiftResponse(viewer.Energy);
        });

        app.MapApi(state, "POST", Rooms + "/free-gift", Session("SendFreeGift"), c =>
        {
            c.RequirePlatform();
            var body = c.Body<SendFreeGiftRequest>();
            var send = Prepare(c, body.GiftId, body.GiftCount, body.CheerTeamId, body.PlayerId);
            if (!send.Gift.Free)
            {
                throw ApiError.Code(ServerErrorCode.INCORRECT_GIFT_TYPE);
            }

            var before = body.RemainingGiftsBeforeConsumption ?? throw ApiError.Validation("remainingGiftsBeforeConsumption", "NotNull", "remainingGiftsBeforeConsumption is required.");
            // A gift the viewer has never held counts as 0. A stated 0 then passes the next check,
            // and the send is refused as not enough, because the count is at least 1.
            var held = send.Viewer.FreeGifts.GetValueOrDefault(send.Gift.GiftId);
            if (before < held)
            {
                throw ApiError.Code(ServerErrorCode.INCORRECT_NUMBER_OF_GIFT_REMAINING_BEFORE_CONSUMPTION);
            }

            if (held < send.Count)
            {
                throw ApiError.Code(ServerErrorCode.NOT_ENOUGH_GIFT);
            }

            send.Viewer.FreeGifts[send.Gift.GiftId] = held - send.Count;
            Record(c, send);
            // Built after the deduction, so the client receives the reduced stock.
            return new SendFreeGiftResponse(LiveWire.Holdings(send.Account.Id, send.Event, send.Viewer));
        });
    }

    // Everything a send needs, checked in the order the client can act on: the request, the room's state, then the targets.
    private static GiftSend Prepare(ApiContext c, int? giftId, int? giftCount, int? cheerTeamId, int? playerId)
    {
        // The event and room are resolved first, so a wrong address is answered before a missing
        // body member. The four members are nullable so that each absent one gets its own
        // validation error instead of being read as 0.
        var (liveEvent, room) = LiveEndpoints.RequireRoom(c);
        var id = giftId ?? throw ApiError.Validation("giftId", "NotNull", "giftId is required.");
        var count = giftCount ?? throw ApiError.Validation("giftCount", "NotNull", "giftCount is required.");
        var teamId = cheerTeamId ?? throw ApiError.Validation("cheerTeamId", "NotNull", "cheerTeamId is required.");
        var target = playerId ?? throw ApiError.Validation("playerId", "NotNull", "playerId is required.");
        var gift = liveEvent.FindGift(id) ?? throw ApiError.Code(ServerErrorCode.CANNOT_SEND_GIFT, 400, "The gift is not offered in this event.");
        // The upper limit is inclusive and set by the gift: with a limit of 10, counts 1 to 10
        // pass, and 0 and 11 are refused.
        if (count < 1 || count > gift.ContinuousUseLimitCount)
        {
            throw ApiError.Validation("giftCount", "Range", $"giftCount must be 1 to {gift.ContinuousUseLimitCount}.");
        }

        // Both must be playing at the same c.Now: a room that has ended refuses gifts even while
        // its event goes on.
        if (liveEvent.StatusAt(c.Now) != "Playing" || RoomStatus.Of(room, c.Now) != "Playing")
        {
            throw ApiError.Code(ServerErrorCode.GIFT_NOT_SENDABLE_STATUS);
        }

        // The player must be one of the cheered team's: a gift counts for the team it is sent with.
        var team = teamId == room.Red.TeamId ? room.Red : teamId == room.Blue.TeamId ? room.Blue : null;
        // An unknown team leaves player null too, through the null-conditional call. A player of
        // the other team is not found here either, so both cases give the same 404.
        var player = team?.Players.FirstOrDefault(p => p.PlayerId == target);
        if (team is null || player is null)
        {
            throw ApiError.Code(ServerErrorCode.TEAMS_OR_PLAYERS_NOT_FOUND, 404);
        }

        // Only a viewer who joined the room, with the team the gift is sent for, cheers in it.
        var account = c.RequireAccount();
        var viewer = c.State.Viewer(account.Id, liveEvent.EventId);
        // JoinedTeams maps a room id to the team chosen there. A viewer who joined with the red
        // team and sends to a blue player passes the player check but is refused here.
        if (!viewer.JoinedTeams.TryGetValue(room.RoomId, out var joined) || joined != teamId)
        {
            throw ApiError.Code(ServerErrorCode.CANNOT_SEND_GIFT, 400, "Join the room with the team before sending it gifts.");
        }

        return new GiftSend(liveEvent, room, gift, count, teamId, player, account, viewer);
    }

    /// <summary>
    /// Call this after the deduction has succeeded: it adds the gift to the event under the
    /// sender's name, and nothing here takes it back. An account without a name is recorded with an
    /// empty one.
    /// </summary>
    private static void Record(ApiContext c, GiftSend send) =>
        send.Event.AddTipping(send.Room.RoomId, send.Gift.PriorityType, c.Now, send.Account.Id, send.Account.Name ?? "",
            send.Gift.GiftId, send.Count, send.Player.PlayerId, send.TeamId);

    private static EndpointInfo Session(string name) => new(name, EndpointAccess.Session, true);
}

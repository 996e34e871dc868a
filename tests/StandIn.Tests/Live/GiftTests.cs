/*
 * Sends gold, energy and free gifts to one room and checks what the server accepts and what is
 * left afterwards. The test class shares one harness through the fixture, so each test registers
 * an account of its own, mostly through JoinedAsync, which also joins the red team. Gold comes
 * from the harness control, energy and free gifts from the grant requests. The client sends the
 * balance it believes it has, and the server compares that with its own before it deducts.
 */
using StandIn.Tests.Support;

namespace StandIn.Tests;

public sealed class GiftTests : IClassFixture<HarnessFixture>
{
    private const string Room = "/views/lives/events/1/rooms/1001";
    /// <summary>
    /// Player 1011 belongs to red team 101 of room 1001; the tests below use 1021 and 102 for the
    /// blue side.
    /// </summary>
    private const int RedPlayer = 1011;
    private const int RedTeam = 101;
    /// <summary>
    /// Shared by the tests of this class, so room 1001 collects the gifts of them all. No test here
    /// moves its clock, since the room would finish and further joins would be refused.
    /// </summary>
    private readonly StandInHarness _harness;

    public GiftTests(HarnessFixture fixture)
    {
        _harness = fixture.Harness;
    }

    /// <summary>
    /// The wallet holds 100 paid and 20 free. Gift 2 takes the 20 free and 30 paid, which leaves 70
    /// and 0. Sending 10 free where the server has 20 is too low a balance, and gift 3 costs 300,
    /// more than the 120 held. Gift 11 is paid in energy, and 99 is not on offer.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 100, 20, 200, 120, "")] // 50 gold: free gold goes first
    [InlineData(2, 1, 100, 20, 200, 200, "")] // a balance above the server's (an unanswered send not deducted) is accepted
    [InlineData(2, 1, 100, 20, 100, 10, "INCORRECT_GOLD_BEFORE_CONSUMPTION")]
    [InlineData(3, 1, 100, 20, 100, 20, "NOT_ENOUGH_GOLD")]
    [InlineData(11, 1, 100, 20, 100, 20, "INCORRECT_GIFT_TYPE")]
    [InlineData(99, 1, 100, 20, 100, 20, "CANNOT_SEND_GIFT")]
    public async Task Gold_gifts_are_checked_against_the_servers_wallet(int giftId, int count, long paid, long free, long sentPaid, long sentFree, string code)
    {
        var email = _harness.NewEmail();
        var client = await JoinedAsync(email);
        // A new account has no gold, so the wallet holds exactly these amounts, and the expected
        // remainders depend on that.
        _harness.Control.AddGold(email, paid, free);

        var answer = await client.PostAsync(Room + "/gift?purchasingPlatform=GOOGLE", new
        {
            giftId, giftCount = count, cheerTeamId = RedTeam, playerId = RedPlayer,
            goldWalletBeforeConsumption = new { paidGold = sentPaid, freeGold = sentFree },
        });

        if (code.Length == 0)
        {
            answer.Ok();
            Assert.Equal((70L, 0L), (answer["goldWallet"]["paidGold"]!.GetValue<long>(), answer["goldWallet"]["freeGold"]!.GetValue<long>()));
            // The server's own wallet must agree with its answer, also in the row where the client
            // sent 200 free.
            Assert.Equal((70L, 0L), _harness.Control.GetWallet(email));
        }
        else
        {
            Assert.Equal([code], answer.Codes);
            // A refused gift must take nothing.
            Assert.Equal((paid, free), _harness.Control.GetWallet(email));
        }
    }

    /// <summary>
    /// The event grant gives 100 points. Gift 11 costs 10, so three leave 70; gift 12 costs 30, so
    /// two leave 40 and four would need 120. A sent balance of 90 is below the server's 100 and is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(11, 3, 100, "", 70)]
    [InlineData(12, 2, 150, "", 40)] // above the server's 100: accepted
    [InlineData(11, 1, 90, "INCORRECT_ENERGY_POINT_BEFORE_CONSUMPTION", 100)]
    [InlineData(12, 4, 100, "NOT_ENOUGH_ENERGY_POINT", 100)]
    [InlineData(1, 1, 100, "INCORRECT_GIFT_TYPE", 100)]
    public async Task Energy_gifts_are_checked_against_the_servers_energy(int giftId, int count, int sent, string code, int expected)
    {
        var client = await JoinedAsync();
        (await client.PostAsync("/views/lives/events/1/grant?purchasingPlatform=GOOGLE")).Ok();

        var answer = await client.PostAsync(Room + "/energy-gift?purchasingPlatform=GOOGLE", new
        {
            giftId, giftCount = count, cheerTeamId = RedTeam, playerId = RedPlayer, energyPointBeforeConsumption = sent,
        });
        // Read back after the gift, so accepted and refused rows alike are checked against what
        // the server stored.
        var room = (await client.GetAsync(Room + "?purchasingPlatform=GOOGLE")).Ok();

        if (code.Length == 0)
        {
            Assert.Equal(expected, answer.Ok()["energyPoint"].GetValue<int>());
        }
        else
        {
            Assert.Equal([code], answer.Codes);
        }

        Assert.Equal(expected, room["account"]["energyPoint"]!.GetValue<int>());
    }

    /// <summary>
    /// The holding of 5 is 2 from the event grant and 3 from the room grant. Sending 4 understates
    /// it and is refused, and a count of 11 is out of range whatever is held.
    /// </summary>
    [Theory]
    [InlineData(2, 5, "", 3)]
    [InlineData(5, 5, "", 0)]
    [InlineData(1, 4, "INCORRECT_NUMBER_OF_GIFT_REMAINING_BEFORE_CONSUMPTION", 5)]
    [InlineData(11, 11, "Range", 5)]
    public async Task Free_gifts_spend_the_holdings_of_the_grants(int count, int sent, string code, int expected)
    {
        var client = await JoinedAsync();
        (await client.PostAsync("/views/lives/events/1/grant?purchasingPlatform=GOOGLE")).Ok();
        (await client.PostAsync(Room + "/grant?purchasingPlatform=GOOGLE")).Ok();

        var answer = await client.PostAsync(Room + "/free-gift?purchasingPlatform=GOOGLE", new
        {
            giftId = 21, giftCount = count, cheerTeamId = RedTeam, playerId = RedPlayer, remainingGiftsBeforeConsumption = sent,
        });

        if (code.Length == 0)
        {
            // Spending all five still answers an entry for gift 21, with a count of 0.
            var held = Assert.Single(answer.Ok()["gifts"].AsArray());
            Assert.Equal((21, expected), (held!["giftId"]!.GetValue<int>(), held["giftCount"]!.GetValue<int>()));
        }
        else
        {
            Assert.Equal(code, answer.FirstError!["code"]!.GetValue<string>());
        }
    }

    [Fact]
    public async Task More_free_gifts_than_held_are_not_enough()
    {
        // Takes the event grant alone, so 2 gifts are held. The balance sent is right, which
        // leaves the count of 3 as the reason for the refusal.
        var client = await JoinedAsync();
        (await client.PostAsync("/views/lives/events/1/grant?purchasingPlatform=GOOGLE")).Ok();

        var answer = await client.PostAsync(Room + "/free-gift?purchasingPlatform=GOOGLE", new
        {
            giftId = 21, giftCount = 3, cheerTeamId = RedTeam, playerId = RedPlayer, remainingGiftsBeforeConsumption = 2,
        });

        Assert.Equal(["NOT_ENOUGH_GIFT"], answer.Codes);
    }

    [Theory]
    [InlineData(999, RedPlayer, "TEAMS_OR_PLAYERS_NOT_FOUND")]
    [InlineData(RedTeam, 9999, "TEAMS_OR_PLAYERS_NOT_FOUND")]
    [InlineData(RedTeam, null, "playerId")]
    public async Task Gifts_need_a_team_and_player_of_the_room(int cheerTeamId, int? playerId, string expected)
    {
        var email = _harness.NewEmail();
        var client = await JoinedAsync(email);
        _harness.Control.AddGold(email, 100, 0);

        var answer = await client.PostAsync(Room + "/gift?purchasingPlatform=GOOGLE", new
        {
            giftId = 1, giftCount = 1, cheerTeamId, playerId, goldWalletBeforeConsumption = new { paidGold = 100, freeGold = 0 },
        });

        // An unknown team or player gives an error code, while a missing player is reported by
        // field name, so the expected text is looked for among both.
        Assert.Contains(expected, answer.Codes.Append(answer.FirstError!["field"]!.GetValue<string>()));
    }

    [Fact]
    public async Task A_gold_gift_shows_in_the_room_poll_and_the_usage_history()
    {
        var email = _harness.NewEmail();
        var client = await JoinedAsync(email, name: "Giver");
        _harness.Control.AddGold(email, 500, 0);

        (await client.PostAsync(Room + "/gift?purchasingPlatform=GOOGLE", new
        {
            giftId = 3, giftCount = 1, cheerTeamId = RedTeam, playerId = RedPlayer, goldWalletBeforeConsumption = new { paidGold = 500, freeGold = 0 },
        })).Ok();
        var poll = (await client.GetAsync(Room + "/polling?giftPriorityTypeList=1&lastTippingSeqNoList=0")).Ok();
        var history = (await client.GetAsync("/accounts/gold/usage-history?purchasingPlatform=GOOGLE&page=1")).Ok();

        // Other tests send gifts to the same room, so the latest tipping is taken as this one.
        var mine = poll["nextTipping"][0]!["tippings"]!.AsArray().Last()!;
        Assert.Equal(("Giver", 3, RedPlayer, RedTeam), (mine["accountName"]!.GetValue<string>(), mine["giftId"]!.GetValue<int>(), mine["playerId"]!.GetValue<int>(), mine["teamId"]!.GetValue<int>()));
        var entry = Assert.Single(history["histories"].AsArray())!;
        Assert.Equal(1, history["numberOfPages"].GetValue<int>());
        // One piece of gift 3 costs 300 gold, all of it paid here because the wallet had no free
        // gold.
        Assert.Equal((3, 1, 300L), (entry["giftId"]!.GetValue<int>(), entry["giftCount"]!.GetValue<int>(), entry["withdrawalGoldWalletRecord"]!["paidGold"]!.GetValue<long>()));
        Assert.EndsWith("Player 1", entry["playerI18nName"]!.GetValue<string>());
    }

    /// <summary>
    /// Team and player are matched before the joined team: player 1021 with team 101 is not found,
    /// while 1021 with his own team 102 is found but may not be sent a gift by a red viewer.
    /// </summary>
    [Theory]
    [InlineData("joined", RedTeam, RedPlayer, "")]
    [InlineData("joined", RedTeam, 1021, "TEAMS_OR_PLAYERS_NOT_FOUND")] // a blue player sent a gift for the red team
    [InlineData("joined", 102, 1021, "CANNOT_SEND_GIFT")] // cheering the other team than the one joined with
    [InlineData("not joined", RedTeam, RedPlayer, "CANNOT_SEND_GIFT")]
    public async Task A_gift_goes_to_a_player_of_the_team_the_viewer_joined_with(string joined, int teamId, int playerId, string code)
    {
        var email = _harness.NewEmail();
        // The second case registers without joining, so the missing join is what differs from the
        // first row.
        var client = joined == "joined" ? await JoinedAsync(email) : await _harness.RegisterAsync(email);
        _harness.Control.AddGold(email, 100, 0);

        var answer = await client.PostAsync(Room + "/gift?purchasingPlatform=GOOGLE", new
        {
            giftId = 1, giftCount = 1, cheerTeamId = teamId, playerId, goldWalletBeforeConsumption = new { paidGold = 100, freeGold = 0 },
        });

        if (code.Length == 0)
        {
            answer.Ok();
        }
        else
        {
            Assert.Equal([code], answer.Codes);
            Assert.Equal((100L, 0L), _harness.Control.GetWallet(email));
        }
    }

    // A viewer who has joined the first room with the red team, as the app does before any gift.
    private async Task<ApiClient> JoinedAsync(string? email = null, string name = "Tester")
    {
        // Callers that must name the wallet to the harness control pass an email; the others leave
        // it null. Ok() on the join stops a test whose set-up failed before it checks any gift.
        var client = await _harness.RegisterAsync(email, name: name);
        (await client.PostAsync(Room + "/join", new { teamId = RedTeam })).Ok();
        return client;
    }
}

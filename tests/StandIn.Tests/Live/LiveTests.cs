using System.Text.Json.Nodes;
using StandIn.Tests.Support;

namespace StandIn.Tests;

public sealed class LiveTests
{
    private const string Event1 = "/views/lives/events/1";

    [Fact]
    public async Task Live_list_and_event_information_carry_the_programme()
    {
        await using var harness = await StandInHarness.StartAsync();
        var client = await harness.RegisterAsync();

        var list = (await client.GetAsync("/views/lives/events/playing")).Ok();
        var info = (await client.GetAsync(Event1)).Ok();

        var events = list["events"].AsArray();
        Assert.Equal([1, 2], events.Select(e => e!["eventId"]!.GetValue<int>()));
        Assert.All(events, e => Assert.Equal("Playing", e!["status"]!.GetValue<string>()));
        // Compares the names in order, so a field that is added, dropped or moved fails the test.
        Assert.Equal(
            ["eventId", "startDate", "endDate", "status", "name", "i18nName", "imageUrl", "webUrl", "videoPlayingUrl", "overview", "i18nOverview",
             "participationTeams", "giftCategories", "gifts"],
            info.Json!.AsObject().Select(p => p.Key));
        Assert.Equal(4, info["participationTeams"].AsArray().Count);
        Assert.All(info["participationTeams"].AsArray(), t => Assert.Equal(3, t!["players"]!.AsArray().Count));
        Assert.Equal(["GOLD", "GOLD", "GOLD", "ENERGY_POINT", "ENERGY_POINT", "GOLD"], info["gifts"].AsArray().Select(g => g!["giftCurrencyType"]!.GetValue<string>()));

        // A plain client without the account's session: the image addresses are complete and open
        // without signing in.
        using var images = new HttpClient();
        var png = await images.GetByteArrayAsync(info["imageUrl"].GetValue<string>());
        var team = await images.GetByteArrayAsync(info["participationTeams"][0]!["players"]![0]!["imageUrl"]!.GetValue<string>());
        // A PNG starts with the bytes 0x89 and 'P'; one is checked on each picture.
        Assert.Equal(0x89, png[0]);
        Assert.Equal((byte)'P', team[1]);
    }

    [Fact]
    public async Task The_event_grant_is_given_once_and_answers_the_total_again()
    {
        await using var harness = await StandInHarness.StartAsync();
        var client = await harness.RegisterAsync();

        var first = (await client.PostAsync(Event1 + "/grant?purchasingPlatform=GOOGLE")).Ok();
        // The repeated request is no error: it answers with the flag set, no gifts and 0 points
        // granted, but still the total of 100.
        var again = (await client.PostAsync(Event1 + "/grant?purchasingPlatform=GOOGLE")).Ok();
        var room = (await client.PostAsync(Event1 + "/rooms/1001/grant?purchasingPlatform=GOOGLE")).Ok();
        var roomAgain = (await client.PostAsync(Event1 + "/rooms/1001/grant?purchasingPlatform=GOOGLE")).Ok();
        var roomInfo = (await client.GetAsync(Event1 + "/rooms/1001?purchasingPlatform=GOOGLE")).Ok();

        Assert.False(first["isAlreadyGranted"].GetValue<bool>());
        Assert.Equal((100, 100), Energy(first));
        Assert.Equal(2, first["grantGifts"][0]!["totalPossessionCount"]!.GetValue<int>());
        Assert.True(again["isAlreadyGranted"].GetValue<bool>());
        Assert.Empty(again["grantGifts"].AsArray());
        Assert.Equal((0, 100), Energy(again));
        // The room grant is separate from the event grant and adds to it: 100 + 50 = 150 points.
        Assert.Equal((50, 150), Energy(room));
        // The total counts both grants, 2 gifts from the event and 3 from the room.
        Assert.Equal(5, room["grantGifts"][0]!["totalPossessionCount"]!.GetValue<int>());
        Assert.Equal(3, room["grantGifts"][0]!["grantedCount"]!.GetValue<int>());
        Assert.True(roomAgain["isAlreadyGranted"].GetValue<bool>());
        // Still 150 after the repeated room grant, so the repeat added nothing.
        Assert.Equal(150, roomInfo["account"]["energyPoint"]!.GetValue<int>());
        Assert.Equal(5, roomInfo["account"]["gifts"]![0]!["giftCount"]!.GetValue<int>());
    }

    [Fact]
    public async Task Rooms_start_and_finish_on_the_clock()
    {
        await using var harness = await StandInHarness.StartAsync();
        var client = await harness.RegisterAsync();
        var states = new List<(string Event, int Room, bool Broadcast, string Room1)>();

        // Takes event and room state at the same clock time, as the clock moves only between
        // calls. The room poll asks for no tipping streams, since its status is all that is
        // needed.
        async Task Observe()
        {
            var poll = (await client.GetAsync(Event1 + "/polling")).Ok();
            var room = (await client.GetAsync(Event1 + "/rooms/1001/polling?&")).Ok();
            states.Add((poll["eventStatus"].GetValue<string>(), poll["playingRoomId"].GetValue<int>(), poll["isBroadcast"].GetValue<bool>(), room["roomStatus"].GetValue<string>()));
        }

        await Observe();
        // Steps exactly onto the end of room 1001: at 10:00 it already counts as finished.
        harness.Clock.Advance(TimeSpan.FromMinutes(10));
        await Observe();
        // The pause lasts 30 seconds, and at 10:30 sharp room 1002 is playing.
        harness.Clock.Advance(TimeSpan.FromSeconds(30));
        await Observe();
        // Brings the clock to 31:30, when the whole event is over.
        harness.Clock.Advance(TimeSpan.FromMinutes(21));
        await Observe();
        var list = (await client.GetAsync("/views/lives/events/playing")).Ok();

        Assert.Equal(
            [("Playing", 1001, true, "Playing"), ("Playing", 0, false, "Finished"), ("Playing", 1002, true, "Finished"), ("Finished", 0, false, "Finished")],
            states);
        // A finished event leaves the playing list, though its own poll still answers.
        Assert.Empty(list["events"].AsArray());
    }

    [Fact]
    public async Task An_event_can_be_on_air_before_its_first_room()
    {
        // The event starts at once and its first room two minutes later, which separates the state
        // of the event from that of its rooms.
        await using var harness = await StandInHarness.StartAsync(firstRoomDelay: TimeSpan.FromMinutes(2));
        var client = await harness.RegisterAsync();

        var waiting = (await client.GetAsync(Event1 + "/polling")).Ok();
        var list = (await client.GetAsync("/views/lives/events/playing")).Ok();
        harness.Clock.Advance(TimeSpan.FromMinutes(2));
        var playing = (await client.GetAsync(Event1 + "/polling")).Ok();

        // No room on air is shown as room 0 and no broadcast, while the event itself is already
        // "Playing".
        Assert.Equal(("Playing", 0, false), (waiting["eventStatus"].GetValue<string>(), waiting["playingRoomId"].GetValue<int>(), waiting["isBroadcast"].GetValue<bool>()));
        Assert.Equal(2, list["events"].AsArray().Count);
        Assert.Equal(1001, playing["playingRoomId"].GetValue<int>());
    }

    [Fact]
    public async Task Joining_needs_a_team_of_the_room_while_it_plays()
    {
        await using var harness = await StandInHarness.StartAsync();
        var client = await harness.RegisterAsync();
        // The red team is read from the room as a client would do it, so the accepted join doesn't
        // rest on a fixed number.
        var room = (await client.GetAsync(Event1 + "/rooms/1001?purchasingPlatform=GOOGLE")).Ok()["room"];
        var red = room!["redTeam"]!["teamId"]!.GetValue<int>();

        var wrongTeam = await client.PostAsync(Event1 + "/rooms/1001/join", new { teamId = 999 });
        // Room 1002 comes after room 1001 and has not started, so the refusal is about the room's
        // status.
        var notYet = await client.PostAsync(Event1 + "/rooms/1002/join", new { teamId = 102 });
        var joined = await client.PostAsync(Event1 + "/rooms/1001/join", new { teamId = red });

        Assert.Equal(["TEAMS_OR_PLAYERS_NOT_FOUND"], wrongTeam.Codes);
        Assert.Equal(["ROOM_IS_NOT_PLAYING"], notYet.Codes);
        Assert.Equal(200, joined.Ok()["status"].GetValue<int>());
    }

    [Fact]
    public async Task Room_poll_answers_each_asked_stream_from_its_sequence_number()
    {
        await using var harness = await StandInHarness.StartAsync(simulateViewers: true);
        var client = await harness.RegisterAsync();
        var info = (await client.GetAsync(Event1 + "/rooms/1001?purchasingPlatform=GOOGLE")).Ok();
        // The simulated viewers send gifts as the clock moves; these 40 seconds bring the six
        // tippings counted below.
        harness.Clock.Advance(TimeSpan.FromSeconds(40));

        // Types and numbers are paired by position, so the two lists must be equally long. Type 9
        // has no gifts and is asked for to see how an empty stream is answered.
        var first = (await client.GetAsync(Event1 + "/rooms/1001/polling?giftPriorityTypeList=1&giftPriorityTypeList=2&giftPriorityTypeList=9&lastTippingSeqNoList=0&lastTippingSeqNoList=0&lastTippingSeqNoList=0")).Ok();
        var streams = first["nextTipping"].AsArray();
        var seq2 = streams[1]!["lastTippingSeqNo"]!.GetValue<long>();
        // The clock has not moved since the first poll, so asking from its last number must bring
        // nothing new.
        var second = (await client.GetAsync($"{Event1}/rooms/1001/polling?giftPriorityTypeList=2&lastTippingSeqNoList={seq2}")).Ok();
        var empty = (await client.GetAsync(Event1 + "/rooms/1001/polling?&")).Ok();
        // One type without a number is refused, whereas the request before, with neither, gets an
        // empty list.
        var mismatched = await client.GetAsync(Event1 + "/rooms/1001/polling?giftPriorityTypeList=1&");
        var negative = await client.GetAsync(Event1 + "/rooms/1001/polling?giftPriorityTypeList=1&lastTippingSeqNoList=-1");

        Assert.Equal([1, 2], info["latestTipping"].AsArray().Select(t => t!["giftPriorityType"]!.GetValue<int>()));
        Assert.Equal([1, 2, 9], streams.Select(s => s!["giftPriorityType"]!.GetValue<int>()));
        Assert.Equal(6, streams.Sum(s => s!["tippings"]!.AsArray().Count));
        // Simulated viewers have account ids from 900001 up, which tells their gifts from those of
        // registered accounts.
        Assert.All(streams[1]!["tippings"]!.AsArray(), t => Assert.True(t!["accountId"]!.GetValue<int>() >= 900001));
        Assert.Equal((0L, 0), (streams[2]!["lastTippingSeqNo"]!.GetValue<long>(), streams[2]!["tippings"]!.AsArray().Count));
        // A stream with nothing new repeats the number it was asked from instead of falling back
        // to 0, so a client can go on with it.
        Assert.Equal(seq2, second["nextTipping"][0]!["lastTippingSeqNo"]!.GetValue<long>());
        Assert.Empty(second["nextTipping"][0]!["tippings"]!.AsArray());
        Assert.Empty(empty["nextTipping"].AsArray());
        Assert.Equal(["INVALID_TIPPING_SEQ_NO"], mismatched.Codes);
        Assert.Equal(["INVALID_TIPPING_SEQ_NO"], negative.Codes);
        Assert.True(first["canTipping"].GetValue<bool>());
    }

    [Fact]
    public async Task Comments_arrive_by_sequence_number_with_other_viewers_and_operator_hides()
    {
        await using var harness = await StandInHarness.StartAsync(simulateViewers: true);
        var client = await harness.RegisterAsync(name: "Hana");
        // Polled before anything is posted, to get the empty state and the number the next poll
        // starts from.
        var initial = (await client.GetAsync(Event1 + "/comments/polling?commentLastSeqNo=0&operationCommentLastSeqNo=0")).Ok();

        var posted = (await client.PostAsync(Event1 + "/comments", new { roomId = 1001, commentSide = "RED_SIDE", comment = "Hello!" })).Ok();
        // In these 17 seconds two simulated viewers comment, Aoi and then Kenji. Hana posted
        // before the clock moved, so her comment comes first.
        harness.Clock.Advance(TimeSpan.FromSeconds(17));
        var mine = posted["commentId"].GetValue<long>();
        var next = (await client.GetAsync($"{Event1}/comments/polling?commentLastSeqNo={initial["commentLastSeqNo"]}&operationCommentLastSeqNo=0")).Ok();
        // Hidden after the second poll was read, so that poll still brings the comment and the
        // next one brings the operation alone.
        Assert.True(harness.Control.HideComment(1, mine));
        var last = next["commentLastSeqNo"].GetValue<long>();
        // Comments and operations are counted separately: this asks from the last comment but from
        // operation 0.
        var after = (await client.GetAsync($"{Event1}/comments/polling?commentLastSeqNo={last}&operationCommentLastSeqNo=0")).Ok();

        Assert.True(initial["canComment"].GetValue<bool>());
        Assert.Empty(initial["comments"].AsArray());
        var comments = next["comments"].AsArray();
        Assert.Equal(3, comments.Count);
        Assert.Equal(("Hana", "RED_SIDE", "Hello!"), (comments[0]!["accountName"]!.GetValue<string>(), comments[0]!["commentSide"]!.GetValue<string>(), comments[0]!["comment"]!.GetValue<string>()));
        Assert.Equal(["Aoi", "Kenji"], comments.Skip(1).Select(c => c!["accountName"]!.GetValue<string>()));
        // Numbers must rise within an answer, because the client takes the last one as its next
        // starting point.
        Assert.Equal(comments.Select(c => c!["commentId"]!.GetValue<long>()).Order(), comments.Select(c => c!["commentId"]!.GetValue<long>()));
        Assert.Equal(comments[^1]!["commentId"]!.GetValue<long>(), last);
        Assert.Empty(after["comments"].AsArray());
        Assert.Equal(1, after["operationCommentLastSeqNo"].GetValue<long>());
        Assert.Equal((mine, true), (after["operationComments"][0]!["commentId"]!.GetValue<long>(), after["operationComments"][0]!["isHidden"]!.GetValue<bool>()));
    }

    /// <summary>
    /// The second text has 51 characters and is too long. Text made of blanks and zero-width
    /// characters is refused for its size, as if empty, while direction marks and control
    /// characters are refused as characters even among readable text.
    /// </summary>
    [Theory]
    [InlineData("", "COMMENT_IS_INVALID_SIZE")]
    [InlineData("123456789012345678901234567890123456789012345678901", "COMMENT_IS_INVALID_SIZE")]
    [InlineData("bell\u0007", "COMMENT_CONTAINS_INVALID_CHARACTER")]
    [InlineData("you idiot", "COMMENT_CONTAINS_INFELICITY_WORD")]
    [InlineData("\u200B\u200C\u2060", "COMMENT_IS_INVALID_SIZE")] // zero-width characters only: an empty line in the timeline
    [InlineData(" \u200B ", "COMMENT_IS_INVALID_SIZE")]
    [InlineData("nice \u202Eyalp", "COMMENT_CONTAINS_INVALID_CHARACTER")] // right-to-left override
    [InlineData("\u2066go\u2069", "COMMENT_CONTAINS_INVALID_CHARACTER")] // directional isolates
    [InlineData("esc\u001B[2J", "COMMENT_CONTAINS_INVALID_CHARACTER")]
    public async Task Comments_that_cannot_be_shown_are_refused(string comment, string code)
    {
        await using var harness = await StandInHarness.StartAsync();
        var client = await harness.RegisterAsync();

        var answer = await client.PostAsync(Event1 + "/comments", new { roomId = 1001, commentSide = "NO_SIDE", comment });

        Assert.Equal([code], answer.Codes);
    }

    [Fact]
    public async Task Reports_refuse_own_unknown_and_repeated_comments()
    {
        await using var harness = await StandInHarness.StartAsync();
        var author = await harness.RegisterAsync();
        // A second account is needed because authors may not report their own comments.
        var reader = await harness.RegisterAsync();
        var id = (await author.PostAsync(Event1 + "/comments", new { roomId = 0, commentSide = "BLUE_SIDE", comment = "Go blue" })).Ok()["commentId"].GetValue<long>();

        var own = await author.PostAsync(Event1 + "/comments/report", new { commentId = id, reasonType = "SLANDER" });
        var unknown = await reader.PostAsync(Event1 + "/comments/report", new { commentId = 999, reasonType = "OTHER" });
        // Sent before the valid report on purpose: had the refused one been recorded, the next
        // would be answered as a repeat.
        var badReason = await reader.PostAsync(Event1 + "/comments/report", new { commentId = id, reasonType = "RUDE" });
        var first = await reader.PostAsync(Event1 + "/comments/report", new { commentId = id, reasonType = "HARASSMENT" });
        var repeated = await reader.PostAsync(Event1 + "/comments/report", new { commentId = id, reasonType = "HARASSMENT" });

        Assert.Equal(["OWN_COMMENT"], own.Codes);
        Assert.Equal(["COMMENT_NOT_FOUND"], unknown.Codes);
        // An unknown reason is refused as a bad field, named in the error, and not with one of the
        // report codes.
        Assert.Equal("reasonType", badReason.FirstError!["field"]!.GetValue<string>());
        first.Ok();
        Assert.Equal(["ALREADY_REPORTED_COMMENT"], repeated.Codes);
    }

    [Fact]
    public async Task Comments_close_when_the_event_has_finished()
    {
        await using var harness = await StandInHarness.StartAsync();
        var client = await harness.RegisterAsync();
        // An hour is well past the end of the event, which is over by 31:30.
        harness.Clock.Advance(TimeSpan.FromHours(1));

        var poll = (await client.GetAsync(Event1 + "/comments/polling?commentLastSeqNo=0&operationCommentLastSeqNo=0")).Ok();
        var post = await client.PostAsync(Event1 + "/comments", new { roomId = 0, commentSide = "NO_SIDE", comment = "late" });
        var missingKey = await client.GetAsync(Event1 + "/comments/polling?commentLastSeqNo=0");

        // After the end the poll still answers and only says that commenting is closed, whereas
        // posting is refused.
        Assert.False(poll["canComment"].GetValue<bool>());
        Assert.Equal(["CANNOT_COMMENT_STATUS"], post.Codes);
        // Both numbers are required, and the error names the one that was left out.
        Assert.Equal("operationCommentLastSeqNo", missingKey.FirstError!["field"]!.GetValue<string>());
    }

    /// <summary>
    /// Gives the points added by this request and the balance after it, so that (0, 100) reads as a
    /// repeated grant.
    /// </summary>
    private static (int Granted, int Total) Energy(ApiAnswer grant) =>
        (grant["grantEnergyPoint"]["grantedEnergyPoint"]!.GetValue<int>(), grant["grantEnergyPoint"]["totalEnergyPoint"]!.GetValue<int>());
}

/*
 * These tests pin the JSON form of the API records: key spelling, order, nesting, initial values,
 * and what happens to nulls and malformed bodies. The round-trip theories serialize by run-time
 * type with ApiJsonContext, while the others mostly call ApiJson.Parse and ApiJson.Write, which
 * callers of the records use. Two different kinds of null are told apart: a null property or array
 * element is tolerated, but a body that is itself null is refused. The completeness tests tie the
 * key table and the compiled metadata to the record types found by reflection, so a new record
 * cannot be left out unnoticed.
 */
using System.Text.Json;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

public class RecordJsonTests
{
    // Each body is written the way the server sends it: compact, keys in declared order. Reading
    // and writing it back must give the same text, which pins key spelling, order and nesting.
    [Theory]
    [InlineData(typeof(GetLiveEventListResponse),
        """{"events":[{"eventId":12,"startDate":"2026-12-26T18:00:00+09:00","endDate":"2026-12-26T21:00:00+09:00","status":"Playing","name":"冬の決戦","i18nName":"Winter Final","imageUrl":"https://img.example/e12.png","webUrl":"https://web.example/e12","videoPlayingUrl":"https://video.example/e12.m3u8","overview":"概要","i18nOverview":"Overview"}]}""")]
    [InlineData(typeof(GetRoomInfoResponse),
        """{"room":{"roomId":3,"name":"第1試合","i18nName":"Match 1","canTipping":true,"redTeam":{"teamId":1,"name":"赤","i18nName":"Red","imageUrl":"r.png","webUrl":"r"},"blueTeam":{"teamId":2,"name":"青","i18nName":"Blue","imageUrl":"b.png","webUrl":"b"},"status":"Playing"},"account":{"goldWallet":{"paidGold":1200,"freeGold":30},"energyPoint":50,"gifts":[{"accountGiftId":9,"accountId":77,"giftId":5,"giftCount":2}]},"teams":[{"teamId":1,"name":"赤","i18nName":"Red","imageUrl":"r.png","webUrl":"r","players":[{"playerId":101,"name":"選手","i18nName":"Player","imageUrl":"p.png"}],"availableGifts":{"giftCategories":[{"categoryId":1,"name":"通常","i18nName":"Normal","displayOrder":1}],"gifts":[{"giftCategoryId":1,"giftId":5,"name":"Star","displayOrderInCategory":2,"giftCurrencyType":"ENERGY_POINT","free":false,"coolTimeMillis":1500,"continuousUseLimitCount":10,"price":0,"energyPoint":5}]}}],"latestTipping":[{"giftPriorityType":1,"lastTippingSeqNo":9007199254740993}]}""")]
    [InlineData(typeof(GetPollingRoomResponse),
        """{"eventStatus":"Playing","isBroadcast":true,"roomStatus":"Finished","canTipping":false,"nextTipping":[{"giftPriorityType":1,"lastTippingSeqNo":42,"tippings":[{"tippingDate":"2026-12-26T18:05:00+09:00","accountId":8,"accountName":"viewer","giftId":5,"giftCount":3,"playerId":101,"teamId":1}]},{"giftPriorityType":2,"lastTippingSeqNo":0,"tippings":[]}]}""")]
    [InlineData(typeof(GetPollingCommentsResponse),
        """{"canComment":true,"commentLastSeqNo":310,"comments":[{"commentId":310,"commentSide":"RED_SIDE","accountId":8,"accountName":"viewer","comment":"がんばれ \"赤\"","commentDate":"2026-12-26T18:06:00+09:00"}],"operationCommentLastSeqNo":4,"operationComments":[{"commentId":300,"isHidden":true}]}""")]
    [InlineData(typeof(SendPaidGiftRequest),
        """{"giftId":5,"giftCount":3,"cheerTeamId":1,"playerId":101,"goldWalletBeforeConsumption":{"paidGold":1200,"freeGold":30}}""")]
    [InlineData(typeof(SendFreeGiftRequest),
        """{"giftId":6,"giftCount":1,"cheerTeamId":2,"playerId":201,"remainingGiftsBeforeConsumption":4}""")]
    [InlineData(typeof(PostCommentRequest), """{"roomId":3,"commentSide":"BLUE_SIDE","comment":"nice"}""")]
    [InlineData(typeof(ReportCommentRequest), """{"commentId":310,"reasonType":"COPYRIGHT_VIOLATION"}""")]
    [InlineData(typeof(PostEventGrantResponse),
        """{"isAlreadyGranted":false,"grantGifts":[{"giftId":6,"maxPossessionCount":10,"grantSettingOfGiftCount":3,"grantedCount":3,"totalPossessionCount":7}],"grantEnergyPoint":{"grantedEnergyPoint":100,"totalEnergyPoint":150}}""")]
    [InlineData(typeof(GetProfileResponse),
        """{"accountId":77,"displayId":"A1B2C3","name":"viewer","email":"v@example.com","birthday":"2001-02-03","goldWallet":{"paidGold":0,"freeGold":500}}""")]
    [InlineData(typeof(PostProfileRequest), """{"name":"viewer","birthDay":"2001/02/03"}""")]
    [InlineData(typeof(PostVerifyAuthenticationCodeRequest),
        """{"email":"v@example.com","authenticationCode":"123456","authenticationType":"RESET_PASSWORD"}""")]
    [InlineData(typeof(PostPresentCodeResponse),
        """{"success":{"grantedGold":0,"goldWallet":{"paidGold":0,"freeGold":0}},"failure":{"errorCode":"PRESENT_CODE_ALREADY_EXPIRED","continuousFailureCount":2}}""")]
    [InlineData(typeof(GetGoldPurchaseHistoriesResponse),
        """{"numberOfPages":3,"histories":[{"goldGrantedDate":"2026-12-01T10:00:00+09:00","goldGrantType":"APOLOGY","depositGoldWalletRecord":{"paidGold":0,"freeGold":100}}]}""")]
    [InlineData(typeof(GetGoldUsageHistoriesResponse),
        """{"numberOfPages":1,"histories":[{"tippingDate":"2026-12-02T10:00:00+09:00","playerName":"選手","playerI18nName":"Player","giftId":5,"giftCount":2,"withdrawalGoldWalletRecord":{"paidGold":150,"freeGold":50}}]}""")]
    [InlineData(typeof(GetProductsResponse),
        """{"products":[{"displayOrder":1,"gold":1000,"displayBonusGold":100,"bundleId":"com.example.app","productId":"gold_1000","imageId":3}]}""")]
    [InlineData(typeof(GetVerifyPurchaseResponse),
        """{"verifyPurchaseResultType":"LIMIT_PURCHASE_THIS_MONTH","totalPriceJpyOfMonth":"12000","purchasePriceJpyLimitPerMonth":"50000.5"}""")]
    [InlineData(typeof(PostPurchaseOnAppleResponse),
        """{"goldWallet":{"paidGold":2000,"freeGold":0},"successTransactionIds":["t1","t2"],"failureTransactionIds":[]}""")]
    [InlineData(typeof(PostPurchaseOnGoogle),
        """{"orderId":"GPA.1","packageName":"com.example.app","productId":"gold_1000","purchaseToken":"tok","signature":"sig","rawData":"{\"orderId\":\"GPA.1\"}"}""")]
    [InlineData(typeof(ErrorResponse),
        """{"status":400,"message":"Bad Request","errors":[{"code":"VALIDATION_ERROR","no":1000,"objectName":3,"field":"email"}]}""")]
    public void A_body_reads_and_writes_back_unchanged(Type recordType, string json)
    {
        // Some values are chosen for what they would lose: 9007199254740993 is 2^53 + 1, which a
        // double would round to ...992, and the price "50000.5" must stay a string. A key the
        // record does not know would be dropped in reading and so show up as a difference in the
        // text.
        var record = JsonSerializer.Deserialize(json, recordType, ApiJsonContext.Default);

        Assert.NotNull(record);
        // Only the written side is decoded; the expected bodies already hold their Japanese text
        // and quotes in the readable form.
        Assert.Equal(json, Unescape(JsonSerializer.Serialize(record, recordType, ApiJsonContext.Default)));
    }

    /// <summary>
    /// The bodies above are realistic samples; this table supplies one row per record, so records
    /// without a sample get their keys checked as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(WireKeyTable.Records), MemberType = typeof(WireKeyTable))]
    public void Every_key_of_the_record_tables_reads_and_writes_back_unchanged(Type recordType, string json)
    {
        var record = JsonSerializer.Deserialize(json, recordType, ApiJsonContext.Default);

        Assert.NotNull(record);
        // No decoding here, so a row of the table must be spelled exactly as the writer puts it
        // out, escapes included.
        Assert.Equal(json, JsonSerializer.Serialize(record, recordType, ApiJsonContext.Default));
    }

    [Fact]
    public void The_key_table_holds_every_record()
    {
        // Both name lists are sorted and compared whole, so a record missing from the table, a row
        // for a type that is no longer a record, and a type listed twice all fail.
        var tabled = WireKeyTable.Records.Cast<object[]>().Select(row => ((Type)row[0]).Name).Order();
        var records = RecordConventionTests.Records().Cast<object[]>().Select(row => ((Type)row[0]).Name).Order();

        Assert.Equal(records, tabled);
    }

    /// <summary>
    /// The second row has two nulls around one event and still expects a single warning, so the
    /// count is per answer and not per null; the third row shows that a clean answer logs nothing.
    /// </summary>
    [Theory]
    [InlineData("""{"events":[null]}""", 0, 1)]
    [InlineData("""{"events":[null,{"eventId":12},null]}""", 1, 1)]
    [InlineData("""{"events":[{"eventId":12}]}""", 1, 0)]
    public void Null_elements_of_a_reply_array_are_left_out_with_one_warning_per_answer(string json, int events, int warnings)
    {
        // The capture has to be open before the parse, since the warning is logged while the body
        // is being read.
        using var log = new RestApiLogCapture();

        var list = ApiJson.Parse<GetLiveEventListResponse>(json);

        Assert.Equal(events, list.Events.Length);
        // The surviving element must be the real event, not an empty record put in place of a
        // null, which would have EventId 0.
        Assert.All(list.Events, e => Assert.Equal(12, e.EventId));
        Assert.Equal(warnings, log.Warnings.Count);
    }

    [Fact]
    public void Nulls_in_nested_arrays_of_one_answer_give_one_warning()
    {
        using var log = new RestApiLogCapture();
        // The four nulls sit at different depths: one in teams, one in that team's players, one in
        // its gifts and one in latestTipping. Their sum is the 4 expected in the warning.
        var json = """{"room":{"roomId":3},"teams":[null,{"teamId":1,"players":[null,{"playerId":101}],"availableGifts":{"gifts":[null]}}],"latestTipping":[null]}""";

        var room = ApiJson.Parse<GetRoomInfoResponse>(json);

        var team = Assert.Single(room.Teams);
        Assert.Equal(101, Assert.Single(team.Players).PlayerId);
        Assert.Empty(team.AvailableGifts.Gifts);
        Assert.Empty(room.LatestTipping);
        // One warning covers the whole answer. It names the outermost record type that was asked
        // for, not the nested record that held the null, and gives the total.
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("GetRoomInfoResponse", warning);
        Assert.Contains(": 4 null", warning);
    }

    [Fact]
    public void A_room_read_from_an_empty_object_has_every_nested_record_and_array()
    {
        // The chain Room.RedTeam.Name is followed without null checks on purpose: a nested record
        // left null at any level would throw here.
        var room = ApiJson.Parse<GetRoomInfoResponse>("{}");

        Assert.Equal(0, room.Room.RedTeam.TeamId);
        Assert.Equal(string.Empty, room.Room.RedTeam.Name);
        Assert.Equal(string.Empty, room.Room.BlueTeam.I18nName);
        Assert.Equal(0, room.Account.GoldWallet.PaidGold);
        Assert.Empty(room.Account.Gifts);
        Assert.Empty(room.Teams);
        Assert.Empty(room.LatestTipping);
    }

    [Fact]
    public void Keys_sent_as_null_leave_their_initial_values()
    {
        // Nulls are sent for a number, a string, a flag, an enumeration, nested records and
        // arrays. The single team is a real object with null members, so it must stay in the list;
        // only an element that is itself null is dropped.
        var json = """{"room":{"roomId":null,"name":null,"canTipping":null,"redTeam":null,"status":null},"account":null,"teams":[{"players":null,"availableGifts":null}],"latestTipping":null}""";

        var room = ApiJson.Parse<GetRoomInfoResponse>(json);

        Assert.Equal(0, room.Room.RoomId);
        Assert.Equal(string.Empty, room.Room.Name);
        Assert.False(room.Room.CanTipping);
        Assert.Equal(0, room.Room.RedTeam.TeamId);
        Assert.Equal(RestApiEnums.RoomStatus.Initial, room.Room.Status);
        Assert.Equal(0, room.Account.GoldWallet.FreeGold);
        Assert.Empty(Assert.Single(room.Teams).Players);
        Assert.Empty(room.Teams[0].AvailableGifts.Gifts);
        Assert.Empty(room.LatestTipping);
    }

    /// <summary>
    /// A missing key, an empty array and a null all mean no events. The last body also carries keys
    /// the record does not have, which are ignored, even when their value is an object.
    /// </summary>
    [Theory]
    [InlineData("""{}""")]
    [InlineData("""{"events":[]}""")]
    [InlineData("""{"events":null}""")]
    [InlineData("""{"message":"unused","events":[],"extra":{"nested":[1,2]}}""")]
    public void A_live_list_without_events_reads_as_an_empty_list(string json)
    {
        Assert.Empty(ApiJson.Parse<GetLiveEventListResponse>(json).Events);
    }

    [Fact]
    public void A_room_poll_without_tippings_reads_as_an_empty_array()
    {
        // The flag is sent so that the test also shows the rest of the body was read, and that the
        // empty array is not the result of a reading given up early.
        var poll = ApiJson.Parse<GetPollingRoomResponse>("""{"isBroadcast":true}""");

        Assert.Empty(poll.NextTipping);
        Assert.True(poll.IsBroadcast);
    }

    [Fact]
    public void Event_info_with_only_the_event_fields_has_empty_teams_categories_and_gifts()
    {
        // The body stops after the event's own fields, so the three arrays must come from the
        // record's initial values while the sent fields are still read.
        var json = """{"eventId":12,"startDate":"s","endDate":"e","status":"Playing","name":"n","i18nName":"i","imageUrl":"u","webUrl":"w","videoPlayingUrl":"v","overview":"o","i18nOverview":"io"}""";

        var info = ApiJson.Parse<GetLiveEventInfoResponse>(json);

        Assert.Equal(12, info.EventId);
        Assert.Equal(RestApiEnums.EventStatus.Playing, info.Status);
        Assert.Equal("io", info.I18nOverview);
        Assert.Empty(info.ParticipationTeams);
        Assert.Empty(info.GiftCategories);
        Assert.Empty(info.Gifts);
    }

    [Fact]
    public void Keys_are_matched_with_case()
    {
        // "AccountId" is not the key accountId, so it is skipped as unknown and the number stays
        // 0. The profile reply spells its key birthday while the profile request spells it
        // birthDay, so the two must not be mixed up.
        var profile = ApiJson.Parse<GetProfileResponse>("""{"AccountId":5,"birthDay":"2001/02/03","birthday":"2001-02-03"}""");

        Assert.Equal(0, profile.AccountId);
        Assert.Equal("2001-02-03", profile.Birthday);
    }

    [Fact]
    public void A_new_request_writes_every_key_with_its_initial_value()
    {
        // Zeros and the untouched nested wallet are written out too; leaving out default values
        // would change the body the server receives.
        var json = ApiJson.Write(new SendPaidGiftRequest());

        Assert.Equal(
            """{"giftId":0,"giftCount":0,"cheerTeamId":0,"playerId":0,"goldWalletBeforeConsumption":{"paidGold":0,"freeGold":0}}""",
            json);
    }

    [Fact]
    public void A_paid_gift_request_writes_its_keys_in_order_with_the_wallet_nested()
    {
        // Every number is distinct, so a value written under a neighbour's key would change the
        // text.
        var request = new SendPaidGiftRequest
        {
            GiftId = 5,
            GiftCount = 3,
            CheerTeamId = 1,
            PlayerId = 101,
            GoldWalletBeforeConsumption = new GoldWallet { PaidGold = 1200, FreeGold = 30 },
        };

        Assert.Equal(
            """{"giftId":5,"giftCount":3,"cheerTeamId":1,"playerId":101,"goldWalletBeforeConsumption":{"paidGold":1200,"freeGold":30}}""",
            ApiJson.Write(request));
    }

    [Fact]
    public void Nested_records_and_arrays_cannot_be_set_to_missing()
    {
        // The null! only quiets the compiler; at run time a real null is assigned. Reading the
        // members back must give an empty record, string or array, which keeps code that walks a
        // record free of null checks.
        var room = new GetRoomResponse { RedTeam = null!, Name = null! };
        var list = new GetLiveEventListResponse { Events = null! };

        Assert.NotNull(room.RedTeam);
        Assert.Equal(string.Empty, room.Name);
        Assert.Empty(list.Events);
    }

    /// <summary>
    /// Covers a body that is null, of another JSON kind, empty or cut short, and members of the
    /// wrong type. Numbers and flags are not taken from strings, 1.5 is no whole number, and
    /// 99999999999 is above the int limit of 2147483647. Each must fail rather than fall back to an
    /// initial value.
    /// </summary>
    [Theory]
    [InlineData(typeof(GetLiveEventResponse), "null")]
    [InlineData(typeof(GetLiveEventResponse), "[]")]
    [InlineData(typeof(GetLiveEventResponse), "\"text\"")]
    [InlineData(typeof(GetLiveEventResponse), "")]
    [InlineData(typeof(GetLiveEventResponse), """{"eventId":1""")]
    [InlineData(typeof(GetLiveEventResponse), """{"eventId":"12"}""")]
    [InlineData(typeof(GetLiveEventResponse), """{"eventId":1.5}""")]
    [InlineData(typeof(GetLiveEventResponse), """{"eventId":99999999999}""")]
    [InlineData(typeof(GetEventPollingResponse), """{"isBroadcast":"true"}""")]
    [InlineData(typeof(GetLiveEventListResponse), """{"events":{}}""")]
    public void A_body_of_the_wrong_shape_fails_the_reading(Type recordType, string json)
    {
        // Parse is generic and the record type is known only at run time, so it is closed by
        // reflection. The lookup is by name alone, so a second public overload of Parse would make
        // it ambiguous.
        var parse = typeof(ApiJson).GetMethod(nameof(ApiJson.Parse))!.MakeGenericMethod(recordType);

        // Invoke wraps whatever the called method throws, so the exception of interest is the
        // inner one.
        var failure = Assert.Throws<System.Reflection.TargetInvocationException>(() => parse.Invoke(null, [json]));

        // IsType accepts the exact type only, so callers that catch JsonException see one kind of
        // failure for all these bodies.
        Assert.IsType<JsonException>(failure.InnerException);
    }

    [Fact]
    public void Every_record_has_compiled_metadata()
    {
        // The same filter as RecordConventionTests.Records, without the two types that method adds
        // by name.
        var recordTypes = typeof(ApiJsonContext).Assembly.GetTypes()
            .Where(type => type.Namespace == "Vantrel.Api.Generated" && type.IsClass && type.IsPublic && !type.IsAbstract)
            .Where(type => type != typeof(ApiJsonContext) && type != typeof(RestApiEnums))
            .ToList();

        // If the filter found nothing, the loop below would pass without checking anything; the
        // floor of 80 prevents that while leaving room for small changes in the number of records.
        Assert.True(recordTypes.Count >= 80, $"only {recordTypes.Count} records found");
        foreach (var type in recordTypes)
        {
            // GetTypeInfo returns null for a type the context was not told about, so a record that
            // was never registered is reported here by name.
            Assert.True(ApiJsonContext.Default.GetTypeInfo(type) is not null, type.Name);
        }
    }

    // The writer escapes non-ASCII and quotes as \uXXXX; the server reads both forms alike, so the
    // comparison looks at the decoded text.
    private static string Unescape(string json)
    {
        // Going through a JsonDocument keeps key order and the digits of numbers as written, so
        // only the escaping changes and a wrong order still shows in the comparison.
        return JsonSerializer.Serialize(JsonDocument.Parse(json).RootElement, UnescapedOptions);
    }

    private static readonly JsonSerializerOptions UnescapedOptions = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
}

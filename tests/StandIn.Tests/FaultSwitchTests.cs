/*
 * Checks that faults switched on in a running server change its answers as intended and leave
 * other requests alone. Each case starts its own harness, obtains a client or a plain HttpClient,
 * sets a switch and then compares status, error codes or body. Most tests set switches directly on
 * harness.Control, while two go through the HTTP control API with the X-StandIn-Key header.
 * Clients are obtained before the switch is set, so that getting one can neither fail on the fault
 * nor use up its count.
 */
using System.Net.Http;
using System.Text;
using System.Text.Json.Nodes;
using Vantrel.StandIn;
using StandIn.Tests.Support;

namespace StandIn.Tests;

public sealed class FaultSwitchTests
{
    /// <summary>
    /// Appended to the version path by the tests that read the app version status; user_id is
    /// deliberately the last parameter and has no value.
    /// </summary>
    private const string VersionQuery = "?platform=Android&bundle_id=b&app_version=1&user_id=";

    [Fact]
    public async Task Maintenance_closes_the_api_server_but_not_the_version_service()
    {
        await using var harness = await StandInHarness.StartAsync();
        var client = await harness.RegisterAsync();
        harness.Control.SetMaintenance(true);

        // The csrf request is covered as well as an account one, because the closure has to reach
        // paths that need no account data.
        var csrf = await client.SendAsync(HttpMethod.Get, "/csrf");
        var profile = await client.GetAsync("/accounts/profile?purchasingPlatform=GOOGLE");
        var version = await client.SendAsync(HttpMethod.Get, "/client/app-version-status" + VersionQuery);
        harness.Control.SetMaintenance(false);
        // The same client is used again without registering anew, so its session must outlast the
        // maintenance period.
        var after = await client.GetAsync("/accounts/profile?purchasingPlatform=GOOGLE");

        // The errors array must be present but empty, so this closure is recognised by its status
        // alone. Shop maintenance, by contrast, comes with a code.
        Assert.Equal((503, 0), (csrf.Status, csrf["errors"].AsArray().Count));
        Assert.Equal(503, profile.Status);
        version.Ok();
        after.Ok();
    }

    [Fact]
    public async Task Shop_maintenance_answers_its_code_on_purchase_paths_only()
    {
        await using var harness = await StandInHarness.StartAsync();
        var client = await harness.RegisterAsync();
        harness.Control.SetShopMaintenance(true);

        var products = await client.GetAsync("/purchase/product?purchasingPlatform=GOOGLE&bundleId=b");
        var profile = await client.GetAsync("/accounts/profile?purchasingPlatform=GOOGLE");

        // Single also fails when there are no codes or several, so the answer must carry exactly
        // this one.
        Assert.Equal((503, "BILLING_SHOP_IS_MAINTENANCE"), (products.Status, products.Codes.Single()));
        profile.Ok();
    }

    /// <summary>
    /// The rows cover a named endpoint, the "*" wildcard, a status other than 401 and a count above
    /// one. The status expected back is the one handed to FailWith.
    /// </summary>
    [Theory]
    [InlineData("GetProfile", "INVALID_SESSION_ID", 401, 1)]
    [InlineData("*", "UNAUTHORIZED", 401, 1)]
    [InlineData("GetProfile", "SOMETHING_NEW", 500, 1)]
    [InlineData("GetProfile", "ACCOUNT_NOT_FOUND", 401, 2)]
    public async Task An_error_code_switch_hits_its_endpoint_the_given_number_of_times(string endpoint, string code, int status, int times)
    {
        await using var harness = await StandInHarness.StartAsync();
        var client = await harness.RegisterAsync();
        harness.Control.FailWith(endpoint, code, status, times);

        var answers = new List<ApiAnswer>();
        // The bound is inclusive, so one request more than the fault's count is sent. With times =
        // 2 three requests go out: the first two must fail and the third must succeed.
        for (var i = 0; i <= times; i++)
        {
            answers.Add(await client.GetAsync("/accounts/profile?purchasingPlatform=GOOGLE"));
        }

        Assert.All(answers.Take(times), a => Assert.Equal((status, code), (a.Status, a.Codes.Single())));
        answers[^1].Ok();
        // A used-up fault has to leave the list, not stay there with a count of zero.
        Assert.Empty(harness.Control.Faults);
    }

    [Fact]
    public async Task An_error_switch_with_several_codes_answers_them_all_in_their_order()
    {
        await using var harness = await StandInHarness.StartAsync();
        var client = await harness.RegisterAsync();
        // Codes are separated by commas, and the space after the comma must not end up in the
        // second code.
        harness.Control.FailWith("GetProfile", "NOT_ENOUGH_GOLD, INCORRECT_GOLD_BEFORE_CONSUMPTION", times: 1);

        var answer = await client.GetAsync("/accounts/profile?purchasingPlatform=GOOGLE");

        Assert.Equal(["NOT_ENOUGH_GOLD", "INCORRECT_GOLD_BEFORE_CONSUMPTION"], answer.Codes);
        // Each error entry has its own number, checked in the same order as the codes so that code
        // and number stay paired.
        Assert.Equal([48, 54], answer["errors"].AsArray().Select(e => e!["no"]!.GetValue<int>()));
    }

    [Fact]
    public async Task A_switch_on_one_endpoint_leaves_the_others_alone()
    {
        await using var harness = await StandInHarness.StartAsync();
        var client = await harness.RegisterAsync();
        harness.Control.FailWith("SendGift", "GIFT_NOT_SENDABLE_STATUS");

        // The body gives only a gift id, yet the answer must be the switched code.
        var gift = await client.PostAsync("/views/lives/events/1/rooms/1001/gift?purchasingPlatform=GOOGLE", new { giftId = 1 });
        var profile = await client.GetAsync("/accounts/profile?purchasingPlatform=GOOGLE");

        Assert.Equal(["GIFT_NOT_SENDABLE_STATUS"], gift.Codes);
        profile.Ok();
    }

    [Fact]
    public async Task A_delay_holds_the_answer_until_the_stand_ins_clock_has_moved_on()
    {
        await using var harness = await StandInHarness.StartAsync();
        var client = await harness.NewClientAsync();
        harness.Control.Delay("GetUTCTimeMillis", TimeSpan.FromSeconds(5), times: 1);
        // Read before the request is sent, so that the five seconds are measured from a moment no
        // later than its arrival.
        var before = harness.Clock.GetUtcNow();

        var pending = client.GetAsync("/authentication-free/utc-time");
        var steps = 0;
        // The clock moves a second at a time while the request crosses the socket; a loaded machine may take
        // long to deliver it, so only the wall-clock bound on that delivery is generous, never the delay checked.
        var delivery = System.Diagnostics.Stopwatch.StartNew();
        while (!pending.IsCompleted && delivery.Elapsed < TimeSpan.FromSeconds(60))
        {
            // The short real pause gives the server time to work between steps; without it the
            // loop could run the clock far ahead before the request is even received.
            await Task.Delay(20);
            harness.Clock.Advance(TimeSpan.FromSeconds(1));
            steps++;
        }

        // Checked before the await, because nothing moves the clock after the loop and awaiting an
        // answer that is still held could hang the test.
        Assert.True(pending.IsCompleted, "The delayed answer never came.");
        var answer = (await pending).Ok();
        // Steps taken before the server received the request are counted too, so the total may
        // well exceed five. Only a total below five shows that the answer came early.
        Assert.True(steps >= 5, $"answered after {steps} s of the stand-in's clock");
        // The time in the answer must lie at or after the end of the delay, which shows it was
        // read after the wait and not when the request came in.
        Assert.True(answer["utcTimeMillis"].GetValue<long>() >= (before + TimeSpan.FromSeconds(5)).ToUnixTimeMilliseconds());
    }

    [Fact]
    public async Task A_dropped_connection_gives_no_answer_at_all()
    {
        await using var harness = await StandInHarness.StartAsync();
        var client = await harness.NewClientAsync();
        harness.Control.DropConnection("GetTermsOfServiceRevision", times: 1);

        // HttpClient reports a connection closed without a response as HttpRequestException. The
        // fault counts once, so the same request right after it must succeed.
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync("/authentication-free/terms-of-service/revision"));
        (await client.GetAsync("/authentication-free/terms-of-service/revision")).Ok();
    }

    [Fact]
    public async Task A_malformed_answer_is_a_200_that_does_not_parse()
    {
        await using var harness = await StandInHarness.StartAsync();
        var client = await harness.NewClientAsync();
        harness.Control.AnswerMalformedJson("GetWebViewUrl");

        var answer = await client.GetAsync("/authentication-free/web-view/url");

        Assert.Equal(200, answer.Status);
        Assert.Null(answer.Json);
        // JsonNode.Parse throws a subclass of JsonException, which Assert.Throws would reject
        // because it wants the exact type; ThrowsAny accepts it.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonNode.Parse(answer.Body));
    }

    [Fact]
    public async Task A_stale_asset_bundle_hash_is_refused_until_the_client_fetches_the_new_one()
    {
        await using var harness = await StandInHarness.StartAsync();
        var client = await harness.RegisterAsync();

        // The server's hash changes here while the client goes on sending its old one.
        var fresh = harness.Control.MakeAssetBundleHashStale();
        var stale = await client.GetAsync("/accounts/profile?purchasingPlatform=GOOGLE");
        // This path has to answer a client with a stale hash, or the client could never obtain the
        // new one and recover.
        var handedOut = (await client.GetAsync("/authentication-free/asset-bundle-info/hash")).Ok();
        client.AssetBundleHash = handedOut["hash"].GetValue<string>();

        Assert.Equal(["ASSET_BUNDLE_HASH_NOT_ALLOWED"], stale.Codes);
        Assert.Equal(fresh, client.AssetBundleHash);
        (await client.GetAsync("/accounts/profile?purchasingPlatform=GOOGLE")).Ok();
    }

    [Theory]
    [InlineData("UpdateRequired")]
    [InlineData("UpdateRecommended")]
    public async Task The_version_state_is_switched_through_the_control_api(string status)
    {
        await using var harness = await StandInHarness.StartAsync();
        using var http = new HttpClient { BaseAddress = harness.Server.BaseAddress };
        http.DefaultRequestHeaders.Add("X-StandIn-Key", harness.Server.ControlKey);

        var set = await http.PostAsync("/_standin/version-status", Json(new JsonObject { ["status"] = status }));
        var answer = await http.GetStringAsync("/client/app-version-status" + VersionQuery);
        // Status names are case-sensitive: the lower-case spelling is refused with 400. It is sent
        // after the state has been read, so it cannot influence the value compared below.
        var refused = await http.PostAsync("/_standin/version-status", Json(new JsonObject { ["status"] = "updaterequired" }));

        Assert.True(set.IsSuccessStatusCode);
        Assert.Equal(status, JsonNode.Parse(answer)!["versionStatus"]!.GetValue<string>());
        Assert.Equal(400, (int)refused.StatusCode);
    }

    [Fact]
    public async Task Faults_mail_and_requests_are_reachable_over_the_control_api()
    {
        await using var harness = await StandInHarness.StartAsync();
        using var http = new HttpClient { BaseAddress = harness.Server.BaseAddress };
        http.DefaultRequestHeaders.Add("X-StandIn-Key", harness.Server.ControlKey);
        var client = await harness.NewClientAsync();
        // This one request supplies both the mail and the recorded request that are looked up
        // further down.
        await client.PostAsync("/authentication-free/authentication-code/unauthenticated/issuance", new { email = "m@example.test", authenticationType = "REGISTER" });

        // Two different bad inputs must both give 400: well-formed JSON with an unknown kind, and
        // text that is not JSON.
        var badKind = await http.PostAsync("/_standin/faults", Json(new JsonObject { ["endpoint"] = "Login", ["kind"] = "Explode" }));
        var notJson = await http.PostAsync("/_standin/faults", new StringContent("{oops", Encoding.UTF8, "application/json"));
        var added = await http.PostAsync("/_standin/faults", Json(new JsonObject { ["endpoint"] = "GetTermsOfServiceRevision", ["kind"] = "ErrorCode", ["errorCode"] = "TERMS_OF_SERVICE_REVISION_NOT_FOUND", ["httpStatus"] = 404 }));
        var terms = await client.GetAsync("/authentication-free/terms-of-service/revision");
        var mail = JsonNode.Parse(await http.GetStringAsync("/_standin/mail?email=m@example.test"))!.AsArray();
        var requests = JsonNode.Parse(await http.GetStringAsync("/_standin/requests"))!.AsArray();
        // Sent only after the terms request has met the fault; the empty list asserted at the end
        // is the result of this call.
        await http.DeleteAsync("/_standin/faults");

        Assert.Equal((400, 400), ((int)badKind.StatusCode, (int)notJson.StatusCode));
        Assert.True(added.IsSuccessStatusCode);
        Assert.Equal((404, "TERMS_OF_SERVICE_REVISION_NOT_FOUND"), (terms.Status, terms.Codes.Single()));
        Assert.Equal(harness.Control.GetLastAuthenticationCode("m@example.test"), mail.Single()!["code"]!.GetValue<string>());
        // The endpoint may be null on a recorded request, hence the conditional access. First is
        // enough because other requests are in the record too.
        var issuance = requests.First(r => r!["endpoint"]?.GetValue<string>() == "IssueAuthenticationCode")!;
        // The forgery token is recorded masked, while the version header is kept as it was sent.
        Assert.Equal("***", issuance["headers"]!["X-XSRF-TOKEN"]!.GetValue<string>());
        Assert.Equal("", issuance["headers"]!["x-auth-token"]!.GetValue<string>());
        Assert.Equal("1.0.0", issuance["headers"]!["x-version"]!.GetValue<string>());
        Assert.Empty(harness.Control.Faults);
    }

    [Fact]
    public async Task Gifts_after_the_room_has_finished_are_not_sendable()
    {
        await using var harness = await StandInHarness.StartAsync();
        var email = harness.NewEmail();
        var client = await harness.RegisterAsync(email);
        harness.Control.AddGold(email, 100, 0);
        // The server reads this clock, so ten minutes on it are enough to finish the room without
        // waiting.
        harness.Clock.Advance(TimeSpan.FromMinutes(10));

        // The wallet stated here matches the 100 paid and 0 free gold added above, so the refusal
        // is due to the room's state and not to a wallet mismatch.
        var answer = await client.PostAsync("/views/lives/events/1/rooms/1001/gift?purchasingPlatform=GOOGLE", new
        {
            giftId = 1, giftCount = 1, cheerTeamId = 101, playerId = 1011, goldWalletBeforeConsumption = new { paidGold = 100, freeGold = 0 },
        });

        Assert.Equal(["GIFT_NOT_SENDABLE_STATUS"], answer.Codes);
    }

    private static StringContent Json(JsonNode node) => new(node.ToJsonString(), Encoding.UTF8, "application/json");
}

using System.Net.Http;
using System.Text;
using System.Text.Json.Nodes;
using StandIn.Tests.Support;

namespace StandIn.Tests;

/// <summary>
/// The control API against web pages on the same machine (a rebound host name, a cross-site form, a request without the
/// run's key) and against switch values that would break the wire.
/// </summary>
public sealed class ControlApiGuardTests
{
    /// <summary>
    /// Each value spoils one property of an otherwise acceptable request, so the expected status
    /// can be traced to that property alone.
    /// </summary>
    public enum Tamper
    {
        None,
        ForeignHost,
        ForeignOrigin,
        PlainTextBody,
        FormBody,
        NoKey,
        WrongKey,
    }

    [Theory]
    [InlineData(Tamper.None, 200)]
    [InlineData(Tamper.ForeignHost, 403)]
    [InlineData(Tamper.ForeignOrigin, 403)]
    [InlineData(Tamper.PlainTextBody, 415)]
    [InlineData(Tamper.FormBody, 415)]
    [InlineData(Tamper.NoKey, 403)]
    [InlineData(Tamper.WrongKey, 403)]
    public async Task A_switch_is_flipped_only_by_a_same_origin_json_request_with_the_runs_key(Tamper tamper, int status)
    {
        await using var harness = await StandInHarness.StartAsync();
        using var http = new HttpClient { BaseAddress = harness.Server.BaseAddress };
        using var request = new HttpRequestMessage(HttpMethod.Post, "/_standin/maintenance")
        {
            Content = new StringContent("{\"enabled\":true}", Encoding.UTF8, tamper switch
            {
                Tamper.PlainTextBody => "text/plain",
                Tamper.FormBody => "application/x-www-form-urlencoded",
                _ => "application/json",
            }),
        };
        // A null key leaves the header out altogether. The wrong key is the real one with one
        // character added, so a comparison that only looked at the beginning would let it through.
        var key = tamper switch { Tamper.NoKey => null, Tamper.WrongKey => harness.Server.ControlKey + "x", _ => harness.Server.ControlKey };
        if (key is not null)
        {
            request.Headers.Add("X-StandIn-Key", key);
        }

        // With a null Host, HttpClient fills the header from the request's address, which is the
        // server's own.
        request.Headers.Host = tamper == Tamper.ForeignHost ? "evil.example" : null;
        // GetLeftPart(Authority) gives scheme, host and port without a trailing slash, the form in
        // which a browser writes Origin.
        request.Headers.TryAddWithoutValidation("Origin", tamper == Tamper.ForeignOrigin ? "http://evil.example" : harness.Server.BaseAddress.GetLeftPart(UriPartial.Authority));

        using var answer = await http.SendAsync(request);
        // A second client asks an ordinary route afterwards, which shows whether maintenance was
        // really switched on, apart from what the control route answered.
        using var client = new ApiClient(harness.Server.BaseAddress);
        var csrf = await client.SendAsync(HttpMethod.Get, "/csrf");

        Assert.Equal(status, (int)answer.StatusCode);
        // An accepted switch makes /csrf answer 503; after any of the refused requests it must
        // still answer 200.
        Assert.Equal(status == 200 ? 503 : 200, csrf.Status);
    }

    /// <summary>
    /// The second case begins with the loopback address but is a different host name, so a check by
    /// prefix would wrongly accept it. The null case keeps the Host header derived from the
    /// address.
    /// </summary>
    [Theory]
    [InlineData("evil.example", 403)]
    [InlineData("127.0.0.1.evil.example", 403)]
    [InlineData(null, 200)]
    public async Task The_mail_with_its_codes_answers_the_stand_ins_own_host_only(string? host, int status)
    {
        await using var harness = await StandInHarness.StartAsync();
        using var http = harness.NewControlClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, "/_standin/mail");
        if (host is not null)
        {
            request.Headers.Host = host;
        }

        using var answer = await http.SendAsync(request);

        Assert.Equal(status, (int)answer.StatusCode);
    }

    /// <summary>
    /// Says where a reading request carries the key, and whether that key is right. None sends no
    /// key in either place.
    /// </summary>
    public enum KeyAt
    {
        None,
        Header,
        Query,
        WrongHeader,
        WrongQuery,
    }

    [Theory]
    [InlineData("/_standin/mail", KeyAt.None, 403)]
    [InlineData("/_standin/mail", KeyAt.WrongHeader, 403)]
    [InlineData("/_standin/mail", KeyAt.WrongQuery, 403)]
    [InlineData("/_standin/mail", KeyAt.Header, 200)]
    [InlineData("/_standin/mail", KeyAt.Query, 200)]
    [InlineData("/_standin/gold", KeyAt.None, 403)]
    [InlineData("/_standin/gold", KeyAt.Query, 200)]
    [InlineData("/_standin/requests", KeyAt.None, 403)]
    [InlineData("/_standin/requests", KeyAt.Header, 200)]
    [InlineData("/_standin/state", KeyAt.None, 403)]
    [InlineData("/_standin/state", KeyAt.WrongQuery, 403)]
    [InlineData("/_standin/state", KeyAt.Query, 200)]
    public async Task Every_reading_route_needs_the_runs_key_in_the_header_or_the_query(string route, KeyAt keyAt, int status)
    {
        // Registering first has a code mailed to this address, so the mailbox has something that a
        // refused answer could give away.
        await using var harness = await StandInHarness.StartAsync();
        var email = harness.NewEmail();
        await harness.RegisterAsync(email);
        // The wrong key is the real one without its last character, the counterpart of the key
        // with one character too many in the switch test.
        var key = keyAt is KeyAt.WrongHeader or KeyAt.WrongQuery ? harness.Server.ControlKey[..^1] : harness.Server.ControlKey;
        var query = "?email=" + Uri.EscapeDataString(email) + (keyAt is KeyAt.Query or KeyAt.WrongQuery ? "&key=" + key : "");
        // Addresses the server as localhost, so the cases answered 200 also show that this host
        // name passes the host check.
        using var http = new HttpClient { BaseAddress = new Uri($"http://localhost:{harness.Server.BaseAddress.Port}/") };
        using var request = new HttpRequestMessage(HttpMethod.Get, route + query);
        if (keyAt is KeyAt.Header or KeyAt.WrongHeader)
        {
            request.Headers.Add("X-StandIn-Key", key);
        }

        using var answer = await http.SendAsync(request);
        var body = await answer.Content.ReadAsStringAsync();

        Assert.Equal(status, (int)answer.StatusCode);
        if (status == 403)
        {
            // A refusal must not carry the mailed code in its body, whatever the status says.
            Assert.DoesNotContain(harness.Control.GetLastAuthenticationCode(email)!, body, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The query key exists so that links can be opened in a browser, which cannot add a header to
    /// them. A POST that has the right key only in the query must be refused, and /csrf must go on
    /// answering 200.
    /// </summary>
    [Fact]
    public async Task A_key_in_the_query_opens_links_but_changes_nothing()
    {
        await using var harness = await StandInHarness.StartAsync();
        using var http = new HttpClient { BaseAddress = harness.Server.BaseAddress };

        using var answer = await http.PostAsync("/_standin/maintenance?key=" + harness.Server.ControlKey, new StringContent("{\"enabled\":true}", Encoding.UTF8, "application/json"));

        Assert.Equal(403, (int)answer.StatusCode);
        Assert.Equal(200, (await new ApiClient(harness.Server.BaseAddress).SendAsync(HttpMethod.Get, "/csrf")).Status);
    }

    [Fact]
    public async Task The_index_page_opened_with_the_key_links_the_mailbox_with_it_and_the_request_log_keeps_no_key()
    {
        await using var harness = await StandInHarness.StartAsync();
        using var http = new HttpClient { BaseAddress = harness.Server.BaseAddress };
        var key = harness.Server.ControlKey;

        // The order matters: the keyed page and the mailbox are fetched before the request log, so
        // the log already has entries whose address contained the key.
        var plain = await http.GetStringAsync("/");
        var keyed = await http.GetStringAsync(harness.Server.IndexLink);
        using var mailbox = await http.GetAsync(harness.Server.MailboxLink);
        using var control = harness.NewControlClient();
        var requests = await control.GetStringAsync("/_standin/requests");

        // Opened without the key, the index must show neither control links nor the key, though it
        // still lists the seeded present codes checked further down.
        Assert.DoesNotContain("/_standin/", plain, StringComparison.Ordinal);
        Assert.DoesNotContain(key, plain, StringComparison.Ordinal);
        Assert.Contains($"href=\"/_standin/mail?key={key}\"", keyed, StringComparison.Ordinal);
        // The keyed page has the key in its own address, and no-referrer keeps a browser from
        // passing that address on when a link is followed.
        Assert.Contains("no-referrer", keyed, StringComparison.Ordinal);
        Assert.All(Vantrel.StandIn.Billing.PresentCode.Seeded, p => Assert.Contains(p.Code, plain, StringComparison.Ordinal));
        Assert.Equal(200, (int)mailbox.StatusCode);
        // The masked entry proves that keyed requests were logged at all; without it, the next
        // check would also pass on an empty log.
        Assert.Contains("?key=***", requests, StringComparison.Ordinal);
        Assert.DoesNotContain(key, requests, StringComparison.Ordinal);
    }

    /// <summary>
    /// Statuses 0, 99, 1000 and -1 all lie outside 400 to 599. The lower-case login shows that
    /// endpoint names are matched by case. The kinds "1" and "-7" are there because .NET's enum
    /// parsing accepts numbers in text, even undefined ones, so parsing alone would not refuse
    /// them.
    /// </summary>
    [Theory]
    [InlineData("{\"endpoint\":\"Login\",\"kind\":\"ErrorCode\",\"httpStatus\":0}", "400 to 599")]
    [InlineData("{\"endpoint\":\"Login\",\"kind\":\"ErrorCode\",\"httpStatus\":99}", "400 to 599")]
    [InlineData("{\"endpoint\":\"Login\",\"kind\":\"ErrorCode\",\"httpStatus\":1000}", "400 to 599")]
    [InlineData("{\"endpoint\":\"Login\",\"kind\":\"ErrorCode\",\"httpStatus\":-1}", "400 to 599")]
    [InlineData("{\"endpoint\":\"Login\",\"kind\":\"ErrorCode\",\"times\":0}", "times must be 1 or more")]
    [InlineData("{\"endpoint\":\"Login\",\"kind\":\"DropConnection\",\"times\":-3}", "times must be 1 or more")]
    [InlineData("{\"endpoint\":\"NoSuchEndpoint\",\"kind\":\"ErrorCode\"}", "one of the stand-in's endpoints")]
    [InlineData("{\"endpoint\":\"login\",\"kind\":\"ErrorCode\"}", "one of the stand-in's endpoints")]
    [InlineData("{\"endpoint\":\"Login\",\"kind\":\"1\"}", "kind must be")]
    [InlineData("{\"endpoint\":\"Login\",\"kind\":\"-7\"}", "kind must be")]
    [InlineData("{\"endpoint\":\"Login\",\"kind\":\"Delay\",\"delayMilliseconds\":-5}", "delay of zero or more")]
    public async Task A_fault_switch_with_a_bad_value_is_refused_with_the_reason(string body, string reason)
    {
        await using var harness = await StandInHarness.StartAsync();
        using var http = harness.NewControlClient();

        using var answer = await http.PostAsync("/_standin/faults", new StringContent(body, Encoding.UTF8, "application/json"));
        var message = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["message"]!.GetValue<string>();

        Assert.Equal(400, (int)answer.StatusCode);
        Assert.Contains(reason, message, StringComparison.Ordinal);
        // The fault list of a new harness starts empty, so an entry here would mean that a refused
        // switch was stored all the same.
        Assert.Empty(harness.Control.Faults);
    }

    /// <summary>
    /// The amounts are added to a wallet of 100 paid and 50 free. Paid -101 would leave -1, and so
    /// would free -51. In the fourth case each balance alone just reaches long.MaxValue, but their
    /// total overflows, so the limit holds for the sum too. The last case empties the wallet to
    /// exactly zero, which is allowed.
    /// </summary>
    [Theory]
    [InlineData(-101L, 0L, "less than no gold")]
    [InlineData(0L, -51L, "less than no gold")]
    [InlineData(long.MaxValue, 0L, "more gold than can be counted")]
    [InlineData(long.MaxValue - 100, long.MaxValue - 50, "more gold than can be counted")]
    [InlineData(-100L, -50L, "")]
    public async Task The_gold_switch_keeps_the_wallet_between_zero_and_what_can_be_counted(long paid, long free, string reason)
    {
        await using var harness = await StandInHarness.StartAsync();
        var email = harness.NewEmail();
        await harness.RegisterAsync(email);
        harness.Control.AddGold(email, 100, 50);
        using var http = harness.NewControlClient();

        using var answer = await http.PostAsync("/_standin/gold", new StringContent(
            new JsonObject { ["email"] = email, ["paidGold"] = paid, ["freeGold"] = free }.ToJsonString(), Encoding.UTF8, "application/json"));
        // A successful answer may have no message, hence the null-tolerant read; only the refusal
        // branch looks at the text.
        var message = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["message"]?.GetValue<string>();

        if (reason.Length == 0)
        {
            Assert.Equal(200, (int)answer.StatusCode);
            Assert.Equal((0L, 0L), harness.Control.GetWallet(email));
        }
        else
        {
            Assert.Equal(400, (int)answer.StatusCode);
            Assert.Contains(reason, message, StringComparison.Ordinal);
            // Both balances must be as they were, including the one whose own change would have
            // been acceptable.
            Assert.Equal((100L, 50L), harness.Control.GetWallet(email));
        }
    }
}

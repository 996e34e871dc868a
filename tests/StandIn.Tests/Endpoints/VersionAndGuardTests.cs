/*
 * Walks through the checks a request meets on the client API: version queries, forgery token, auth
 * token, session, asset bundle hash, body and path. All tests share one harness, so those that
 * need an account register their own and spoil only their own ApiClient. Version and csrf requests
 * use a bare client, because these routes come before any token exists. Refusals are mostly judged
 * by status and error code together, which tells one guard's answer from another's.
 */
using System.Net.Http;
using StandIn.Tests.Support;

namespace StandIn.Tests;

public sealed class VersionAndGuardTests : IClassFixture<HarnessFixture>
{
    private readonly StandInHarness _harness;

    public VersionAndGuardTests(HarnessFixture fixture)
    {
        _harness = fixture.Harness;
    }

    [Fact]
    public async Task Version_service_names_this_host_and_the_version_state()
    {
        // This client is not initialised, so the version routes must work without a forgery token
        // or a login.
        using var client = new ApiClient(_harness.Server.BaseAddress);
        const string query = "?platform=Android&bundle_id=com.example&app_version=1.0.0&user_id=";

        var url = (await client.SendAsync(HttpMethod.Get, "/client/api-server-url" + query)).Ok();
        var status = (await client.SendAsync(HttpMethod.Get, "/client/app-version-status" + query)).Ok();

        Assert.Equal(_harness.Server.BaseAddress.GetLeftPart(UriPartial.Authority), url["apiServerUrl"].GetValue<string>());
        Assert.Equal("Ok", status["versionStatus"].GetValue<string>());
    }

    /// <summary>
    /// Each query leaves out one key, and the error must name that key. An empty user_id counts as
    /// present, as the first three cases and the successful test show; only its absence is refused.
    /// </summary>
    [Theory]
    [InlineData("?bundle_id=b&app_version=1&user_id=", "platform")]
    [InlineData("?platform=Android&app_version=1&user_id=", "bundle_id")]
    [InlineData("?platform=Android&bundle_id=b&user_id=", "app_version")]
    [InlineData("?platform=Android&bundle_id=b&app_version=1", "user_id")]
    public async Task Version_service_refuses_a_query_without_its_keys(string query, string field)
    {
        using var client = new ApiClient(_harness.Server.BaseAddress);

        var answer = await client.SendAsync(HttpMethod.Get, "/client/app-version-status" + query);

        Assert.Equal(400, answer.Status);
        Assert.Equal(field, answer.FirstError!["field"]!.GetValue<string>());
    }

    [Fact]
    public async Task Csrf_sets_a_max_age_cookie_matching_the_body()
    {
        using var client = new ApiClient(_harness.Server.BaseAddress);

        var answer = (await client.SendAsync(HttpMethod.Get, "/csrf")).Ok();

        var cookie = Assert.Single(answer.Headers.GetValues("Set-Cookie"));
        // The semicolon ends the cookie's value, so the whole value must equal the token in the
        // body and not merely begin with it.
        Assert.StartsWith("XSRF-TOKEN=" + answer["csrfToken"].GetValue<string>() + ";", cookie);
        Assert.Contains("Max-Age=86400", cookie);
        // The lifetime is to be given by Max-Age alone, 86400 seconds or one day; the comparison
        // ignores case because attribute names may be written either way.
        Assert.DoesNotContain("expires", cookie, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// With "issued" and no cookie named, the issued token is sent in both places and the request
    /// passes. The other cases send nothing, a cookie that differs from the header, or a pair that
    /// agrees but was never issued by the server.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("issued", null)]
    [InlineData("issued", "other")]
    [InlineData("forged", "forged")]
    public async Task Posts_without_a_matching_issued_forgery_token_are_refused(string? header, string? cookie)
    {
        var client = await _harness.NewClientAsync();
        var issued = client.CsrfToken!;
        // The issued value is kept and then cleared from the client, so that only the callback
        // below decides which header and cookie are sent.
        client.CsrfToken = null;

        var answer = await client.SendAsync(HttpMethod.Post, "/api/client/v2/login", new { email = "a@example.test", password = "Secret123" }, request =>
        {
            if (header is not null)
            {
                request.Headers.TryAddWithoutValidation("X-XSRF-TOKEN", header == "issued" ? issued : header);
            }

            if (cookie is not null || header == "issued")
            {
                request.Headers.TryAddWithoutValidation("Cookie", "XSRF-TOKEN=" + (cookie ?? issued));
            }
        });

        // The 401 is the sign of success here: the request got past the forgery check and failed
        // at login, with an account that was not registered. A 403 means it was stopped earlier.
        Assert.Equal(header == "issued" && cookie is null ? 401 : 403, answer.Status);
    }

    [Theory]
    [InlineData("token", "UNAUTHORIZED", 401)]
    [InlineData("badToken", "INVALID_AUTHENTICATION_TOKEN", 401)]
    [InlineData("session", "INVALID_SESSION_ID", 401)]
    [InlineData("badSession", "INVALID_SESSION_ID", 401)]
    [InlineData("hash", "ASSET_BUNDLE_HASH_REQUIRED", 400)]
    [InlineData("badHash", "ASSET_BUNDLE_HASH_NOT_ALLOWED", 400)]
    public async Task Guards_check_token_then_session_then_hash(string broken, string code, int status)
    {
        // The client starts with everything valid and one item is broken, so the code names the
        // guard for that item. A missing session and an unknown one share a code, while token and
        // hash tell missing from wrong.
        var client = await _harness.RegisterAsync();
        switch (broken)
        {
            case "token": client.AuthToken = ""; break;
            case "badToken": client.AuthToken = "not-a-token"; break;
            case "session": client.SessionId = null; break;
            case "badSession": client.SessionId = "not-a-session"; break;
            case "hash": client.AssetBundleHash = null; break;
            case "badHash": client.AssetBundleHash = "deadbeef"; break;
        }

        var answer = await client.GetAsync("/accounts/profile?purchasingPlatform=GOOGLE");

        Assert.Equal(status, answer.Status);
        Assert.Equal([code], answer.Codes);
        // These errors belong to no input field, so the field is present but empty, and objectName
        // must be a JSON number and not a text.
        Assert.Equal("", answer.FirstError!["field"]!.GetValue<string>());
        Assert.True(answer.FirstError!["objectName"]!.GetValueKind() == System.Text.Json.JsonValueKind.Number);
    }

    [Fact]
    public async Task A_new_session_replaces_the_old_one()
    {
        var client = await _harness.RegisterAsync();
        // Opening another session overwrites the client's SessionId, so the first one has to be
        // saved beforehand.
        var first = client.SessionId;

        await StandInHarness.OpenSessionAsync(client);
        // The new session is used before the old one is put back; this shows that the refusal
        // below is due to the replaced session and not to the account.
        var current = await client.GetAsync("/accounts/profile?purchasingPlatform=GOOGLE");
        client.SessionId = first;
        var stale = await client.GetAsync("/accounts/profile?purchasingPlatform=GOOGLE");

        current.Ok();
        Assert.Equal(["INVALID_SESSION_ID"], stale.Codes);
    }

    /// <summary>
    /// Covers text that is not JSON, JSON of the wrong shape, a field of the wrong type and an
    /// empty body. All must end in the same error form, with the status repeated in the body and a
    /// message that is not empty.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"email\": 5, \"password\": \"x\"}")]
    [InlineData("")]
    public async Task Malformed_bodies_get_a_validation_error(string body)
    {
        var client = await _harness.NewClientAsync();

        var answer = await client.PostAsync("/login", body);

        Assert.Equal(400, answer.Status);
        Assert.Equal(["VALIDATION_ERROR"], answer.Codes);
        Assert.Equal(400, answer["status"].GetValue<int>());
        Assert.False(string.IsNullOrEmpty(answer["message"].GetValue<string>()));
    }

    [Fact]
    public async Task Unknown_event_and_room_ids_are_not_found()
    {
        var client = await _harness.RegisterAsync();

        var noEvent = await client.GetAsync("/views/lives/events/999");
        // An id that is not a number is treated like an unknown event and gets 404, not a
        // validation error.
        var textId = await client.GetAsync("/views/lives/events/abc/polling");
        // The event exists but does not have this room, so the error must name the room and not
        // the event.
        var foreignRoom = await client.GetAsync("/views/lives/events/1/rooms/2001?purchasingPlatform=GOOGLE");

        Assert.Equal((404, "EVENT_NOT_FOUND"), (noEvent.Status, noEvent.Codes.Single()));
        Assert.Equal((404, "EVENT_NOT_FOUND"), (textId.Status, textId.Codes.Single()));
        Assert.Equal((404, "ROOM_NOT_FOUND"), (foreignRoom.Status, foreignRoom.Codes.Single()));
    }

    [Fact]
    public async Task Unknown_api_paths_answer_an_error_body()
    {
        // This client has no account, so an unknown path must answer 404 even without a login, and
        // in the usual error form with an empty list.
        var client = await _harness.NewClientAsync();

        var answer = await client.GetAsync("/no/such/endpoint");

        Assert.Equal(404, answer.Status);
        Assert.Equal(404, answer["status"].GetValue<int>());
        Assert.Empty(answer["errors"].AsArray());
    }

    [Fact]
    public async Task Codes_are_mailed_but_never_answered()
    {
        var client = await _harness.NewClientAsync();
        var email = _harness.NewEmail();

        var answer = (await client.PostAsync("/authentication-free/authentication-code/unauthenticated/issuance", new { email, authenticationType = "REGISTER" })).Ok();

        // Tests within one class run one after another in xUnit, so the last mail in the shared
        // harness is the one just requested; the address check confirms it.
        var mail = _harness.Control.Mails.Last();
        Assert.Equal((email, "REGISTER"), (mail.Email, mail.Purpose));
        Assert.Matches("^[0-9]{6}$", mail.Code);
        // Compares against the whole body, so the code may not turn up in any field of the answer.
        Assert.DoesNotContain(mail.Code, answer.Body);
    }
}

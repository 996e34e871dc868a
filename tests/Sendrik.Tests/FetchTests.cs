/*
 * Checks the life of a request from Fetch to its disposal, against a server on the loopback
 * address. Fetch only builds a stream; subscribing to it sends the request, and the stream then
 * emits the finished request or fails. An error status and a lost connection both end in a
 * WebRequestErrorException, told apart by its flags, while a caller's own mistake keeps its own
 * exception type. Tests that need the middle of an exchange hold the server's answer back or watch
 * the request's content for its disposal.
 */
using System.Net;
using System.Text;
using Sendrik.Tests.Support;

namespace Sendrik.Tests;

public class FetchTests
{
    [Fact]
    public async Task Success_emits_the_finished_request_once_and_completes()
    {
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(200, "{\"now\":1}",
            ("X-Amz-Cf-Id", "req-42"), ("Content-Type", "application/json; charset=utf-8")));
        var request = JsonRequest.Get(server.Url("/time"));
        var stream = request.Fetch();
        // The stream exists but nobody has subscribed, so nothing may have been sent yet.
        Assert.Empty(server.Requests);
        Assert.False(request.IsDone());

        using var probe = new StreamProbe<HttpRequestMessage>(stream);
        var ending = await probe.EndedAsync();

        Assert.True(ending.IsSuccess);
        Assert.Same(request, Assert.Single(probe.Values));
        Assert.Single(server.Requests);
        Assert.True(request.IsSuccess());
        Assert.True(request.IsDone());
        Assert.False(request.IsHttpError() || request.IsNetworkError());
        Assert.Equal(200, request.GetResponseCode());
        Assert.Equal("{\"now\":1}", request.GetResponseText());
        // The header was sent as X-Amz-Cf-Id: names are looked up without regard to case.
        Assert.Equal("req-42", request.GetResponseHeader("x-amz-cf-id"));
        Assert.Equal(Encoding.UTF8.GetBytes("{\"now\":1}"), request.GetResponseBytes());
    }

    /// <summary>
    /// A missing or unknown charset falls back to UTF-8, and a charset name may be quoted or in
    /// capitals.
    /// </summary>
    public static TheoryData<string, string?, string> Bodies => new()
    {
        // name of the byte form, Content-Type, the text the answer must read as
        { "utf-8 with mark", "application/json", "{\"name\":\"名前\"}" },
        { "utf-8 with mark", "application/json; charset=utf-8", "{\"name\":\"名前\"}" },
        { "utf-8", null, "{\"name\":\"名前\"}" },
        { "utf-8", "application/json; charset=no-such-charset", "{\"name\":\"名前\"}" },
        { "latin-1", "text/plain; charset=iso-8859-1", "Grüße" },
        { "latin-1", "text/plain; charset=\"ISO-8859-1\"", "Grüße" },
        { "utf-16 with mark", "application/json; charset=utf-16", "{\"name\":\"名前\"}" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task The_body_text_follows_the_charset_and_drops_a_byte_order_mark(string form, string? contentType, string text)
    {
        // The last arm serves "utf-16 with mark": Encoding.Unicode is little-endian UTF-16, and
        // its preamble is the matching byte order mark.
        var body = form switch
        {
            "utf-8 with mark" => [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(text)],
            "utf-8" => Encoding.UTF8.GetBytes(text),
            "latin-1" => Encoding.Latin1.GetBytes(text),
            _ => [.. Encoding.Unicode.Preamble, .. Encoding.Unicode.GetBytes(text)],
        };
        var response = new LoopbackReply { Bytes = body };
        // With null no Content-Type is added, which is the case of an answer that names no
        // charset.
        if (contentType is not null)
        {
            response.Headers.Add(new("Content-Type", contentType));
        }

        await using var server = new LoopbackServer(_ => response);

        var read = await JsonRequest.Get(server.Url("/text")).FetchText().FirstAsync();

        Assert.Equal(text, read);
        if (text.StartsWith('{'))
        {
            // What the callers do next: a mark left in front would make the JSON reader refuse the body.
            Assert.Equal("名前", System.Text.Json.JsonDocument.Parse(read!).RootElement.GetProperty("name").GetString());
        }
    }

    [Fact]
    public async Task The_response_headers_include_the_bodys_own_headers()
    {
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(200, "{}",
            ("Content-Type", "application/json; charset=utf-8"), ("Content-Language", "ja"), ("X-Request-Id", "r-1"),
            ("X-Tag", "a"), ("X-Tag", "b")));
        var request = JsonRequest.Get(server.Url("/headers"));

        await request.Fetch().FirstAsync();

        // HttpClient keeps headers such as Content-Type, Content-Language and Content-Length with
        // the content, apart from the response's other headers. The request has to look in both
        // places.
        Assert.Equal("application/json; charset=utf-8", request.GetResponseHeader("content-type"));
        Assert.Equal("ja", request.GetResponseHeader("Content-Language"));
        // Not among the headers given above: it is the length of the two-byte body "{}".
        Assert.Equal("2", request.GetResponseHeader("Content-Length"));
        Assert.Equal("r-1", request.GetResponseHeader("x-request-id"));
        // A header sent twice comes back as one value, joined with a comma and a space.
        Assert.Equal("a, b", request.GetResponseHeader("X-Tag"));
        Assert.Contains("Content-Type", request.GetResponseHeaders().Keys, StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>
    /// A length of -1 means that null is expected. The DELETE case is answered with "abc" and still
    /// gives null, so it is the kind of request that decides and not the size of the answer.
    /// </summary>
    [Theory]
    [InlineData("GET", "", 0)]
    [InlineData("GET", "abc", 3)]
    [InlineData("DELETE", "abc", -1)]
    [InlineData("HEAD", "", -1)]
    public async Task The_body_bytes_are_empty_for_a_bodiless_answer_and_null_for_a_request_that_keeps_none(string method, string body, int length)
    {
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(200, body));
        var url = server.Url("/bytes");
        var request = method switch
        {
            "GET" => JsonRequest.Get(url),
            "DELETE" => JsonRequest.Delete(url),
            _ => JsonRequest.Head(url),
        };

        var bytes = await request.FetchBytes().FirstAsync();

        if (length < 0)
        {
            Assert.Null(bytes);
        }
        else
        {
            Assert.NotNull(bytes);
            Assert.Equal(length, bytes.Length);
        }
    }

    [Fact]
    public async Task The_shared_client_keeps_no_cookies_of_its_own()
    {
        // Cookies are the caller's to keep and send (the cookie store); the client adding its own would send
        // a session the app has already dropped.
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(200, "{}", ("Set-Cookie", "SESSION=s1; Path=/")));

        await JsonRequest.Get(server.Url("/first")).Fetch().FirstAsync();
        await JsonRequest.Get(server.Url("/second")).Fetch().FirstAsync();

        Assert.Equal(2, server.Requests.Count);
        // The second request is the telling one: a client with a cookie container would send
        // SESSION back in it.
        Assert.All(server.Requests, r => Assert.Null(r.Header("Cookie")));
    }

    [Theory]
    [InlineData(400, HttpStatusCode.BadRequest)]
    [InlineData(404, HttpStatusCode.NotFound)]
    [InlineData(500, HttpStatusCode.InternalServerError)]
    [InlineData(503, HttpStatusCode.ServiceUnavailable)]
    public async Task Error_status_fails_with_the_status_and_the_body(int status, HttpStatusCode expected)
    {
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(status, "{\"errors\":[]}"));
        var url = server.Url("/api/client/v2/x");

        var error = await Assert.ThrowsAsync<WebRequestErrorException>(
            () => JsonRequest.Post(url, "").Fetch().FirstAsync());

        // The exception carries what a caller needs without the request: status, method, address
        // and body text.
        Assert.Equal(expected, error.StatusCode);
        Assert.True(error.IsHttpError);
        Assert.False(error.IsNetworkError);
        Assert.Equal("POST", error.Method);
        Assert.Equal(url.ToString(), error.Url);
        Assert.Equal("{\"errors\":[]}", error.Text);
        // The text opens with the status by name, such as "NotFound HttpError POST", followed by
        // the address.
        Assert.StartsWith($"{expected} HttpError POST {url}: ", error.ToString());
    }

    [Fact]
    public async Task Unreachable_server_is_a_network_error_with_status_zero()
    {
        using var refusing = new RefusingPort();
        var url = refusing.Url;

        var error = await Assert.ThrowsAsync<WebRequestErrorException>(() => JsonRequest.Get(url).Fetch().FirstAsync());

        Assert.True(error.IsNetworkError);
        Assert.False(error.IsHttpError);
        // No answer arrived, so there is no real status; zero stands for that, and the text is
        // empty rather than null.
        Assert.Equal((HttpStatusCode)0, error.StatusCode);
        Assert.Equal(string.Empty, error.Text);
        // HttpStatusCode has no name for zero, so it is printed as the digit.
        Assert.StartsWith($"0 NetworkError GET {url}: ", error.ToString());
    }

    [Fact]
    public async Task A_request_that_cannot_be_sent_fails_with_its_own_error_and_not_as_a_network_error()
    {
        // A relative address without a base is a fault of the caller: retrying it as a lost connection would hide it.
        var error = await Assert.ThrowsAnyAsync<Exception>(() => JsonRequest.Get("relative/only").Fetch().FirstAsync());

        // IsType demands the exact type, so a WebRequestErrorException would not pass.
        Assert.IsType<InvalidOperationException>(error);
    }

    [Fact]
    public async Task Connection_dropped_before_an_answer_is_a_network_error()
    {
        // Here the connection is accepted and then lost, unlike a refused one, but callers must
        // see the same kind of error.
        await using var server = new LoopbackServer(_ => LoopbackReply.Dropped());

        var error = await Assert.ThrowsAsync<WebRequestErrorException>(
            () => JsonRequest.Get(server.Url("/")).Fetch().FirstAsync());

        Assert.True(error.IsNetworkError);
        Assert.Equal(0, (int)error.StatusCode);
    }

    [Fact]
    public async Task Disposed_subscription_hears_nothing_and_the_request_is_disposed()
    {
        // Holds the server's answer back until the test sets it, so the subscription can be
        // disposed while the request is under way.
        var release = new TaskCompletionSource<LoopbackReply>(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var server = new LoopbackServer(_ => release.Task);
        var body = new TrackingContent(Encoding.UTF8.GetBytes("{}"));
        var request = JsonRequest.Post(server.Url("/slow"), "");
        // Disposing an HttpRequestMessage disposes its content, so this content shows when the
        // request itself was disposed.
        request.Content = body;
        request.SetContentTypeJsonHeader();

        var probe = new StreamProbe<HttpRequestMessage>(request.Fetch());
        // Waits until the server has the request; otherwise the disposal could come before
        // anything was sent.
        await server.NextRequestAsync();
        probe.Dispose();
        await body.Disposed.WaitAsync(Waits.IoLimit);
        // The answer comes only after the disposal. It must reach neither the values nor the
        // ending of the stream.
        release.SetResult(LoopbackReply.Text(200, "{}"));

        Assert.Empty(probe.Values);
        Assert.False(probe.HasEnded);
        Assert.False(request.IsDone());
    }

    [Fact]
    public async Task Request_is_disposed_after_the_stream_ends()
    {
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(200, "{}"));
        var body = new TrackingContent(Encoding.UTF8.GetBytes("{}"));
        var request = JsonRequest.Put(server.Url("/"), "");
        request.Content = body;

        await request.Fetch().FirstAsync();

        // Awaited with a limit rather than checked at once, since the disposal may come slightly
        // after the emitted value.
        await body.Disposed.WaitAsync(Waits.IoLimit);
    }

    [Fact]
    public async Task A_finished_request_is_not_sent_again()
    {
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(200, "once"));
        // One stream is subscribed to twice. The second subscription gets the text already
        // received, and the server sees a single request.
        var stream = JsonRequest.Get(server.Url("/")).FetchText();

        Assert.Equal("once", await stream.FirstAsync());
        Assert.Equal("once", await stream.FirstAsync());

        Assert.Single(server.Requests);
    }

    /// <summary>
    /// An error status counts as done too, so its reports also end with 1.
    /// </summary>
    [Theory]
    [InlineData(200, new[] { 0f, 1f })]
    [InlineData(500, new[] { 0f, 1f })]
    public async Task Progress_is_reported_before_sending_and_when_done(int status, float[] expected)
    {
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(status, "x"));
        var progress = new RecordingProgress();

        using var probe = new StreamProbe<HttpRequestMessage>(JsonRequest.Get(server.Url("/")).Fetch(progress));
        await probe.EndedAsync();

        Assert.Equal(expected, progress.Reports);
    }

    [Fact]
    public async Task Progress_receiver_that_throws_ends_the_fetch_with_its_exception()
    {
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(200, "x"));
        var failure = new InvalidOperationException("receiver broke");
        // Throws on its first report, the 0 given before sending, which is why the server sees no
        // request at all.
        var progress = new RecordingProgress(_ => throw failure);

        var thrown = await Assert.ThrowsAsync<InvalidOperationException>(
            () => JsonRequest.Get(server.Url("/")).Fetch(progress).FirstAsync());

        // The very same exception object comes through, not wrapped in another.
        Assert.Same(failure, thrown);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public async Task Fetch_with_a_given_client_resolves_against_its_base_address()
    {
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(200, "based"));
        // The relative address below fails with the shared client; here the given client's base
        // address completes it.
        using var client = new HttpClient { BaseAddress = server.BaseUri };

        var text = await JsonRequest.Get("relative/path").FetchText(client).FirstAsync();

        Assert.Equal("based", text);
        Assert.Equal("/relative/path", Assert.Single(server.Requests).Target);
    }
}

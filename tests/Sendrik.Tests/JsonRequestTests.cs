/*
 * Runs JsonRequest's factory methods against a local server and compares what arrived on the wire
 * with what was asked for. The server keeps the received requests, so method, target, headers and
 * body are read back from there after the stream has given its first value. The log test instead
 * swaps the static SendrikLog.LoggerFactory, which is why the class belongs to a collection that
 * does not run in parallel with others.
 */
using Sendrik.Tests.Support;

namespace Sendrik.Tests;

[Collection(LogCaptureCollection.Name)]
public class JsonRequestTests
{
    private static readonly LoginBody _login = new() { Email = "a@b.jp", Password = "pw-secret-1", Name = "観客" };

    [Theory]
    [InlineData("POST")]
    [InlineData("PUT")]
    public async Task Upload_carries_the_json_body_and_content_type(string method)
    {
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(200, "{\"ok\":true}"));
        var uri = server.Url("/api/login");
        var request = method == "POST" ? JsonRequest.Post(uri, _login) : JsonRequest.Put(uri, _login);

        Assert.Equal(method, request.Method.Method);
        Assert.Equal(uri, request.RequestUri);
        var text = await request.FetchText().FirstAsync();

        var received = Assert.Single(server.Requests);
        Assert.Equal(method, received.Method);
        Assert.Equal("/api/login", received.Target);
        Assert.Equal("application/json", received.Header("Content-Type"));
        Assert.Equal("{\"email\":\"a@b.jp\",\"password\":\"pw-secret-1\",\"name\":\"観客\"}", received.Body);
        Assert.Equal("{\"ok\":true}", text);
    }

    [Theory]
    [InlineData("POST")]
    [InlineData("PUT")]
    public async Task The_callers_writer_settings_shape_the_body_and_a_text_address_is_taken(string method)
    {
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(200, "{}"));
        var url = server.Url("/api/x").ToString();
        // A policy unlike the usual lower-camel keys shows that the caller's options reach the
        // serializer: DisplayName becomes DISPLAY_NAME.
        var options = new System.Text.Json.JsonSerializerOptions { PropertyNamingPolicy = System.Text.Json.JsonNamingPolicy.SnakeCaseUpper };
        var request = method == "POST" ? JsonRequest.Post(url, new { DisplayName = "n" }, options) : JsonRequest.Put(url, new { DisplayName = "n" }, options);

        await request.Fetch().FirstAsync();

        var received = Assert.Single(server.Requests);
        Assert.Equal((method, "/api/x"), (received.Method, received.Target));
        Assert.Equal("{\"DISPLAY_NAME\":\"n\"}", received.Body);
    }

    [Fact]
    public async Task Post_without_a_record_sends_the_json_of_the_empty_text()
    {
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(200, "{}"));

        // A text argument is serialised like a record, so it arrives as a quoted JSON string,
        // still with the JSON content type.
        await JsonRequest.Post(server.Url("/grant").ToString(), "").Fetch().FirstAsync();

        var received = Assert.Single(server.Requests);
        Assert.Equal("\"\"", received.Body);
        Assert.Equal("application/json", received.Header("Content-Type"));
    }

    /// <summary>
    /// The server gives the same answer to the three methods. DELETE must yield null even though a
    /// body was offered, and HEAD answers carry none in HTTP.
    /// </summary>
    [Theory]
    [InlineData("GET", "body")]
    [InlineData("DELETE", null)]
    [InlineData("HEAD", null)]
    public async Task Plain_requests_keep_a_body_only_for_get(string method, string? expectedText)
    {
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(200, "body"));
        var url = server.Url("/item").ToString();
        var request = method switch
        {
            "GET" => JsonRequest.Get(url),
            "DELETE" => JsonRequest.Delete(url),
            _ => JsonRequest.Head(url),
        };

        var text = await request.FetchText().FirstAsync();

        Assert.Equal(method, Assert.Single(server.Requests).Method);
        Assert.Equal(expectedText, text);
    }

    [Fact]
    public void Upload_log_line_hides_credentials()
    {
        var capture = new LogCapture();
        SendrikLog.LoggerFactory = capture;
        try
        {
            // The line is logged while the request is being built, so nothing has to be sent.
            using var request = JsonRequest.RequestUpload("POST", _login);
        }
        finally
        {
            // The factory is process-wide, so it is cleared even when building fails; otherwise
            // later tests would keep logging into this capture.
            SendrikLog.LoggerFactory = null!;
        }

        // Filtering by category keeps lines from other sources out of the count.
        var line = Assert.Single(capture.Entries, l => l.Category == typeof(JsonRequest).FullName);
        Assert.Equal(Microsoft.Extensions.Logging.LogLevel.Information, line.Level);
        Assert.Equal("POST json:{\"email\":\"a@b.jp\",\"password\":\"***\",\"name\":\"観客\"}", line.Message);
    }
}

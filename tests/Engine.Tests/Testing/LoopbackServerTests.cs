/*
 * Checks the small HTTP server that other tests talk to on the loopback address. Some tests use
 * HttpClient, as ordinary callers do; the others write raw requests to a socket, because
 * HttpClient would hide reused connections, repeated header lines and the exact bytes of an
 * answer. AskAsync reads one answer from a connection that may stay open, while ReadToEndAsync
 * reads until the server closes it and so needs KeepAlive off. Both give up after the shared time
 * limit.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests;

/// <summary>The shared kit's loopback server, as the tests of every library and of the app lean on it.</summary>
public sealed class LoopbackServerTests
{
    private static readonly TimeSpan _limit = Waits.IoLimit;

    [Theory]
    [InlineData("/page?x=1", 200, "mapped")]
    [InlineData("/page", 200, "mapped")]
    [InlineData("/elsewhere", 404, "No such page")]
    public async Task Paths_mapped_on_the_server_answer_whatever_their_query_and_others_are_missing(string target, int status, string text)
    {
        await using var server = new LoopbackServer();
        server.Map("/page", LoopbackReply.Html("<p>mapped</p>"));
        using var client = new HttpClient { Timeout = _limit };

        using var response = await client.GetAsync(server.Url(target));

        Assert.Equal(status, (int)response.StatusCode);
        Assert.Contains(text, await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // The recorded target keeps its query, whereas CountOf goes by the path: "/page?x=1"
        // counts as one for "/page". A request answered with 404 is recorded as well.
        Assert.Equal(target, Assert.Single(server.Requests).Target);
        Assert.Equal(target.StartsWith("/page", StringComparison.Ordinal) ? 1 : 0, server.CountOf("/page"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_connection_serves_more_requests_only_while_kept_alive(bool keepAlive)
    {
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(200, "one")) { KeepAlive = keepAlive };
        // A raw socket, because HttpClient would quietly open a new connection for the second
        // request and the difference would not show.
        using var socket = new TcpClient();
        await socket.ConnectAsync(IPAddress.Loopback, server.Port);
        var stream = socket.GetStream();

        var first = await AskAsync(stream, "/a");
        var second = await AskAsync(stream, "/b");

        Assert.StartsWith("HTTP/1.1 200 OK\r\n", first, StringComparison.Ordinal);
        Assert.Equal(!keepAlive, first.Contains("Connection: close\r\n", StringComparison.Ordinal));
        // Kept alive, the same reply comes again, byte for byte. Otherwise the server has closed
        // the connection, AskAsync returns an empty string and the second request is never
        // recorded.
        Assert.Equal(keepAlive ? first : "", second);
        Assert.Equal(keepAlive ? ["/a", "/b"] : ["/a"], server.Requests.Select(r => r.Target));
    }

    [Fact]
    public async Task Repeated_header_lines_are_kept_apart_and_read_together()
    {
        // KeepAlive is off because ReadToEndAsync returns only when the server closes the
        // connection.
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(200, "")) { KeepAlive = false };
        using var socket = new TcpClient();
        await socket.ConnectAsync(IPAddress.Loopback, server.Port);
        var stream = socket.GetStream();
        // The two cookie lines differ in case to show that names are matched without regard to it,
        // and the length of 4 is exactly that of "body".
        await stream.WriteAsync(Encoding.ASCII.GetBytes("POST /c HTTP/1.1\r\nCookie: a=1\r\ncookie: b=2\r\nContent-Length: 4\r\n\r\nbody"));

        await ReadToEndAsync(stream);

        var received = await server.NextRequestAsync();
        Assert.Equal(["a=1", "b=2"], received.HeaderValues("COOKIE"));
        // HeaderValues gives the lines one by one in the order they arrived; Header joins them
        // with a comma and gives null for a missing name.
        Assert.Equal("a=1, b=2", received.Header("Cookie"));
        Assert.Null(received.Header("X-Missing"));
        Assert.Equal(("POST", "body"), (received.Method, received.Body));
    }

    [Fact]
    public async Task A_head_request_is_told_the_length_without_the_body()
    {
        await using var server = new LoopbackServer { KeepAlive = false };
        server.Map("/data", LoopbackReply.Data([1, 2, 3], "image/png"));
        using var socket = new TcpClient();
        await socket.ConnectAsync(IPAddress.Loopback, server.Port);
        var stream = socket.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes("HEAD /data HTTP/1.1\r\nHost: x\r\n\r\n"));

        var answer = await ReadToEndAsync(stream);

        Assert.StartsWith("HTTP/1.1 200 OK\r\nContent-Type: image/png\r\n", answer, StringComparison.Ordinal);
        // The length is that of the three mapped bytes, yet the answer stops at the blank line
        // after the headers, so no body was sent.
        Assert.EndsWith("Content-Length: 3\r\nConnection: close\r\n\r\n", answer, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_dropped_reply_is_a_network_error_to_the_client()
    {
        await using var server = new LoopbackServer();
        server.Map("/gone", LoopbackReply.Dropped());
        using var client = new HttpClient { Timeout = _limit };

        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(server.Url("/gone")));
        // A dropped connection still counts as a reply, so a test can wait on or count it like any
        // other.
        Assert.Equal(1, server.Replied);
    }

    /// <summary>Sends a request on the connection and reads its answer, which ends with "one"; empty when the server closed it.</summary>
    private static async Task<string> AskAsync(NetworkStream stream, string target)
    {
        using var guard = new CancellationTokenSource(_limit);
        var answer = new StringBuilder();
        try
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {target} HTTP/1.1\r\nHost: x\r\n\r\n"), guard.Token);
            var chunk = new byte[4096];
            // An answer may arrive in several reads, so the loop goes on until the known body is
            // complete. On a kept-alive connection, waiting for the end of the stream would only
            // run into the time limit.
            while (!answer.ToString().EndsWith("one", StringComparison.Ordinal))
            {
                var read = await stream.ReadAsync(chunk, guard.Token);
                // A read of zero bytes means that the server closed its side; what has arrived so
                // far, possibly nothing, is the result.
                if (read == 0) break;
                answer.Append(Encoding.ASCII.GetString(chunk, 0, read));
            }
        }
        catch (IOException)
        {
            // The server closed the connection before or while the request went out.
        }

        return answer.ToString();
    }

    private static async Task<string> ReadToEndAsync(NetworkStream stream)
    {
        // Without the limit, a server that kept the connection open would hang the test for good.
        using var guard = new CancellationTokenSource(_limit);
        using var buffer = new MemoryStream();
        await stream.CopyToAsync(buffer, guard.Token);
        return Encoding.ASCII.GetString(buffer.ToArray());
    }
}

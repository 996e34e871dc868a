/*
 * Sends requests whose chunk size cannot be parsed and checks both the answer and the log. The
 * request is written by hand to a TCP socket, since HttpClient frames its chunks correctly by
 * itself. A LogCapture handed to the harness at start collects what the server logs.
 */
using System.Net.Sockets;
using System.Text;
using StandIn.Tests.Support;

namespace StandIn.Tests;

/// <summary>Bodies the server's parser cannot read are the client's fault: a 400 and one log line, on either API.</summary>
public sealed class MalformedBodyTests
{
    /// <summary>
    /// The second value has 18 hex digits, 72 bits, and so is too large even for a 64-bit number;
    /// zz is not hexadecimal at all.
    /// </summary>
    [Theory]
    [InlineData("/api/client/v2/login", "100000000")] // beyond 32 bits
    [InlineData("/api/client/v2/login", "ffffffffffffffffff")]
    [InlineData("/api/client/v2/login", "zz")]
    [InlineData("/_standin/maintenance", "100000000")]
    [InlineData("/_standin/maintenance", "zz")]
    public async Task A_chunk_size_that_does_not_read_is_answered_400_with_one_log_line(string path, string chunkSize)
    {
        var logs = new LogCapture();
        await using var harness = await StandInHarness.StartAsync(logs: logs);
        using var client = await new ApiClient(harness.Server.BaseAddress).InitializeAsync();
        var port = harness.Server.BaseAddress.Port;
        // One request serves both APIs: it carries the control key as well as a matching forgery
        // token in cookie and header, so neither guard should refuse it before the body is read.
        var request = $"POST {path} HTTP/1.1\r\nHost: 127.0.0.1:{port}\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\n"
            + $"X-StandIn-Key: {harness.Server.ControlKey}\r\nCookie: XSRF-TOKEN={client.CsrfToken}\r\nX-XSRF-TOKEN: {client.CsrfToken}\r\n\r\n"
            + $"{chunkSize}\r\n{{}}\r\n0\r\n\r\n";

        using var socket = new TcpClient();
        await socket.ConnectAsync("127.0.0.1", port);
        var stream = socket.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        var answer = new StringBuilder();
        var buffer = new byte[4096];
        int read;
        // Reads up to the blank line that ends the headers, or until the server closes the
        // connection. The headers may arrive in several pieces, and the body is not needed.
        while (!answer.ToString().Contains("\r\n\r\n", StringComparison.Ordinal) && (read = await stream.ReadAsync(buffer).AsTask().WaitAsync(TimeSpan.FromSeconds(60))) > 0)
        {
            answer.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }

        Assert.StartsWith("HTTP/1.1 400 ", answer.ToString(), StringComparison.Ordinal);
        // Ordinary request logging is left out, so a single line must remain among warnings and
        // anything more severe.
        var lines = logs.Lines.Where(l => !l.StartsWith("Information:", StringComparison.Ordinal) && !l.StartsWith("Debug:", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.StartsWith("Warning: Request to ", line, StringComparison.Ordinal);
        Assert.DoesNotContain("\n", line, StringComparison.Ordinal);
        // Indented "at" is how .NET begins a stack frame, so this and the line-break check keep a
        // stack trace out of the log.
        Assert.DoesNotContain("   at ", line, StringComparison.Ordinal);
    }
}

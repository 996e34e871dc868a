/*
 * Checks what a fetch writes to the log, by putting a capturing logger factory in place before the
 * fetch and reading its entries afterwards. The factory is a static setting shared by the whole
 * process, so the class belongs to a collection, whose tests xUnit does not run in parallel with
 * one another.
 */
using Microsoft.Extensions.Logging;
using Sendrik.Tests.Support;

namespace Sendrik.Tests;

[Collection(LogCaptureCollection.Name)]
public class FetchLogTests
{
    [Fact]
    public async Task Failed_answer_body_is_logged_as_a_warning_without_credentials()
    {
        await using var server = new LoopbackServer(_ =>
            LoopbackReply.Text(400, "{\"marker\":\"fetch-log-1\",\"requestToken\":\"rt-secret\"}"));
        var capture = new LogCapture();
        SendrikLog.LoggerFactory = capture;
        try
        {
            await Assert.ThrowsAsync<WebRequestErrorException>(
                () => JsonRequest.Get(server.Url("/")).Fetch().FirstAsync());
        }
        finally
        {
            // Reset even when the assertion fails, or later tests would go on logging into this
            // capture.
            SendrikLog.LoggerFactory = null!;
        }

        // Picked by its marker, since other entries may be captured too.
        var line = Assert.Single(capture.Entries, l => l.Message.Contains("fetch-log-1"));
        Assert.Equal(LogLevel.Warning, line.Level);
        // Only the token's value is masked; the rest of the body stays as sent.
        Assert.Equal("{\"marker\":\"fetch-log-1\",\"requestToken\":\"***\"}", line.Message);
        Assert.DoesNotContain(capture.Entries, l => l.Message.Contains("rt-secret"));
    }

    [Fact]
    public async Task Successful_answer_writes_no_warning()
    {
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(200, "fetch-log-2"));
        var capture = new LogCapture();
        SendrikLog.LoggerFactory = capture;
        try
        {
            await JsonRequest.Get(server.Url("/")).Fetch().FirstAsync();
        }
        finally
        {
            SendrikLog.LoggerFactory = null!;
        }

        Assert.DoesNotContain(capture.Entries, l => l.Level == LogLevel.Warning);
    }
}

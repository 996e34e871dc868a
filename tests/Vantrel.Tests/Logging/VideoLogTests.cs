/*
 * Checks how notices from the video player reach the log. The theory runs VideoLog.HideQueries on
 * bare strings, while the fact sends notices through the Log delegate that VideoPlatform gives for
 * a started host. That second path includes the hand-over from another thread, so its entries are
 * looked for only after the host has stepped.
 */
using Microsoft.Extensions.Logging;
using Vantrel.Engine.Video;
using Vantrel.Logging;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class VideoLogTests
{
    /// <summary>
    /// The colon after the token ends the address and stays, while the one in h:8080 belongs to it.
    /// A # is cut like a ?, and both leave ?… behind.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/live/a.m3u8?token=s3cr3t: Server returned 403 Forbidden", "https://cdn.example/live/a.m3u8?…: Server returned 403 Forbidden")]
    [InlineData("Opening 'http://h:8080/x.m3u8#t=abc' for reading", "Opening 'http://h:8080/x.m3u8?…' for reading")]
    [InlineData("[https @ 0x55] HTTPS://H/A?k=1&j=2 and https://h/b?k=3", "[https @ 0x55] HTTPS://H/A?… and https://h/b?…")]
    [InlineData("(https://h/p?key=v)", "(https://h/p?…)")]
    [InlineData("https://h/plain/path: Connection refused", "https://h/plain/path: Connection refused")]
    [InlineData("The video stream ended.", "The video stream ended.")]
    public void Addresses_in_a_notice_lose_their_query_and_fragment(string notice, string written) =>
        Assert.Equal(written, VideoLog.HideQueries(notice));

    [Fact]
    public void A_notice_from_the_decoders_thread_is_written_once_as_a_warning_without_the_token()
    {
        using var f = new AppFixture();
        var log = VideoPlatform.Get(f.Host).Log;
        Assert.NotNull(log);

        // The same notice goes in twice, yet the expected array holds it once, so the repeat has
        // to be dropped.
        var reader = new Thread(() =>
        {
            log("The video stream ended: https://cdn.example/a.m3u8?token=s3cr3t: Server returned 403 Forbidden");
            log("The video stream ended: https://cdn.example/a.m3u8?token=s3cr3t: Server returned 403 Forbidden");
        });
        reader.Start();
        // Both calls have returned before the host steps, so the result doesn't hang on thread
        // timing.
        reader.Join();
        f.Host.Step();
        log("No video decoder was found: the video player is gone.");
        f.Host.Step();

        var video = f.Logs.Entries.Where(e => e.Category == typeof(VideoPlayer).FullName).ToArray();
        Assert.Equal(
            ["The video stream ended: https://cdn.example/a.m3u8?…: Server returned 403 Forbidden", "No video decoder was found: the video player is gone."],
            video.Select(e => e.Message).ToArray());
        Assert.All(video, e => Assert.Equal(LogLevel.Warning, e.Level));
        // Looks at the messages of all categories, not just the player's.
        Assert.DoesNotContain(f.Logs.Messages, m => m.Contains("s3cr3t", StringComparison.Ordinal));
    }
}

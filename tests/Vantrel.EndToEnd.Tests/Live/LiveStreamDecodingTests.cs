using System.Diagnostics;
using Vantrel.Engine;
using Vantrel.Engine.Ffmpeg;
using Vantrel.Engine.Testing;
using Vantrel.Engine.Video;
using Vantrel.StandIn;

namespace Vantrel.EndToEnd.Tests;

/// <summary>The real decoder against the stand-in's live stream: real processes and sockets, so the waits are bounded in real time.</summary>
[Collection("Engine")]
public sealed class LiveStreamDecodingTests
{
    // Each stepped frame moves the host's clock by a millisecond and takes at least that long, so the player's
    // timings (playing window, stall timeout) last at least as long in real time as on its clock.
    private static readonly TimeSpan _frame = TimeSpan.FromMilliseconds(1);
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task The_stream_decodes_at_720_lines_a_stall_is_reopened_by_the_watchdog_and_no_process_is_left()
    {
        var ffmpeg = FfmpegLocator.Find();
        Assert.True(ffmpeg is not null, "ffmpeg is part of the machine's set-up (scripts/setup-debian.sh).");
        var server = await StandInServer.StartAsync(new StandInOptions { SimulateViewers = false, PasswordHashIterations = 1000 });
        var log = new List<string>();
        FfmpegVideoDecoder decoder;
        try
        {
            using (var host = HeadlessRunner.CreateHost())
            {
                decoder = new FfmpegVideoDecoder(ffmpeg!, line => { lock (log) log.Add(line); });
                VideoPlatform.Get(host).Factory = () => decoder;
                var player = new GameObject("movie").AddComponent<VideoPlayer>();
                player.PreferredMaximumResolution = VideoResolution.Resolution720p;
                Assert.True(player.OpenUrl(new Uri(server.BaseAddress, "video/event-1/index.m3u8").ToString()));

                host.StepUntil(() => player.IsPlaying, "the first pictures", _limit, _frame);
                Assert.Equal((1280, 720), (player.Texture!.Width, player.Texture.Height));
                Assert.Contains(player.Texture.Pixels, b => b != 0);

                server.Control.StallLiveStream(true);
                host.StepUntil(() => player.Reopens >= 1, "the watchdog's reopen", _limit, _frame);
                Assert.True(decoder.StartedProcessIds.Count >= 2);
                // The stalled process was ended before its successor started.
                Assert.True(HasEnded(decoder.StartedProcessIds[0]), "the stalled ffmpeg process still runs");

                server.Control.StallLiveStream(false);
                var before = decoder.PicturesRead;
                host.StepUntil(() => player.IsPlaying && decoder.PicturesRead > before + 30, "pictures after the stall", _limit, _frame);
            }
            // Ending the host closed the player's decoder with its process.
            Assert.All(decoder.StartedProcessIds, id => Assert.True(HasEnded(id), $"ffmpeg process {id} still runs"));
        }
        finally
        {
            await server.DisposeAsync();
        }
        Assert.False(server.Control.IsLiveStreamRunning);
    }

    private static bool HasEnded(int id)
    {
        try
        {
            using var p = Process.GetProcessById(id);
            return p.HasExited || p.ProcessName != "ffmpeg";
        }
        catch (ArgumentException)
        {
            return true;
        }
    }
}

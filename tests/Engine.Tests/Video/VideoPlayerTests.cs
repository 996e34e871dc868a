/*
 * Drives a VideoPlayer with a fake decoder, so no test needs a network or a real stream. Each test
 * sets whether the decoder yields pictures, steps the host through engine time, and reads the
 * player's state and the decoder's record of opens and closes. xUnit builds the class anew for
 * each case, so host, decoder and player are not shared between tests.
 */
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Engine.Video;

namespace Engine.Tests;

[Collection("Engine")]
public sealed class VideoPlayerTests : IDisposable
{
    private readonly GameHost _host = HeadlessRunner.CreateHost();
    /// <summary>
    /// Starts without pictures; a test that wants playback turns Producing on.
    /// </summary>
    private readonly FakeVideoDecoder _decoder = new() { Producing = false };
    private readonly VideoPlayer _player;

    public VideoPlayerTests()
    {
        // Set before the player exists, so whenever it asks for a decoder it gets this one.
        VideoPlatform.Get(_host).Factory = () => _decoder;
        _player = new GameObject("movie").AddComponent<VideoPlayer>();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("https://cdn.example/live/index.m3u8", true)]
    [InlineData("http://127.0.0.1:8080/video/event-1/index.m3u8", true)]
    [InlineData("", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("concat:http://a/x.ts|http://a/y.ts", false)]
    [InlineData("pipe:0", false)]
    [InlineData("rtmp://host/live", false)]
    [InlineData("-i file:x", false)]
    [InlineData("http://host/a b.m3u8", false)]
    [InlineData("http://host/x\n-f", false)]
    [InlineData("subfile,,start,0,end,0,,:http://host/x", false)]
    public void Only_http_and_https_addresses_reach_the_decoder(string url, bool opened)
    {
        Assert.Equal(opened, _player.OpenUrl(url));
        // A refused address must leave the record empty, not merely return false.
        Assert.Equal(opened ? new[] { url } : [], _decoder.Opened);
    }

    [Fact]
    public void It_plays_while_pictures_arrive_into_the_target_and_not_after_they_stop()
    {
        var target = new GameObject("picture").AddComponent<RawImage>();
        _player.Target = target;
        _player.PreferredMaximumResolution = VideoResolution.Resolution480p;
        _decoder.SourceSize = (1920, 1080);
        _player.OpenUrl("https://cdn.example/live.m3u8");
        // An open stream does not count as playing until a picture has arrived.
        _host.StepFor(TimeSpan.FromSeconds(1));
        Assert.False(_player.IsPlaying);

        _decoder.Producing = true;
        _host.Step();
        Assert.True(_player.IsPlaying);
        Assert.Same(_player.Texture, target.Texture);
        // Scaled to the 480 limit with its shape kept: 1920 * 480 / 1080 = 853.3, cut to 853.
        Assert.Equal((853, 480), (target.Texture!.Width, target.Texture.Height));
        Assert.Equal(480, _decoder.LastSettings!.MaxHeight);

        _decoder.Producing = false;
        // Just past the window after the last picture. The single open checked below shows that
        // this pause alone causes no reopen.
        _host.StepFor(TimeSpan.FromSeconds(VideoPlayer.PlayingWindow + 0.1));
        Assert.False(_player.IsPlaying);
        Assert.Single(_decoder.Opened);
    }

    [Fact]
    public void A_stream_that_sends_nothing_is_ended_and_opened_again_after_the_stall_timeout()
    {
        _player.OpenUrl("https://cdn.example/live.m3u8");
        // Stops just short of the timeout, so an early reopen would show as a second open.
        _host.StepFor(TimeSpan.FromSeconds(_player.StallTimeout - 0.1));
        Assert.Single(_decoder.Opened);

        // The few frames allowed carry the time over the remaining 0.1 seconds.
        _host.StepUntil(() => _decoder.Opened.Count == 2, "the reopen", maxFrames: 30);
        // The old stream was ended before the new one started.
        Assert.Equal(1, _decoder.CloseCount);
        Assert.Equal(1, _player.Reopens);

        // Playing streams are never reopened.
        _decoder.Producing = true;
        _host.StepFor(TimeSpan.FromSeconds(_player.StallTimeout * 3));
        Assert.Equal(2, _decoder.Opened.Count);
    }

    [Fact]
    public void Stop_ends_the_stream_and_nothing_reopens_it()
    {
        _decoder.Producing = true;
        _player.OpenUrl("https://cdn.example/live.m3u8");
        _host.Step();
        Assert.True(_player.IsPlaying);

        _player.Stop();
        // Read without a step in between: Stop must take effect at once.
        Assert.False(_player.IsPlaying);
        Assert.False(_decoder.IsOpen);
        // Long enough for a stalled stream to have been reopened, had Stop left one behind.
        _host.StepFor(TimeSpan.FromSeconds(_player.StallTimeout * 2));
        Assert.Single(_decoder.Opened);
        Assert.Null(_player.Url);
    }

    [Fact]
    public void Mute_reaches_the_decoder_before_and_after_the_open()
    {
        _player.IsMuted = true;
        _player.OpenUrl("https://cdn.example/live.m3u8");
        // The value set before the open must be passed on by it; the later change must reach the
        // stream already running.
        Assert.True(_decoder.Muted);
        _player.IsMuted = false;
        Assert.False(_decoder.Muted);
    }

    [Fact]
    public void Without_a_decoder_the_player_is_gone_and_opens_nothing()
    {
        // Switched off after the player was made, so IsGone has to reflect the decoder's present
        // state.
        _decoder.IsAvailable = false;
        Assert.True(_player.IsGone);
        Assert.False(_player.OpenUrl("https://cdn.example/live.m3u8"));
        Assert.Empty(_decoder.Opened);
    }

    [Fact]
    public void Destroying_the_player_or_ending_the_host_closes_its_decoder()
    {
        _player.OpenUrl("https://cdn.example/live.m3u8");
        EngineObject.Destroy(_player.GameObject);
        // The decoder is checked only after a frame has processed the destruction.
        _host.Step();
        Assert.True(_decoder.IsDisposed);

        // The first decoder is already disposed, so the host's shutdown is checked on a fresh one,
        // with the factory replaced before the new player opens.
        var second = new FakeVideoDecoder();
        VideoPlatform.Get(_host).Factory = () => second;
        new GameObject("other").AddComponent<VideoPlayer>().OpenUrl("https://cdn.example/live.m3u8");
        // The class's own Dispose runs after this, so GameHost must accept being disposed twice.
        _host.Dispose();
        Assert.True(second.IsDisposed);
    }
}

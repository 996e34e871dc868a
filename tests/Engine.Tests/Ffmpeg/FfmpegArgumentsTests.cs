/*
 * Checks the argument list built for ffmpeg, and how FfmpegVideoDecoder behaves when it cannot
 * open an address. No ffmpeg is needed: the lists are only inspected, and the decoder is given a
 * program path that does not exist.
 */
using Vantrel.Engine.Ffmpeg;
using Vantrel.Engine.Video;

namespace Engine.Tests;

public sealed class FfmpegArgumentsTests
{
    [Fact]
    public void The_address_is_one_argument_after_an_input_limited_to_network_protocols()
    {
        // The characters ; & $( ) mean something to a shell, so the address must arrive as one
        // unchanged list entry.
        const string url = "https://cdn.example/live/index.m3u8?token=a;b&c=$(x)";
        var args = FfmpegArguments.Build(url, 720, audioPort: null);

        var input = args.ToList().IndexOf("-i");
        Assert.Equal(url, args[input + 1]);
        var whitelist = args.ToList().IndexOf("-protocol_whitelist");
        // ffmpeg applies an option to the next file named, so the whitelist must precede -i. The
        // lower bound of 0 also rejects the -1 of a missing option.
        Assert.InRange(whitelist, 0, input);
        Assert.Equal(new[] { "http", "https", "tcp", "tls", "crypto" }, args[whitelist + 1].Split(','));
        Assert.Contains("-nostdin", args);
        Assert.DoesNotContain(args, a => a.Contains("s16le"));
        Assert.Contains("scale=w=-2:h='min(ih,720)':flags=bilinear", args);
    }

    [Fact]
    public void With_an_audio_output_the_sound_goes_to_a_loopback_port()
    {
        var args = FfmpegArguments.Build("https://cdn.example/a.m3u8", 480, audioPort: 4321);
        Assert.Equal("tcp://127.0.0.1:4321", args[^1]);
        Assert.Contains("scale=w=-2:h='min(ih,480)':flags=bilinear", args);
    }

    [Fact]
    public void A_decoder_refuses_other_addresses_and_reports_a_missing_program()
    {
        var log = new List<string>();
        using var decoder = new FfmpegVideoDecoder("/nonexistent/ffmpeg", log.Add);
        decoder.Open("file:///etc/passwd", new VideoOpenSettings(720, null));
        Assert.False(decoder.IsOpen);
        // The file address is turned down before a process is started.
        Assert.Empty(decoder.StartedProcessIds);

        decoder.Open("https://cdn.example/a.m3u8", new VideoOpenSettings(720, null));
        Assert.False(decoder.IsOpen);
        Assert.Contains(log, l => l.StartsWith("ffmpeg could not be started", StringComparison.Ordinal));
    }
}

using System.Globalization;

namespace Vantrel.Engine.Ffmpeg;

/// <summary>
/// The argument list of one decoding process. It is handed to the process as a list (no shell in between), the
/// address as one argument of its own, and the input may only use network protocols: a playlist that names a local
/// file, a pipe or a concatenation list is refused by ffmpeg itself.
/// </summary>
public static class FfmpegArguments
{
    /// <summary>The protocols an input may use, segments of a playlist included.</summary>
    public const string ProtocolWhitelist = "http,https,tcp,tls,crypto";

    /// <summary>Sample rate and channels of the sound handed to the audio output.</summary>
    public const int SampleRate = 48000;

    public static IReadOnlyList<string> Build(string url, int maxHeight, int? audioPort, int audioChannels = 2)
    {
        var args = new List<string>
        {
            "-nostdin", "-hide_banner", "-loglevel", "error",
            "-protocol_whitelist", ProtocolWhitelist,
            // A connection that hangs ends the process on its own after 15 s, even if this program is gone.
            "-rw_timeout", "15000000",
            "-re",
            "-i", url,
            "-map", "0:v:0",
            "-vf", string.Create(CultureInfo.InvariantCulture, $"scale=w=-2:h='min(ih,{maxHeight})':flags=bilinear"),
            "-pix_fmt", "rgba", "-c:v", "pam", "-f", "image2pipe", "pipe:1",
        };
        if (audioPort is { } port)
        {
            args.AddRange([
                "-map", "0:a:0", "-ac", audioChannels.ToString(CultureInfo.InvariantCulture),
                "-ar", SampleRate.ToString(CultureInfo.InvariantCulture), "-c:a", "pcm_s16le", "-f", "s16le",
                string.Create(CultureInfo.InvariantCulture, $"tcp://127.0.0.1:{port}"),
            ]);
        }
        return args;
    }
}

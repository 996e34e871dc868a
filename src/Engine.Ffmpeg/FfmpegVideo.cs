using Vantrel.Engine.Video;

namespace Vantrel.Engine.Ffmpeg;

/// <summary>Installs ffmpeg as the video decoder of a window run's players; without ffmpeg the players are gone.</summary>
public static class FfmpegVideo
{
    public static void Install(GameHost host, string? ffmpegPath = null)
    {
        var found = FfmpegLocator.Find(ffmpegPath);
        VideoPlatform.Get(host).Decoder = log => found is null ? new UnavailableVideoDecoder() : new FfmpegVideoDecoder(found, log);
    }
}

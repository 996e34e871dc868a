/*
 * Joins each non-empty PATH entry, in order, with the file name and tests it on disk; an unset
 * PATH yields no entries, hence null.
 */
namespace Vantrel.StandIn.Live;

/// <summary>The first "ffmpeg" on the PATH, or null.</summary>
public static class FfmpegPath
{
    public static string? Find()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "ffmpeg");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

namespace Vantrel.Engine.Ffmpeg;

/// <summary>Finds the ffmpeg program: a given path, the VANTREL_FFMPEG variable, or the first "ffmpeg" on the PATH.</summary>
public static class FfmpegLocator
{
    public const string PathVariable = "VANTREL_FFMPEG";

    public static string? Find(string? explicitPath = null)
    {
        var given = explicitPath ?? Environment.GetEnvironmentVariable(PathVariable);
        if (!string.IsNullOrEmpty(given)) return File.Exists(given) ? Path.GetFullPath(given) : null;
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, OperatingSystem.IsWindows() ? "ffmpeg.exe" : "ffmpeg");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

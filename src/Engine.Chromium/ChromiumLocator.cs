namespace Vantrel.Engine.Chromium;

/// <summary>Finds the Chromium program: a configured path first, then "chromium" on the PATH.</summary>
public static class ChromiumLocator
{
    /// <summary>Environment variable that names the program when no path is configured in code.</summary>
    public const string PathVariable = "VANTREL_CHROMIUM";

    /// <summary>The program's name looked up on the PATH.</summary>
    public const string ProgramName = "chromium";

    /// <summary>
    /// The program to run, or null when there is none. A configured path (the argument, else the
    /// <see cref="PathVariable"/> variable) is used only if that file exists; it is not replaced by the PATH's
    /// one, so a wrong setting shows up as "not found" instead of silently running another browser.
    /// </summary>
    public static string? Find(string? configuredPath = null) =>
        Find(configuredPath, Environment.GetEnvironmentVariable(PathVariable), Environment.GetEnvironmentVariable("PATH"));

    /// <summary>The same search over given values of the setting variable and of the PATH.</summary>
    public static string? Find(string? configuredPath, string? variable, string? searchPath)
    {
        var configured = !string.IsNullOrWhiteSpace(configuredPath) ? configuredPath : variable;
        if (!string.IsNullOrWhiteSpace(configured)) return File.Exists(configured) ? Path.GetFullPath(configured) : null;

        var path = searchPath ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, OperatingSystem.IsWindows() ? ProgramName + ".exe" : ProgramName);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

using System.Diagnostics;

namespace Window.Tests;

/// <summary>
/// Runs one of the programs built next to the tests (the desktop app, the probe) in its own process:
/// Raylib ends the process it runs in when anything goes wrong with the display, so it never runs here.
/// </summary>
public static class ChildProcess
{
    /// <summary>Generous: opening a window under software GL takes a fraction of a second, a cold start a few.</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public string All => Output + Error;
    }

    /// <param name="program">The program's assembly name, e.g. "Vantrel.Desktop".</param>
    /// <param name="environment">Variables to set (a null value removes the variable).</param>
    /// <param name="limit">How long the run may take; <see cref="Limit"/> when none.</param>
    public static Result Run(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? limit = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, program + ".dll");
        Assert.True(File.Exists(dll), $"{dll} was not built next to the tests.");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Each run of the program gets folders of its own, so runs side by side share no server database.
        string? dataDir = null;
        if (program == "Vantrel.Desktop" && !args.Contains("--data") && !args.Contains("--help") && !args.Contains("-h"))
        {
            dataDir = Path.Combine(Path.GetTempPath(), $"vantrel-window-data-{Guid.NewGuid():N}");
            start.ArgumentList.Add("--data");
            start.ArgumentList.Add(dataDir);
        }
        try
        {
            return RunStarted(program, args, environment, start, limit ?? Limit);
        }
        finally
        {
            if (dataDir is not null && Directory.Exists(dataDir))
            {
                try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }

    private static Result RunStarted(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, ProcessStartInfo start, TimeSpan limit)
    {
        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                if (value is null) start.Environment.Remove(key);
                else start.Environment[key] = value;
            }
        }

        DisplayConnection.Hold();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {program}.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{program} {string.Join(' ', args)} did not exit within {limit.TotalSeconds} s.");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>A path for a screenshot in the temporary folder, removed when disposed.</summary>
    public static TempFile TempPng() => new(Path.Combine(Path.GetTempPath(), $"vantrel-window-{Guid.NewGuid():N}.png"));

    public sealed class TempFile(string path) : IDisposable
    {
        public string Path { get; } = path;

        public void Dispose()
        {
            try { File.Delete(Path); } catch (IOException) { }
        }
    }

    /// <summary>A folder for a program's data in the temporary folder (not created), removed with its contents when disposed.</summary>
    public static TempFolder TempDataFolder() => new(Path.Combine(Path.GetTempPath(), $"vantrel-window-data-{Guid.NewGuid():N}"));

    public sealed class TempFolder(string path) : IDisposable
    {
        public string Path { get; } = path;

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); }
            catch (DirectoryNotFoundException) { }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}

using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Window.Tests;

/// <summary>
/// One of the programs built next to the tests, started in its own process and left running, so a test can look at
/// what it writes while it runs and then send it a signal. Killed on dispose if it is still running.
/// </summary>
public sealed class RunningProgram : IDisposable
{
    public const int SIGINT = 2;
    public const int SIGTERM = 15;

    private static readonly TimeSpan ExitLimit = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _error = new();

    private RunningProgram(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => { lock (_output) if (e.Data is not null) _output.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { lock (_error) if (e.Data is not null) _error.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public static RunningProgram Start(string program, IEnumerable<string> args)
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
        DisplayConnection.Hold();
        return new RunningProgram(Process.Start(start) ?? throw new InvalidOperationException($"Could not start {program}."));
    }

    /// <summary>
    /// A script of the checkout (such as run.sh) in a session of its own, as a terminal runs a command in a process
    /// group of its own, so <see cref="SignalGroup"/> reaches it and its children the way Ctrl+C does, and nothing else.
    /// </summary>
    public static RunningProgram StartScript(string script, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment)
    {
        var start = new ProcessStartInfo("setsid")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(script)!,
        };
        start.ArgumentList.Add(script);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return new RunningProgram(Process.Start(start) ?? throw new InvalidOperationException($"Could not start {script}."));
    }

    /// <summary>The process id (for a script started by <see cref="StartScript"/>, also its session and process group).</summary>
    public int Id => _process.Id;

    /// <summary>Sends the signal to the program's whole process group, as a terminal sends Ctrl+C.</summary>
    public void SignalGroup(int signal) => Assert.Equal(0, kill(-_process.Id, signal));

    public string Output { get { lock (_output) return _output.ToString(); } }

    public string Error { get { lock (_error) return _error.ToString(); } }

    public bool HasExited => _process.HasExited;

    /// <summary>Waits (a child process runs on real time) until the condition holds or the program ends.</summary>
    public bool WaitUntil(Func<bool> condition, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < limit)
        {
            if (condition()) return true;
            if (_process.HasExited) return condition();
            Thread.Sleep(50);
        }
        return condition();
    }

    public void Signal(int signal) => Assert.Equal(0, kill(_process.Id, signal));

    /// <summary>The exit code once the program has ended; fails the test when it keeps running.</summary>
    public int WaitForExit()
    {
        Assert.True(_process.WaitForExit(ExitLimit), $"the program kept running.\n{Output}{Error}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}

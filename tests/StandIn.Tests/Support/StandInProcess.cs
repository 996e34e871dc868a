using System.Diagnostics;
using System.Globalization;
using System.Net;

namespace StandIn.Tests.Support;

/// <summary>The stand-in program run as a child process on a data folder, until it is stopped or killed.</summary>
public sealed class StandInProcess : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly Process _process;

    private StandInProcess(Process process, Uri baseAddress, string controlKey)
    {
        _process = process;
        BaseAddress = baseAddress;
        ControlKey = controlKey;
    }

    public Uri BaseAddress { get; }

    /// <summary>The run's control key, as the program printed it.</summary>
    public string ControlKey { get; }

    /// <summary>The program's process id.</summary>
    public int Id => _process.Id;

    /// <summary>A client of the control API that carries the run's key.</summary>
    public HttpClient NewControlClient()
    {
        var http = new HttpClient { BaseAddress = BaseAddress };
        http.DefaultRequestHeaders.Add("X-StandIn-Key", ControlKey);
        return http;
    }

    /// <summary>
    /// Starts the program on a free loopback port. A port found free can be taken by a suite running beside this one
    /// before the program binds it: the program then ends at once, and a fresh port is tried.
    /// </summary>
    public static async Task<StandInProcess> StartAsync(string dataFolder)
    {
        for (var attempt = 1; ; attempt++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Vantrel.StandIn.dll"), "--port", LoopbackPort.Free().ToString(CultureInfo.InvariantCulture), "--data", dataFolder })
            {
                start.ArgumentList.Add(arg);
            }

            var process = Process.Start(start)!;
            var listening = new TaskCompletionSource<(string Address, string Key)>(TaskCreationOptions.RunContinuationsAsynchronously);
            string? address = null, key = null;
            process.OutputDataReceived += (_, e) =>
            {
                const string Listening = "Vantrel stand-in listening on ", Key = "Control API key (X-StandIn-Key header): ";
                if (e.Data?.StartsWith(Listening, StringComparison.Ordinal) == true)
                {
                    address = e.Data[Listening.Length..];
                }
                else if (e.Data?.StartsWith(Key, StringComparison.Ordinal) == true)
                {
                    key = e.Data[Key.Length..];
                }
                else if (e.Data == "Press Ctrl+C to stop." && address is not null && key is not null)
                {
                    listening.TrySetResult((address, key));
                }
            };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var first = await Task.WhenAny(listening.Task, process.WaitForExitAsync()).WaitAsync(StartTimeout);
            if (first == listening.Task)
            {
                var (at, controlKey) = await listening.Task;
                return new StandInProcess(process, new Uri(at), controlKey);
            }

            process.Dispose();
            if (attempt == 3)
            {
                throw new InvalidOperationException("The stand-in program did not start.");
            }
        }
    }

    /// <summary>Ends the process at once with SIGKILL: no shutdown code runs, as in a crash or a power cut of the process.</summary>
    public void Kill()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
    }

    /// <summary>Sends SIGKILL to the program alone, as a crash would end it: whatever it started is left to itself.</summary>
    public void KillAlone()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: false);
            _process.WaitForExit();
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}

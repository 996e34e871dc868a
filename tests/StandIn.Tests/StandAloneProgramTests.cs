using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using StandIn.Tests.Support;

namespace StandIn.Tests;

/// <summary>The stand-in as a program of its own: it prints its address, serves the seeded event and stops on a termination signal.</summary>
public sealed class StandAloneProgramTests : IDisposable
{
    private static readonly TimeSpan ProcessTimeout = TimeSpan.FromSeconds(60);

    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "standin-program-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task Run_on_its_own_it_prints_its_address_serves_a_seeded_event_on_air_and_stops_on_SIGTERM()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        // A port found free can be taken by a suite running beside this one before the program binds it: the
        // program then ends at once, and a fresh port is tried.
        var (process, port, listening) = await StartOnFreePortAsync();
        try
        {
            var address = await listening;
            Assert.Equal($"http://127.0.0.1:{port}/", address);

            using var client = await new ApiClient(new Uri(address)).InitializeAsync();
            var login = (await client.PostAsync("/login", new { email = "demo@vantrel.test", password = "Demo1234" })).Ok();
            client.AuthToken = login["xAuthToken"].GetValue<string>();
            await StandInHarness.OpenSessionAsync(client);
            var live = (await client.GetAsync("/views/lives/events/playing")).Ok();
            var events = live["events"].AsArray();
            Assert.NotEmpty(events);
            Assert.All(events, e => Assert.Equal("Playing", e!["status"]!.GetValue<string>()));

            using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
                Assert.Equal(0, kill.ExitCode);
            }

            Assert.True(process.WaitForExit(ProcessTimeout), "The stand-in kept running after SIGTERM.");
            Assert.Equal(0, process.ExitCode);
        }
        finally
        {
            Stop(process);
        }
    }

    private async Task<(Process Process, int Port, Task<string> Listening)> StartOnFreePortAsync()
    {
        for (var attempt = 1; ; attempt++)
        {
            var port = FreeLoopbackPort();
            var (process, listening) = Start(port);
            var exited = process.WaitForExitAsync();
            var first = await Task.WhenAny(listening, exited).WaitAsync(ProcessTimeout);
            if (first == listening || attempt == 3)
            {
                return (process, port, listening.WaitAsync(ProcessTimeout));
            }

            Stop(process);
        }
    }

    private (Process Process, Task<string> Listening) Start(int port)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Vantrel.StandIn.dll"), "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", _dataFolder })
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start)!;
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.StartsWith("Vantrel stand-in listening on ", StringComparison.Ordinal) == true)
            {
                listening.TrySetResult(e.Data["Vantrel stand-in listening on ".Length..]);
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return (process, listening.Task);
    }

    private static void Stop(Process process)
    {
        using (process)
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    private static int FreeLoopbackPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}

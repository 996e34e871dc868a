/*
 * Runs the built Vantrel.StandIn.dll as a child dotnet process and judges it from outside, by its
 * HTTP answers, printed lines and exit code. The long test starts it through StartOnFreePortAsync
 * and Start, whose output callback fills a buffer in Outputs and completes a task once the start
 * text is out; Output and Line then read that buffer. Runs expected to end by themselves go
 * through RunToEnd. Processes started within one test share _dataFolder, so they must be gone
 * before Dispose deletes it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using StandIn.Tests.Support;

namespace StandIn.Tests;

/// <summary>
/// The stand-in as a program of its own: it prints its address and the keyed links of its page and mailbox, serves the
/// seeded event, the demo content and a page at "/", stops on a termination signal and says so; its help, a port in
/// use and a data folder in use by another stand-in are answered in plain lines.
/// </summary>
public sealed class StandAloneProgramTests : IDisposable
{
    private static readonly TimeSpan ProcessTimeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// xUnit builds a new instance of the class for every test, so the random suffix gives each
    /// test its own folder.
    /// </summary>
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "standin-program-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task Run_on_its_own_it_prints_its_address_serves_a_seeded_event_on_air_the_demo_content_and_a_start_page_and_stops_on_SIGTERM()
    {
        // The test ends the program with the Unix kill command, so on other systems it returns
        // here and counts as passed.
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
            // The trailing slash matters below: the expected links are built by appending "?key="
            // and "_standin/mail" straight to this address.
            Assert.Equal($"http://127.0.0.1:{port}/", address);

            using var client = await new ApiClient(new Uri(address)).InitializeAsync();
            var login = (await client.PostAsync("/login", new { email = "demo@vantrel.test", password = "Demo1234" })).Ok();
            client.AuthToken = login["xAuthToken"].GetValue<string>();
            await StandInHarness.OpenSessionAsync(client);
            var live = (await client.GetAsync("/views/lives/events/playing")).Ok();
            var events = live["events"].AsArray();
            // Checked first because Assert.All passes on an empty collection.
            Assert.NotEmpty(events);
            Assert.All(events, e => Assert.Equal("Playing", e!["status"]!.GetValue<string>()));

            // The demo content the desktop program's own stand-in builds, under the hash the version service hands out.
            using var http = new HttpClient { BaseAddress = new Uri(address) };
            using (var catalog = await http.GetAsync("/asset-bundle/1.0.0/3f9c2a1e/Android/catalog.json"))
            {
                Assert.Equal(HttpStatusCode.OK, catalog.StatusCode);
                Assert.Contains("\"GiftContents\"", await catalog.Content.ReadAsStringAsync());
            }

            // The page a stranger opens has no way into the control API; the one printed for whoever started it has.
            using (var page = await http.GetAsync("/"))
            {
                Assert.Equal(HttpStatusCode.OK, page.StatusCode);
                Assert.Equal("text/html", page.Content.Headers.ContentType?.MediaType);
                var html = await page.Content.ReadAsStringAsync();
                Assert.Contains("href=\"/web/home\"", html);
                Assert.DoesNotContain("href=\"/_standin", html);
                Assert.Contains("WELCOME100", html);
            }

            // Trimming lets indented lines match a prefix in Line, which looks at the start of a
            // line, and drops a carriage return.
            var printed = Output(process).Split('\n').Select(l => l.Trim()).ToList();
            var key = Line(printed, "Control API key (X-StandIn-Key header): ");
            var index = Line(printed, "Index page: ");
            // Keeps the link and drops whatever follows the first space on that line.
            var mailbox = Line(printed, "Mailed codes: ").Split(' ')[0];
            Assert.Equal($"{address}?key={key}", index);
            Assert.Equal($"{address}_standin/mail?key={key}", mailbox);
            var keyed = await http.GetStringAsync(index);
            Assert.Contains($"href=\"/_standin/mail?key={key}\"", keyed);
            using (var mail = await http.GetAsync(mailbox))
            {
                Assert.Equal(HttpStatusCode.OK, mail.StatusCode);
            }

            // A second stand-in on the same data folder stops at once, in one line, and leaves the first serving.
            var second = RunToEnd("--port", LoopbackPort.Free().ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", _dataFolder);
            Assert.Equal(1, second.ExitCode);
            // Compares the whole error stream, so a stack trace or a second line would fail here
            // too.
            Assert.Equal($"The stand-in could not start: data folder {_dataFolder}: it is in use by another stand-in; stop that one or pass another --data folder.", second.Error.Trim());
            Assert.DoesNotContain("listening", second.Output, StringComparison.Ordinal);
            (await client.GetAsync("/authentication-free/utc-time")).Ok();

            // Process.Kill would send SIGKILL on Unix, which a program cannot handle, so the
            // orderly stop checked below would not run.
            using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
                Assert.Equal(0, kill.ExitCode);
            }

            Assert.True(process.WaitForExit(ProcessTimeout), "The stand-in kept running after SIGTERM.");
            // The overload with a timeout can return before the output callbacks have finished;
            // this one waits for them, so the closing line is in the buffer when it is compared.
            process.WaitForExit();
            Assert.Equal(0, process.ExitCode);
            Assert.EndsWith("Vantrel stand-in stopped.", Output(process).TrimEnd());
            // SQLite removes the write-ahead log when the last connection closes properly, so its
            // absence shows that the database was closed.
            Assert.False(File.Exists(Path.Combine(_dataFolder, "standin.db-wal")), "the database's write-ahead log was left behind");
        }
        finally
        {
            Stop(process);
        }
    }

    /// <summary>
    /// Races the start text against the process's exit. An early exit on attempts 1 and 2 leads to
    /// a new port; attempt 3 is returned whatever happened, and if it ended early the caller's
    /// await of Listening throws a TimeoutException.
    /// </summary>
    private async Task<(Process Process, int Port, Task<string> Listening)> StartOnFreePortAsync()
    {
        for (var attempt = 1; ; attempt++)
        {
            var port = LoopbackPort.Free();
            var (process, listening) = Start(port);
            var exited = process.WaitForExitAsync();
            var first = await Task.WhenAny(listening, exited).WaitAsync(ProcessTimeout);
            if (first == listening || attempt == 3)
            {
                return (process, port, listening.WaitAsync(ProcessTimeout));
            }

            // Waits for the process to be gone, since the next attempt uses the same data folder.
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
            // ArgumentList passes each entry as one argument, so a folder path with spaces needs
            // no quoting.
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start)!;
        var output = new System.Text.StringBuilder();
        Outputs.Add(process, output);
        // Without this option the awaiting test could continue inside the output callback and hold
        // up the reading of later lines.
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        string? address = null;
        process.OutputDataReceived += (_, e) =>
        {
            // The callback runs on another thread than the test that calls Output, and
            // StringBuilder is not thread-safe. At the end of the stream Data is null, which adds
            // just an empty line.
            lock (output)
            {
                output.AppendLine(e.Data);
            }

            if (e.Data?.StartsWith("Vantrel stand-in listening on ", StringComparison.Ordinal) == true)
            {
                address = e.Data["Vantrel stand-in listening on ".Length..];
            }

            // The last line of the start: every link has been printed.
            if (e.Data == "Press Ctrl+C to stop." && address is not null)
            {
                listening.TrySetResult(address);
            }
        };
        // The lines are dropped, but the redirected pipe must still be drained: a full one would
        // block the program.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return (process, listening.Task);
    }

    /// <summary>
    /// Ties each output buffer to its Process object by reference without keeping that object
    /// alive.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Process, System.Text.StringBuilder> Outputs = new();

    private static string Output(Process process)
    {
        var output = Outputs.GetValue(process, _ => new System.Text.StringBuilder());
        lock (output)
        {
            return output.ToString();
        }
    }

    private static string Line(List<string> lines, string prefix) =>
        lines.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal))?[prefix.Length..] ?? throw new Xunit.Sdk.XunitException($"No line starts with \"{prefix}\".");

    [Fact]
    public void Its_help_lists_every_option_and_exits_0()
    {
        var run = RunToEnd("--help");

        Assert.Equal(0, run.ExitCode);
        Assert.StartsWith("usage: Vantrel.StandIn", run.Output);
        foreach (var option in new[] { "--port", "--data", "--assets", "--video", "--help" })
        {
            // Options are looked for after two spaces, but "-h, --help" has one before the long
            // form; the replacement gives it two.
            Assert.Contains($"  {option}", run.Output.Replace("-h, --help", "  --help", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_port_in_use_is_answered_in_one_plain_line_with_exit_1()
    {
        // Port 0 lets the system pick a free port, known once Start has run; the listener holds it
        // until the test ends.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;

        var run = RunToEnd("--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", _dataFolder);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"Port {port} on 127.0.0.1 is already in use; stop what listens there or pass another --port.", run.Error.Trim());
        Assert.DoesNotContain("Exception", run.Output);
        Assert.DoesNotContain("   at ", run.Output);
    }

    private static (int ExitCode, string Output, string Error) RunToEnd(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vantrel.StandIn.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both reads start before the wait, because a child that fills an unread pipe would block
        // and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(ProcessTimeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The stand-in did not exit.");
        }

        process.WaitForExit();
        return (process.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Disposes the process in either case, and kills it with its children first if it still runs.
    /// Waiting after the kill lets go of the data folder before it is reused or deleted.
    /// </summary>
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
        // The help test passes no data folder, so there may be nothing to delete; other failures
        // still surface.
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}

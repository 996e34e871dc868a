/*
 * Starts the desktop program as a child process and checks its test control from outside, over a
 * raw TCP socket and through exit codes and printed text. The socket test first reads the port and
 * key from the program's own output, then sends one request with a wrong key and one with the
 * printed key.
 */
using System.Net.Sockets;
using System.Text;

namespace Window.Tests;

/// <summary>The program's test control: opened only when asked for, and answering only whoever holds its key.</summary>
public sealed class TestControlTests
{
    [WindowFact]
    public void A_request_without_the_printed_key_is_refused_and_its_connection_closed()
    {
        using var data = ChildProcess.TempDataFolder();
        using var program = RunningProgram.Start("Vantrel.Desktop", ["--test-control", "--data", data.Path]);
        string? line = null;
        Assert.True(program.WaitUntil(() => (line = program.Output.Split('\n').FirstOrDefault(l => l.StartsWith("test control: ", StringComparison.Ordinal))) is not null, ControlledProgram.Limit), program.Output + program.Error);
        // Splitting on spaces gives "test", "control:", the address with its port, and the key, so
        // parts[2] and parts[3] depend on that exact wording.
        var parts = line!.Trim().Split(' ');
        Assert.StartsWith("127.0.0.1:", parts[2]);
        var port = int.Parse(parts[2].Split(':')[1], System.Globalization.CultureInfo.InvariantCulture);

        string? Ask(string request, out bool closed)
        {
            using var client = new TcpClient("127.0.0.1", port);
            using var stream = client.GetStream();
            using var reader = new StreamReader(stream, Encoding.UTF8);
            // The request goes out twice so the second read tells the cases apart: an open
            // connection answers again, a closed one yields no line.
            var bytes = Encoding.UTF8.GetBytes(request + "\n" + request + "\n");
            stream.Write(bytes);
            var first = reader.ReadLine();
            // Closing may show as an end of stream (null) or as a reset, which throws; both count
            // as closed.
            try { closed = reader.ReadLine() is null; }
            catch (IOException) { closed = true; }
            return first;
        }

        var refused = Ask("{\"op\":\"tap\",\"x\":10,\"y\":10,\"key\":\"guess\"}", out var closed);
        Assert.Contains("\"denied\":true", refused);
        Assert.True(closed, "the connection stayed open for more guesses");

        var answered = Ask($"{{\"op\":\"scenes\",\"key\":\"{parts[3]}\"}}", out _);
        Assert.Contains("\"ok\":true", answered);
        Assert.Contains("\"active\":", answered);
    }

    [Fact]
    public void The_control_is_not_opened_without_its_switch_nor_beside_a_headless_run()
    {
        var help = ChildProcess.Run("Vantrel.Desktop", ["--help"]);
        Assert.Contains("--test-control", help.Output);
        // The switch combined with --headless must end in the usage exit code, not be silently
        // ignored.
        var headless = ChildProcess.Run("Vantrel.Desktop", ["--headless", "--frames", "1", "--test-control"]);
        Assert.Equal(Vantrel.Desktop.Program.ExitUsage, headless.ExitCode);
        Assert.Contains("--test-control needs the window", headless.Error);

        var plain = ChildProcess.Run("Vantrel.Desktop", ["--headless", "--frames", "3"]);
        Assert.Equal(0, plain.ExitCode);
        Assert.DoesNotContain("test control", plain.All);
    }
}

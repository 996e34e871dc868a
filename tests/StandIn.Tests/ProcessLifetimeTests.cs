using System.Globalization;
using Microsoft.Data.Sqlite;
using StandIn.Tests.Support;
using Vantrel.StandIn;
using Vantrel.StandIn.Live;

namespace StandIn.Tests;

/// <summary>
/// What a stand-in leaves on the machine: its stream maker ends with it, a killed run's folder goes at the next start,
/// and a data folder has one stand-in. Run alone: any stand-in that starts removes a killed run's folder, and an
/// ffmpeg whose folder is removed stops by itself, which would hide a maker that outlives its server.
/// </summary>
[Collection(MachineWide.Name)]
public sealed class ProcessLifetimeTests : IDisposable
{
    private static readonly TimeSpan ProcessLimit = TimeSpan.FromSeconds(60);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "standin-lifetime-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task The_stream_maker_dies_with_a_killed_stand_in_and_the_next_start_removes_its_folder()
    {
        if (!OperatingSystem.IsLinux() || FfmpegPath.Find() is null)
        {
            return;
        }

        int makerId;
        string streamFolder;
        using (var child = await StandInProcess.StartAsync(Path.Combine(_folder, "first")))
        {
            using var http = new HttpClient { BaseAddress = child.BaseAddress, Timeout = ProcessLimit };
            using (var playlist = await http.GetAsync("/video/event-1/index.m3u8"))
            {
                Assert.Equal(200, (int)playlist.StatusCode);
            }

            var shell = Assert.Single(ChildrenOf(child.Id));
            // The shell's other child is its watcher, a copy of the shell with the same command line.
            makerId = Assert.Single(ChildrenOf(shell), id => CommandLine(id).Split('\0')[0].EndsWith("ffmpeg", StringComparison.Ordinal));
            streamFolder = Path.GetDirectoryName(CommandLine(makerId).Split('\0', StringSplitOptions.RemoveEmptyEntries)[^1])!;
            Assert.True(Directory.Exists(streamFolder));

            child.KillAlone();
        }

        var until = DateTime.UtcNow + ProcessLimit;
        while (IsRunning(makerId) && DateTime.UtcNow < until)
        {
            Thread.Sleep(100);
        }

        // Any start removes it (another test's stand-in may already have); one more start leaves it gone for sure.
        Assert.False(IsRunning(makerId), "ffmpeg kept running after its stand-in was killed.");

        using (await StandInProcess.StartAsync(Path.Combine(_folder, "second")))
        {
            Assert.False(Directory.Exists(streamFolder), "the next start left the killed run's folder behind");
        }
    }

    [Fact]
    public async Task A_running_stand_ins_stream_folder_is_left_alone_by_another_start()
    {
        await using var first = await StandInHarness.StartAsync();
        var folder = first.Control.LiveStreamFolder;
        Directory.CreateDirectory(folder);
        using (new FileStream(Path.Combine(folder, LiveTestStream.OwnerFileName), FileMode.Create, FileAccess.ReadWrite, FileShare.None))
        {
            LiveTestStream.RemoveLeftBehind(Path.GetTempPath());
            Assert.True(Directory.Exists(folder));
        }

        LiveTestStream.RemoveLeftBehind(Path.GetTempPath());
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public async Task A_second_stand_in_on_a_data_folder_refuses_to_start_and_the_first_keeps_it()
    {
        var database = Path.Combine(_folder, "standin.db");
        await using var first = await StandInHarness.StartAsync(databasePath: database);

        var second = await Assert.ThrowsAsync<DatabaseInUseException>(() => StandInHarness.StartAsync(databasePath: database));
        var email = first.NewEmail();
        await first.RegisterAsync(email);

        Assert.Contains("in use by another stand-in", second.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', second.Message);
        Assert.NotNull(first.Control.GetWallet(email));
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    private static List<int> ChildrenOf(int parent)
    {
        var children = new List<int>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            {
                continue;
            }

            try
            {
                // "pid (comm) state ppid ...": the name may hold spaces, so read after its closing parenthesis.
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                if (int.Parse(fields[1], CultureInfo.InvariantCulture) == parent && fields[0] != "Z")
                {
                    children.Add(id);
                }
            }
            catch (IOException)
            {
                // The process ended while it was read.
            }
        }

        return children;
    }

    private static string CommandLine(int id)
    {
        try
        {
            return File.ReadAllText($"/proc/{id}/cmdline");
        }
        catch (IOException)
        {
            return "";
        }
    }

    private static bool IsRunning(int id)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{id}/stat");
            return stat[stat.LastIndexOf(')') + 2] != 'Z';
        }
        catch (IOException)
        {
            return false;
        }
    }
}

/// <summary>Tests that look at the machine's processes and temporary folder, run while no other test runs.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MachineWide
{
    public const string Name = "Machine-wide";
}

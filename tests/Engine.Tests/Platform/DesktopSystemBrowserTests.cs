/*
 * Opens pages through a shell script in a temporary folder and checks the returned result, the
 * addresses the script received and the lines logged. A test that lets the script run first writes
 * its exit status to a file; the script appends its first argument to another file, which is read
 * back afterwards. The folder belongs to one test instance and is deleted with it.
 */
using Vantrel.Engine;
using Vantrel.Engine.Testing;

namespace Engine.Tests;

/// <summary>
/// The system browser of the desktop, with a script in the place of the desktop's opener: it records the address
/// it was given and ends with the status written in its folder, as an opener that found a browser (0) or none does.
/// </summary>
public sealed class DesktopSystemBrowserTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vantrel-opener-").FullName;
    private readonly List<string> _log = new();

    public DesktopSystemBrowserTests()
    {
        File.WriteAllText(Opener, $"""
            #!/bin/sh
            printf '%s\n' "$1" >> "{_dir}/opened"
            echo "opener: no method available for opening '$1'" >&2
            exit $(cat "{_dir}/status")
            """);
        // A newly written file has no execute permission, and the script is started as a program.
        // Windows does not support setting a Unix mode, hence the guard.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private string Opener => Path.Combine(_dir, "opener");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The lock keeps additions to the list from overlapping should messages arrive from several
    /// threads.
    /// </summary>
    private DesktopSystemBrowser Browser(string? opener = null) => new(message => { lock (_log) _log.Add(message); }, opener ?? Opener);

    private static bool Open(DesktopSystemBrowser browser, string url)
    {
        var open = browser.OpenAsync(url);
        // The opener is a child process: the wait is bounded by the I/O limit, not by the behaviour's timing.
        Assert.True(open.Wait(HeadlessRunner.IoLimit), "the opener did not end");
        return open.Result;
    }

    /// <summary>
    /// The script creates the file on its first run, so a missing file means that no address was
    /// opened.
    /// </summary>
    private string[] Opened => File.Exists(Path.Combine(_dir, "opened")) ? File.ReadAllLines(Path.Combine(_dir, "opened")) : [];

    [Fact]
    public void A_page_no_browser_can_open_is_logged_once_with_the_opener_s_status_and_last_words()
    {
        File.WriteAllText(Path.Combine(_dir, "status"), "4");
        var browser = Browser();

        Assert.False(Open(browser, "https://vantrel.example/licences"));
        Assert.False(Open(browser, "https://vantrel.example/contact"));

        Assert.Equal(["https://vantrel.example/licences", "https://vantrel.example/contact"], Opened);
        // Two pages failed but one line exists, and it names the first address: the second failure
        // is the silent one, though the opener was still run for it.
        var line = Assert.Single(_log);
        Assert.Equal($"No browser could open the page: {Opener} ended with status 4: opener: no method available for opening 'https://vantrel.example/licences'", line);
    }

    [Fact]
    public void A_page_a_browser_took_logs_nothing()
    {
        File.WriteAllText(Path.Combine(_dir, "status"), "0");

        Assert.True(Open(Browser(), "https://vantrel.example/licences"));

        Assert.Single(Opened);
        Assert.Empty(_log);
    }

    [Fact]
    public void No_opener_at_all_is_logged_once()
    {
        var browser = Browser(Path.Combine(_dir, "no-such-opener"));

        Assert.False(Open(browser, "https://vantrel.example/licences"));
        Assert.False(Open(browser, "https://vantrel.example/licences"));

        var line = Assert.Single(_log);
        Assert.StartsWith($"No browser could open the page: {_dir}/no-such-opener could not be started", line);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    public void Addresses_other_than_web_pages_never_reach_the_opener(string url)
    {
        // With status 0 the script would report success if it ran, so a false result and an empty
        // list show that the address was refused beforehand.
        File.WriteAllText(Path.Combine(_dir, "status"), "0");

        Assert.False(Open(Browser(), url));

        Assert.Empty(Opened);
        Assert.Equal(["Refused to open a non-web address in the system browser."], _log);
    }
}

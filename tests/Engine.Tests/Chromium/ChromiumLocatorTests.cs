/*
 * Checks how the Chromium program is chosen and which command line it gets, without starting a
 * browser. The search tests put empty files into a temporary directory and pass configured paths
 * and a search string straight to ChromiumLocator.Find, so the result does not depend on what the
 * machine has installed. The argument test inspects the list that ChromiumWebView.BuildArguments
 * returns.
 */
using Vantrel.Engine.Chromium;
using Vantrel.Engine.WebView;

namespace Engine.Tests;

public sealed class ChromiumLocatorTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vantrel-locator-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string MakeProgram(string folder)
    {
        var dir = Path.Combine(_dir, folder);
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, ChromiumLocator.ProgramName);
        File.WriteAllText(path, "");
        return path;
    }

    [Fact]
    public void The_path_is_searched_in_order_when_nothing_is_configured()
    {
        var first = MakeProgram("b");
        MakeProgram("c");
        // Folder a is never created, so the search has to pass over a missing folder, and b must
        // beat c because it comes earlier.
        var search = string.Join(Path.PathSeparator, Path.Combine(_dir, "a"), Path.Combine(_dir, "b"), Path.Combine(_dir, "c"));
        Assert.Equal(first, ChromiumLocator.Find(null, null, search));
        Assert.Null(ChromiumLocator.Find(null, null, Path.Combine(_dir, "a")));
    }

    [Fact]
    public void A_configured_path_wins_and_a_wrong_one_is_not_replaced_by_the_path()
    {
        var configured = MakeProgram("configured");
        var onPath = MakeProgram("onpath");
        var search = Path.GetDirectoryName(onPath);
        Assert.Equal(configured, ChromiumLocator.Find(configured, null, search));
        Assert.Equal(configured, ChromiumLocator.Find(null, configured, search));
        // A configured path that does not exist gives null although the search path holds a
        // program.
        Assert.Null(ChromiumLocator.Find(Path.Combine(_dir, "nothing"), null, search));
    }

    [Fact]
    public void The_browser_starts_for_a_closed_network_with_a_new_profile_and_no_sandbox_only_when_asked()
    {
        var args = ChromiumWebView.BuildArguments("/tmp/profile-x", noSandbox: false);
        foreach (var flag in new[]
                 {
                     "--headless", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
                     "--disable-component-update", "--disable-sync", "--remote-debugging-port=0", "--user-data-dir=/tmp/profile-x",
                 })
            Assert.Contains(flag, args);
        Assert.DoesNotContain("--no-sandbox", args);
        Assert.DoesNotContain(args, a => a.StartsWith("--accept-lang", StringComparison.Ordinal));
        Assert.Contains("--no-sandbox", ChromiumWebView.BuildArguments("/tmp/profile-x", noSandbox: true));
        // Pages come in the system's language, as a phone's web view asks for them.
        Assert.Contains("--accept-lang=ja-JP", ChromiumWebView.BuildArguments("/tmp/profile-x", noSandbox: false, acceptLanguage: "ja-JP"));
        // The expected value comes from the account running the tests, so the check holds for root
        // and for ordinary users.
        Assert.Equal(Environment.UserName == "root", ChromiumWebView.IsRunningAsRoot());
    }
}

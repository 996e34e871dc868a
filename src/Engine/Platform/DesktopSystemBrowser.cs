using System.Diagnostics;

namespace Vantrel.Engine;

/// <summary>
/// Hands http and https addresses to the desktop's opener. The address travels as one argument and
/// never through a shell, and other schemes are refused, so a server text cannot run a command.
/// When no browser can open the page (no opener, or the opener gives up), the log hears of it once per
/// reason; the user sees nothing more than that the page did not open.
/// </summary>
public sealed class DesktopSystemBrowser : ISystemBrowser
{
    private const int ReasonLimit = 300;

    private readonly Action<string>? _log;
    private readonly string _opener;
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);

    /// <param name="log">Hears of addresses refused and pages no browser could open.</param>
    /// <param name="opener">The program that opens an address; the desktop's own by default.</param>
    public DesktopSystemBrowser(Action<string>? log = null, string? opener = null)
    {
        _log = log;
        _opener = opener ?? (OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
    }

    public void Open(string url) => _ = OpenAsync(url);

    /// <summary>Opens the address; completes when the opener has ended, with whether a browser took the page.</summary>
    public Task<bool> OpenAsync(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log?.Invoke("Refused to open a non-web address in the system browser.");
            return Task.FromResult(false);
        }
        Process? process;
        var psi = new ProcessStartInfo(_opener)
        {
            UseShellExecute = false,
            // Kept off the terminal, and read to the end so a talkative browser never fills the pipe and stalls.
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            process = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Tell("start", $"No browser could open the page: {_opener} could not be started ({e.Message}).");
            return Task.FromResult(false);
        }
        return process is null ? Task.FromResult(true) : WatchAsync(process);
    }

    // The opener ends at once when it hands the page to a running browser, or when the browser it started closes; a
    // status other than 0 means no browser took the page.
    private async Task<bool> WatchAsync(Process process)
    {
        using (process)
        {
            string? lastError = null;
            process.ErrorDataReceived += (_, e) =>
            {
                if (!string.IsNullOrWhiteSpace(e.Data)) lastError = e.Data.Trim();
            };
            process.OutputDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            try
            {
                await process.WaitForExitAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                return false;
            }
            if (process.ExitCode == 0) return true;
            var reason = lastError is null ? "" : ": " + (lastError.Length > ReasonLimit ? lastError[..ReasonLimit] + "..." : lastError);
            // The same failure once: its status, not its text, which may carry process ids and times.
            Tell("status " + process.ExitCode, $"No browser could open the page: {_opener} ended with status {process.ExitCode}{reason}");
            return false;
        }
    }

    private void Tell(string failure, string message)
    {
        if (_log is null) return;
        lock (_told)
        {
            if (!_told.Add(failure)) return;
        }
        try { _log(message); }
        catch (Exception) { /* a failing log must not take the opener's watch down */ }
    }
}

using System.Diagnostics;

namespace Vantrel.Engine;

/// <summary>
/// Hands http and https addresses to the desktop's opener. The address travels as one argument and
/// never through a shell, and other schemes are refused, so a server text cannot run a command.
/// </summary>
public sealed class DesktopSystemBrowser : ISystemBrowser
{
    private readonly Action<string>? _log;

    public DesktopSystemBrowser(Action<string>? log = null) => _log = log;

    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log?.Invoke("Refused to open a non-web address in the system browser.");
            return;
        }
        try
        {
            var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
        }
        catch (Exception e)
        {
            _log?.Invoke($"Could not open the system browser: {e.Message}");
        }
    }
}

using System.Runtime.InteropServices;

namespace Window.Tests;

/// <summary>A test of file permissions: skipped, with the reason, when the tests run as root, who may write anywhere.</summary>
public sealed class NonRootFactAttribute : FactAttribute
{
    public NonRootFactAttribute()
    {
        if (!OperatingSystem.IsWindows() && geteuid() == 0) Skip = "Runs as root, for whom no folder is read-only.";
    }

    [DllImport("libc")]
    private static extern uint geteuid();
}

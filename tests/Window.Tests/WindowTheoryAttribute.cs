namespace Window.Tests;

/// <summary>A table of cases that needs a display: skipped, with the reason, when DISPLAY is not set.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!ChildProcess.HasDisplay) Skip = "No display: DISPLAY is not set. Run the window tests under Xvfb (./test.sh does).";
    }
}

using Vantrel.Engine.Chromium;
using Vantrel.Engine.WebView;

namespace Engine.Tests;

/// <summary>A test that drives the real Chromium: skipped, with the reason, when it is not installed.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (ChromiumLocator.Find() is null)
            Skip = "Chromium is not installed: no \"chromium\" on the PATH and no VANTREL_CHROMIUM (scripts/setup-debian.sh installs it).";
    }
}

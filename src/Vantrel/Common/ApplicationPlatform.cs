using Vantrel.Engine;

namespace Vantrel.Common;

/// <summary>The running platform's folder name.</summary>
public static class ApplicationPlatform
{
    /// <summary>"Android", "iOS", "Windows" or "OSX" by the running platform; "" for any other.</summary>
    public static string ResourcePlatformName => Application.Platform switch
    {
        RuntimePlatform.Android => "Android",
        RuntimePlatform.IPhone => "iOS",
        _ when OperatingSystem.IsWindows() => "Windows",
        _ when OperatingSystem.IsMacOS() => "OSX",
        _ => "",
    };
}

using Vantrel.Engine;

namespace Kelt;

/// <summary>Who asks the version service: the platform, the application identifier and the version text.</summary>
public readonly struct AppInfo
{
    /// <summary>The platform name the service knows this app by.</summary>
    public const string AndroidPlatform = "Android";

    public AppInfo(string platform, string bundleId, string version)
    {
        Platform = platform;
        BundleId = bundleId;
        Version = version;
    }

    public string Platform { get; }

    public string BundleId { get; }

    public string Version { get; }

    /// <summary>This app as the running host reports it.</summary>
    public static AppInfo Create() => new(AndroidPlatform, Application.Identifier, Application.Version);

    public override string ToString() => "Platform: " + Platform + ", BundleId: " + BundleId + ", Version: " + Version;
}

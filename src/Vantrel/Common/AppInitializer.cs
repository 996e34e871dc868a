using System.Globalization;
using Microsoft.Extensions.Logging;
using Vantrel.Engine;
using Vantrel.Logging;

namespace Vantrel.Common;

/// <summary>
/// The start-up hook that sets up logging at the build's level and applies the stored frame rate, once per process.
/// The image-cache sweep and the asset-location hook plug in through the partial methods below.
/// </summary>
public static partial class AppInitializer
{
    /// <summary>The frame rate when none is stored or the stored text is not a positive decimal integer.</summary>
    public const int DefaultFPS = 30;

    private static bool _isInitialized;
    private static ILogger? _logger;

    static AppInitializer()
    {
        InstallAssetLocationHook();
    }

    /// <summary>Start-up hook: logging, the stored frame rate and the expired image-cache files; later calls change nothing.</summary>
    [StartupHook(-1000)]
    public static void InitializeOnce()
    {
        if (_isInitialized) return;
        LogManager.Initialize(LogLevelOfBuild());
        _logger = LogManager.CreateLogger(typeof(AppInitializer));
        LoadFPSSetting();
        ClearTimeoutImageCache();
        _isInitialized = true;
    }

    /// <summary>Information inside the editor; otherwise Debug in Develop builds and nothing at all in Staging and Production.</summary>
    public static LogLevel LogLevelOfBuild()
    {
        if (Application.IsEditor) return LogLevel.Information;
        return AppConst.CurrentEnvironmentFromBundleId == AppConst.ApplicationEnvironment.Develop ? LogLevel.Debug : LogLevel.None;
    }

    /// <summary>Makes the stored frame rate ("OrvixApplicationFPS", default "30") the engine's target frame rate.</summary>
    public static void LoadFPSSetting()
    {
        var stored = SettingsStore.GetString(AppConst.FPSPrefsKey, DefaultFPS.ToString(CultureInfo.InvariantCulture));
        Application.TargetFrameRate = ParseFPS(stored);
        Console.WriteLine("FPS Set: " + stored);
    }

    /// <summary>The frame rate of a stored text: a positive decimal integer, else <see cref="DefaultFPS"/>.</summary>
    public static int ParseFPS(string? stored) =>
        int.TryParse(stored, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) && fps > 0 ? fps : DefaultFPS;

    /// <summary>Adds the rewrite of remote asset locations to the asset system, when the type is first used.</summary>
    static partial void InstallAssetLocationHook();

    /// <summary>Deletes the image-cache files that have expired.</summary>
    static partial void ClearTimeoutImageCache();

    /// <summary>Lets a test run the hook again.</summary>
    internal static void ResetForTests() => _isInitialized = false;
}

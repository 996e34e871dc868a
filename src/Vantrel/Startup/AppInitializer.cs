using System.Globalization;
using Forgeling;
using Microsoft.Extensions.Logging;
using Vantrel.Api;
using Vantrel.Common.AssetBundle;
using Vantrel.Engine;
using Vantrel.Engine.Assets;
using Vantrel.Imaging;
using Vantrel.Logging;
using ZLogger;

namespace Vantrel.Common;

/// <summary>
/// The start-up hook that sets up logging at the build's level and applies the stored frame rate, once per process.
/// Also the steps the title flow runs once the REST client exists: the clock check, the initial data and the signed-in start.
/// </summary>
public static class AppInitializer
{
    /// <summary>The frame rate when none is stored or the stored text is not a positive decimal integer.</summary>
    public const int DefaultFPS = 30;

    /// <summary>The asset-bundle hash used inside the engine's editor.</summary>
    public const string EditorAssetBundleHash = "hashcode";

    private static ILogger? _logger;

    private static ILogger TitleLogger => _logger ??= LogManager.CreateLogger(typeof(AppInitializer));

    /// <summary>
    /// Start-up hook: logging (the video players' notices included), the stored frame rate, the rewrite of remote asset locations and the expired
    /// image-cache files, once per run of the app; later calls change nothing.
    /// </summary>
    [StartupHook(-1000)]
    public static void InitializeOnce()
    {
        var state = AppServices.Current.Single(static () => new RunState());
        if (state.IsInitialized) return;
        InstallAssetLocationHook();
        LogManager.Initialize(LogLevelOfBuild());
        _logger = LogManager.CreateLogger(typeof(AppInitializer));
        VideoLog.Install(AppServices.Current.Host);
        LoadFPSSetting();
        ClearTimeoutImageCache();
        state.IsInitialized = true;
    }

    /// <summary>Information inside the editor; otherwise Debug in Develop builds and nothing at all in Staging and Production.</summary>
    public static LogLevel LogLevelOfBuild()
    {
        if (Application.IsEditor) return LogLevel.Information;
        return AppConst.CurrentEnvironmentFromBundleId == AppConst.ApplicationEnvironment.Develop ? LogLevel.Debug : LogLevel.None;
    }

    /// <summary>Makes the stored frame rate ("OrvixApplicationFPS", default "30") the engine's target frame rate and logs the stored text.</summary>
    public static void LoadFPSSetting()
    {
        var stored = SettingsStore.GetString(AppConst.FPSPrefsKey, DefaultFPS.ToString(CultureInfo.InvariantCulture));
        Application.TargetFrameRate = ParseFPS(stored);
        _logger?.ZLogInformation($"FPS Set: {stored}");
    }

    /// <summary>The frame rate of a stored text: a positive decimal integer, else <see cref="DefaultFPS"/>.</summary>
    public static int ParseFPS(string? stored) =>
        int.TryParse(stored, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) && fps > 0 ? fps : DefaultFPS;

    /// <summary>Adds the bundle-folder rewrite of remote asset locations after any rewrite already installed.</summary>
    private static void InstallAssetLocationHook()
    {
        var previous = AssetSystem.InternalIdTransformFunc;
        AssetSystem.InternalIdTransformFunc = previous is null
            ? AssetBundleUrlProvider.Get
            : location => AssetBundleUrlProvider.Get(location with { InternalId = previous(location) });
    }

    /// <summary>Deletes the image-cache files that have expired.</summary>
    private static void ClearTimeoutImageCache() => ImageLoader.ClearTimeoutCache();


    /// <summary>Fails with <see cref="LocalTimeException"/> when the device's clock is an hour or more off the server's.</summary>
    public static async Task CheckLocalTimeAsync(CancellationToken cancellationToken)
    {
        if (!await NtpDateTime.CheckSyncAsync(cancellationToken))
        {
            throw new LocalTimeException();
        }
    }

    /// <summary>
    /// Fetches the home page's address and the asset-bundle hash together; stores the first for the home scene and
    /// takes the second into the session state and the REST client. Either failure ends the step before anything
    /// is stored.
    /// </summary>
    public static async Task PrepareInitialDataAsync(CancellationToken cancellationToken)
    {
        var webViewTask = AuthenticationFreeApiHelperWithThrow.GetWebViewUrlAsync(cancellationToken);
        var hashTask = AuthenticationFreeApiHelperWithThrow.GetAssetBundleHashAsync(cancellationToken);
        await Task.WhenAll(webViewTask, hashTask);
        var webView = await webViewTask;
        var hash = await hashTask;

        var info = new WebViewInfo(webView.Url, webView.Revision);
        WebViewUrlProvider.SetWebViewInfo(info);

        if (Application.IsEditor)
        {
            GlobalObject.Instance.ApplyAssetBundleHash(EditorAssetBundleHash, BuildManifest.Empty);
        }
        else
        {
            var manifest = BuildManifest.Default;
            GlobalObject.Instance.ApplyAssetBundleHash(hash.Hash, manifest);
            TitleLogger.LogDebug("BuildManifest: {Manifest}", manifest.ToString());
        }

        TitleLogger.LogInformation("WebViewInfo: {WebViewInfo}", info.ToString());
        TitleLogger.LogInformation("AssetBundleHash: {AssetBundleHash}", GlobalObject.Instance.AssetBundleInfo.Hash);
    }

    /// <summary>
    /// For a viewer with a stored auth token: hands it to the REST client, opens a session and reads the profile
    /// into the session state. The session request carries the token; the profile request the token and the session id.
    /// </summary>
    public static async Task InitializeForLoggedInUserAsync(CancellationToken cancellationToken)
    {
        var global = GlobalObject.Instance;
        global.SetUpAuthToken();
        var session = await AccountApiHelperWithThrow.GetSessionAsync(cancellationToken);
        global.SetSessionId(session.SessionId);
        var profile = await AccountApiHelperWithThrow.GetProfileAsync(cancellationToken);
        global.Initialize(profile);
    }

    private sealed class RunState
    {
        public bool IsInitialized;
    }
}

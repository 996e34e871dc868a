using Forgeling;
using Microsoft.Extensions.Logging;
using Vantrel.Api;
using Vantrel.Engine;

namespace Vantrel.Common;

/// <summary>The steps the title flow runs once the REST client exists: the clock check, the initial data and the signed-in start.</summary>
public static partial class AppInitializer
{
    /// <summary>The asset-bundle hash used inside the engine's editor.</summary>
    public const string EditorAssetBundleHash = "hashcode";

    private static ILogger TitleLogger => _logger ??= LogManager.CreateLogger(typeof(AppInitializer));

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
}

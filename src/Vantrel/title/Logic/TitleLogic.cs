using System.Globalization;
using Kelt;
using Microsoft.Extensions.Logging;
using Tillvane.Store;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Common.AssetBundle;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Assets;
using Vantrel.Engine.UI;
using Vantrel.Gift;
using Vantrel.Purchase;
using Vantrel.Title.UI;

namespace Vantrel;

/// <summary>
/// Brings the viewer from the touch on the title screen to the live list: the version check, the clock check
/// beside the initial data, then the chooser for a viewer without a login, or the terms check and the signed-in
/// start (session and profile, store, download check, gift master, live list). Also the login of the login form,
/// the clear-cache button and the two small moves to the title and to the store page.
/// </summary>
public static class TitleLogic
{
    /// <summary>The settings key whose presence says the one-time clearing of the asset cache has run.</summary>
    public const string AssetCacheForceCleared = "AssetCacheForceCleared";

    private static readonly ILogger _logger = LogManager.CreateLogger(typeof(TitleLogic));

    /// <summary>The title start, from the touch; handles every failure itself and leaves the viewer on the title.</summary>
    public static Task InitializeAsync(TitleRouter router, Sprite? downloadIcon, Template view, CancellationToken cancellationToken) =>
        GuardedRun.RunAsync(_logger, async overlay =>
        {
            overlay.Show();
            var manager = RestApiManager.Instance;
            manager.Clear();
            await manager.InitializeAsync(cancellationToken);
            if (manager.VersionState == VersionState.UpdateRequired)
            {
                await OkDialog.ShowAsync(I18n.Get("Ti_tx_version_up"), closeWhenOnOutside: false, dialogType: DialogType.Normal);
                GoToStore();
                return;
            }

            await Task.WhenAll(
                AppInitializer.CheckLocalTimeAsync(cancellationToken),
                AppInitializer.PrepareInitialDataAsync(cancellationToken));

            if (manager.VersionState != VersionState.UpdateRecommended)
            {
                GoToLiveListOrLoginAsync(router, downloadIcon, view, cancellationToken).Forget();
                overlay.HandOn();
                return;
            }

            var answer = await OkCancelDialog.ShowAsync(I18n.Get("Ti_tx_version_up"), dialogType: DialogType.Normal);
            if (answer == DialogResult.Ok)
            {
                manager.Clear();
                GoToStore();
                return;
            }

            // The overlay goes as this run ends; the start asks for it again when it reaches the signed-in part.
            GoToLiveListOrLoginAsync(router, downloadIcon, view, cancellationToken).Forget();
        }, other: e =>
        {
            if (e is not LocalTimeException) return Task.FromResult(false);
            _logger.LogError(e, "Error");
            Show("Err_device_time_invalid");
            return Task.FromResult(true);
        });

    /// <summary>
    /// The chooser without a stored login; with one, the terms check and then the signed-in start. Runs under the
    /// overlay the title start handed on.
    /// </summary>
    public static Task GoToLiveListOrLoginAsync(TitleRouter router, Sprite? downloadIcon, Template view, CancellationToken cancellationToken) =>
        GuardedRun.RunAsync(_logger, async overlay =>
        {
            overlay.Show();
            if (!Preferences.Instance.AuthToken.HasValue)
            {
                Loading.Stop();
                router.OpenRegistrationOrLoginAsync().Forget();
                return;
            }

            var serverTermRevision = await ApplicationTerms.ReceiveNewestTermsRevisionAsync(cancellationToken);
            if (ApplicationTerms.LoadTermsRevision() >= serverTermRevision)
            {
                GoToLiveListAsync(router, downloadIcon, cancellationToken).Forget();
                overlay.HandOn();
                return;
            }

            Loading.Stop();
            var answer = await ConfirmTermDialog.ShowAsync(view);
            if (answer != DialogResult.Ok) return;
            ApplicationTerms.SaveTermsRevision(serverTermRevision);
            GoToLiveListAsync(router, downloadIcon, cancellationToken).Forget();
            overlay.HandOn();
        });

    /// <summary>
    /// The signed-in start: session and profile, the store, the download check, the gift master and the live list.
    /// Also reached after a login and after the profile registration; handles every failure itself.
    /// </summary>
    public static Task GoToLiveListAsync(TitleRouter router, Sprite? downloadIcon, CancellationToken cancellationToken) =>
        GuardedRun.RunAsync(_logger, async overlay =>
        {
            overlay.Show();
            await AppInitializer.InitializeForLoggedInUserAsync(cancellationToken);
            Loading.Play();

            var purchase = PurchaseManager.Instance!;
            if (purchase.InitializeState == PurchaseTaskInitializeState.Uninitialized)
            {
                try
                {
                    await purchase.InitializeAsync(cancellationToken);
                }
                catch (ApiActionException e) when (e.HasErrorCode(RestApiEnums.ErrorCode.BILLING_SHOP_IS_MAINTENANCE))
                {
                    // The shop's maintenance only concerns buying gold; the start goes on without the store.
                }
            }

            if (await CheckDownloadAssets(downloadIcon, cancellationToken))
            {
                // The downloading scene downloads, preloads the gift master and opens the live list itself.
                overlay.HandOn();
                return;
            }

            using (var provider = new GiftMasterProvider()) await provider.InitializeAsync(cancellationToken);

            SceneCluster.ChangeSceneCluster(Tallowin.Scenes.LiveListScene);
            overlay.HandOn();
        }, e =>
        {
            if (!e.HasErrorCode(RestApiEnums.ErrorCode.PROFILE_NOT_FOUND)) return false;
            // Signed in, but the profile was never registered.
            router.OpenRegisterProfile().Forget();
            return true;
        }, other: async e =>
        {
            if (e is AssetBundleException { AssetBundleErrorType: AssetBundleErrorType.CancelledToDownload })
            {
                GoToTitle();
                return true;
            }
            if (e is not OperationException operation || !DownloadingScene.HasConnectionError(operation)) return false;
            try
            {
                await OkDialog.ShowAsync(I18n.Get("Err_assetbundle_download"), closeWhenOnOutside: false, dialogType: DialogType.Normal);
                Launcher.OnInitialized();
            }
            catch (OperationCanceledException cancelled)
            {
                _logger.LogError(cancelled, "Error");
            }
            return true;
        });

    /// <summary>
    /// Brings the catalog up to date and asks before a download. True when it handed over to the downloading
    /// scene, false when there is nothing to download; a declined download fails with
    /// <see cref="AssetBundleException"/> of type <see cref="AssetBundleErrorType.CancelledToDownload"/>.
    /// </summary>
    public static async Task<bool> CheckDownloadAssets(Sprite? downloadIcon, CancellationToken cancellationToken)
    {
        AssetBundleUtil.ClearCacheAssetBundlesOld();
        // The one-time clearing finishes before the size is measured, so the size counts none of the files it deletes.
        await ForceCacheClearOnFirstLaunch(cancellationToken);
        var size = await AssetBundleUtil.CheckAndGetDownloadSizeInBytes(cancellationToken);
        if (size <= 0) return false;

        var result = await ConfirmToDownloadAsync((float)size * (1f / 1024f) * (1f / 1024f), downloadIcon);
        if (result != DialogResult.Ok) throw new AssetBundleException(AssetBundleErrorType.CancelledToDownload);
        SceneCluster.ChangeSceneCluster(Tallowin.Scenes.DownloadingScene);
        return true;
    }

    /// <summary>Clears the downloaded assets and images once per installation; the settings key marks that it ran.</summary>
    public static async Task ForceCacheClearOnFirstLaunch(CancellationToken cancellationToken)
    {
        if (SettingsStore.HasKey(AssetCacheForceCleared)) return;
        await AssetBundleUtil.ClearCacheAndWaitAsync(cancellationToken);
        SettingsStore.SetInt(AssetCacheForceCleared, 1);
        SettingsStore.Save();
    }

    /// <summary>Asks before a download of the given size, rounded up to the next tenth of a megabyte.</summary>
    public static Task<DialogResult> ConfirmToDownloadAsync(float downloadSizeInMb, Sprite? downloadIcon)
    {
        var v = MathF.Ceiling(downloadSizeInMb * 10f) / 10f;
        var message = I18n.Get("DL_message_conf")
            + string.Format(CultureInfo.CurrentCulture, "\n{0}\uFF1A{1:0.0} MB", I18n.Get("DL_message_size"), v)
            + "\n\n"
            + I18n.Get("DL_message_conf2");
        return OkCancelDialog.ShowAsync(message, downloadIcon, dialogType: DialogType.Normal);
    }

    /// <summary>The login form's login; a login counts as consent to the newest terms.</summary>
    public static Task LoginAsync(PostLoginRequest req, TitleRouter router, Sprite? downloadIcon, CancellationToken cancellationToken) =>
        GuardedRun.RunAsync(_logger, async overlay =>
        {
            overlay.Show();
            var revisionTask = ApplicationTerms.ReceiveNewestTermsRevisionAsync(cancellationToken);
            var loginTask = AuthenticationFreeApiHelperWithThrow.LoginAsync(req.Email, req.Password, cancellationToken);
            await Task.WhenAll(revisionTask, loginTask);
            ApplicationTerms.SaveTermsRevision(await revisionTask);
            GlobalObject.Instance.SetAuthToken((await loginTask).XAuthToken);
            GoToLiveListAsync(router, downloadIcon, cancellationToken).Forget();
            overlay.HandOn();
        }, e =>
        {
            if (e.HasValidationError("email")) Show("Err_mail_address_invalid_format");
            else if (e.HasErrorCode(RestApiEnums.ErrorCode.LOGIN_FAILED)) Show("Err_login_failed");
            else if (e.HasErrorCode(RestApiEnums.ErrorCode.ACCOUNT_ALREADY_LEFT)) Show("Err_already_left");
            else return false;
            return true;
        });

    /// <summary>The title screen's clear-cache button: asks, clears, and says so. The one-time marker stays.</summary>
    public static async Task ClearCacheWithConfirmAsync()
    {
        var answer = await OkCancelDialog.ShowAsync(I18n.Get("Ti_tx_cache_confirm"), dialogType: DialogType.Normal);
        if (answer != DialogResult.Ok) return;
        AssetBundleUtil.ClearCacheAsync();
        Show("Ti_tx_cache_success");
    }

    /// <summary>Withdraws the overlay and loads the title scene afresh.</summary>
    public static void GoToTitle()
    {
        Loading.Stop();
        SceneCluster.ChangeSceneCluster(Tallowin.Scenes.TitleScene);
    }

    /// <summary>Opens the app's store page in the system browser.</summary>
    public static void GoToStore() => Application.OpenUrl(WebUrlProvider.StoreUrl);

    private static void Show(string key) => OkDialog.ShowAsync(I18n.Get(key), dialogType: DialogType.Normal).Forget();
}

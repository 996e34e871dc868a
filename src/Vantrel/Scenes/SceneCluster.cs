using Microsoft.Extensions.Logging;
using Tallowin;
using Vantrel.Engine;
using Vantrel.Core;
using Vantrel.Live;
using Vantrel.Purchase;
using Vantrel.Api;

namespace Vantrel;

/// <summary>The one road for changing the main scene.</summary>
public static class SceneCluster
{
    private static readonly ILogger Logger = LogManager.CreateLogger(typeof(SceneCluster));

    /// <summary>
    /// Shows the overlay (not for the title), turns the screen upright (not for the live scene), settles
    /// unfinished purchases before the scenes that show or spend gold, then loads the scene alone and makes it active.
    /// </summary>
    public static async Task OnChangeSceneCluster(SceneName sceneName)
    {
        if (sceneName.Index != Tallowin.Scenes.TitleScene.Index) Loading.Play();
        try
        {
            if (!string.Equals(sceneName.Name, Tallowin.Scenes.LiveScene.Name, StringComparison.Ordinal))
            {
                if (ScreenManager.Exists) ScreenManager.Instance!.EnableOrientation(false);
                Screen.Orientation = ScreenOrientation.Portrait;
                await Frame.NextUpdateAsync();
            }
            if (sceneName.Name is "LiveListScene" or "LiveScene" or "MyPageScene")
                await PurchaseManager.Instance!.CheckUnFinishedReceiptsAsync(CancellationToken.None);

            await AppServices.Current.Host.Scenes.LoadSceneAsync(sceneName.Index, LoadSceneMode.Single);
            AppServices.Current.Host.Scenes.SetActiveScene(sceneName.GetScene());
            Loading.Stop();
        }
        catch (Exception e)
        {
            // A failed change must not leave the viewer behind an overlay that never goes away.
            Logger.LogError(e, "Error");
            Loading.Stop();
            ApiUtil.OnUnExpected();
            throw;
        }
    }

    /// <summary>Starts the change without waiting; a failure is logged and handled by the unexpected-error path.</summary>
    public static void ChangeSceneCluster(SceneName sceneName) => Observe(OnChangeSceneCluster(sceneName));

    // The failure was logged and handed to the unexpected-error path inside the change.
    private static void Observe(Task task) =>
        task.ContinueWith(static t => _ = t.Exception, CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    public static async Task ReloadLiveSceneAsync()
    {
        Loading.Play();
        var scenes = AppServices.Current.Host.Scenes;
        var live = scenes.GetSceneByBuildIndex(Tallowin.Scenes.LiveScene.Index);
        if (live is not null) await scenes.UnloadSceneAsync(live);
        await scenes.LoadSceneAsync(Tallowin.Scenes.LiveScene.Index, LoadSceneMode.Additive);
        Loading.Stop();
    }

    public static void ReloadLiveScene() => ReloadLiveSceneAsync().Forget();
}

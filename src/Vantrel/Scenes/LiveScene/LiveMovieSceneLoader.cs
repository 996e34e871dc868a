using Microsoft.Extensions.Logging;
using Tallowin;
using Vantrel.Engine;
using ZLogger;

namespace Vantrel.Scenes.LiveScene;

/// <summary>Loads the movie scene on top of the live scene, which stays the active scene.</summary>
public static class LiveMovieSceneLoader
{
    private static ILogger? _logger;

    private static ILogger Logger => _logger ??= LogManager.CreateLogger(typeof(LiveMovieSceneLoader));

    /// <summary>Starts the additive load and returns at once; a failure leaves the live scene as it is, without a message.</summary>
    public static void InitializeAsync() => LoadAsync().Forget();

    private static async Task LoadAsync()
    {
        try
        {
            var scenes = AppServices.Current.Host.Scenes;
            await scenes.LoadSceneAsync(Tallowin.Scenes.LiveMovieScene.Index, LoadSceneMode.Additive);
            var live = scenes.GetSceneByBuildIndex(Tallowin.Scenes.LiveScene.Index);
            if (live is not null) scenes.SetActiveScene(live);
        }
        catch (Exception e)
        {
            Logger.ZLogError(e, $"Error");
        }
    }
}

using Tallowin;
using Vantrel.Engine;

namespace Vantrel;

/// <summary>Puts the app into an engine host: resources, the scene table, the start-up hooks, the first scene and the root scope.</summary>
public static class VantrelApp
{
    /// <summary>Scene builders by build index; a later registration replaces a placeholder.</summary>
    public static readonly Dictionary<int, Func<ISceneBuilder>> SceneBuilders = new()
    {
        [Scenes.TitleScene.Index] = () => new PlaceholderSceneBuilder("Vantrel"),
        [Scenes.MyPageScene.Index] = () => new PlaceholderSceneBuilder(Scenes.MyPageScene.Name),
        [Scenes.HomeScene.Index] = () => new Home.HomeSceneBuilder(),
        [Scenes.LiveScene.Index] = () => new PlaceholderSceneBuilder(Scenes.LiveScene.Name),
        [Scenes.LiveListScene.Index] = () => new LiveList.LiveListSceneBuilder(),
        [Scenes.LiveMovieScene.Index] = () => new PlaceholderSceneBuilder(Scenes.LiveMovieScene.Name),
        [Scenes.DownloadingScene.Index] = () => new Common.AssetBundle.DownloadingSceneBuilder(),
    };

    public static void AddResources(GameHost host) => host.Resources.AddSource(new EmbeddedResourceSource(typeof(VantrelApp).Assembly));

    public static void RegisterScenes(GameHost host)
    {
        foreach (var scene in Scenes.Names)
            host.Scenes.Register(scene.Index, scene.Name, SceneBuilders[scene.Index]);
    }

    /// <summary>
    /// Runs the start-up hooks, loads the title scene and builds the root scope, whose seven services then
    /// live for the rest of the process.
    /// </summary>
    public static async Task<RootLifetimeScope> StartAsync(GameHost host, AppTemplates? templates = null)
    {
        AddResources(host);
        RegisterScenes(host);
        host.RunWithContext(() => host.RunStartupHooks(typeof(VantrelApp).Assembly));
        await host.Scenes.LoadSceneAsync(Scenes.TitleScene.Index);
        return RootLifetimeScope.Build(templates ?? AppTemplates.Default);
    }
}
